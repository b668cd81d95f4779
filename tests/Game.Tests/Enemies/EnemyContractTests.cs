/*
 * Checks what can be read of an enemy in a bare world, with no scene, level or manager: its
 * measured distance, whether it is up, and the count of stars in flight. Build supplies the player
 * and the enemy for the first three tests, and the star test makes its own worlds. Distance and
 * the up-or-down answer are refreshed by the enemy's physics step, so a test changes something,
 * ticks, and only then reads.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>What the player's code reads of an enemy before the enemy behaviour itself exists.</summary>
[Collection(GameplayCollection.Name)]
public class EnemyContractTests
{
    /// <summary>
    /// The states are empty and matter by name alone. Each name in the theory's data must also be
    /// listed here, because the test fades to it by name.
    /// </summary>
    private static AnimationController Controller()
    {
        var c = new AnimationController("enemy");
        var layer = c.AddLayer("Base");
        foreach (var s in new[] { "Idle", "Hit1", "Punch1", "Died1", "Died2", "Died3", "StandingUp", "Death", "Recoil" }) layer.AddEmptyState(s);
        return c;
    }

    /// <summary>
    /// No frame has run on return, so a caller can still see the values from before the first step.
    /// The player stays at the origin and the enemy stands at (3, 0, 4), which makes the first
    /// measured distance 5.
    /// </summary>
    private static (World, GameObject Player, EnemyAI_2 Enemy) Build()
    {
        var world = new World(3);
        var player = world.CreateObject("Player");
        player.Tag = Helper.Tags.PLAYER;
        player.AddComponent<vMeleeCombatInput>();
        var enemy = world.CreateObject("Enemy");
        enemy.Tag = Helper.Tags.ENEMY;
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        enemy.AddComponent<Animator>().Controller = Controller();
        enemy.AddComponent<NavAgent>();
        var ai = enemy.AddComponent<EnemyAI_2>();
        return (world, player, ai);
    }

    [Fact]
    public void Distance_is_out_of_reach_until_measured_then_follows_the_player_every_physics_step()
    {
        var (world, player, ai) = Build();
        // Infinity fails any "within reach" comparison, so an enemy that has not measured yet
        // cannot count as close.
        Assert.Equal(float.PositiveInfinity, ai.distance);
        world.Tick(0.02f);
        Assert.Equal(5f, ai.distance, 4);
        player.Transform.Position = new Vector3(3f, 0f, 3f);
        world.Tick(0.02f);
        Assert.Equal(1f, ai.distance, 4);
        Assert.Same(ai.GetComponent<Animator>(), ai.anim);
        Assert.Same(ai.GetComponent<NavAgent>(), ai.agent);
        Assert.Equal(100f, ai.force);
        Assert.Equal(Animator.NameToId("walk"), ai.walk);
    }

    [Fact]
    public void A_switched_off_fighter_keeps_its_last_measurement()
    {
        var (world, player, ai) = Build();
        world.Tick(0.02f);
        ai.Enabled = false;
        player.Transform.Position = new Vector3(3f, 0f, 3f);
        world.Tick(0.02f);
        // The player now stands 1 m away, but a disabled enemy takes no new measurement and the 5
        // remains.
        Assert.Equal(5f, ai.distance, 4);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Hit1", true)]
    [InlineData("Punch1", true)]
    [InlineData("Recoil", true)]
    [InlineData("Died1", false)]
    [InlineData("Died2", false)]
    [InlineData("Died3", false)]
    [InlineData("StandingUp", false)]
    [InlineData("Death", false)]
    public void Up_unless_its_last_step_saw_a_down_state(string state, bool up)
    {
        var (world, _, ai) = Build();
        world.Tick(0.02f);
        Assert.True(ai.CheckNockDownState());
        ai.anim.CrossFade(state, 0f);
        Assert.True(ai.CheckNockDownState()); // judged on the state as of the last physics step
        // The second frame gives the enemy a physics step after the animator has entered the new
        // state.
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.Equal(up, ai.CheckNockDownState());
    }

    [Fact]
    public void Stars_count_themselves_per_world_from_creation_to_removal()
    {
        var world = new World();
        var other = new World();
        var stars = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var star = world.CreateObject("Star");
            star.AddComponent<Body>();
            star.AddComponent<ShurikenScript>();
            stars.Add(star);
        }
        var idle = world.CreateObject("Star on the shelf");
        // Switched off before the script is added, so this star does not count: the total is 3,
        // not 4.
        idle.SetActive(false);
        idle.AddComponent<ShurikenScript>();
        world.Tick(0.02f);
        Assert.Equal(3, ShurikenScript.InFlight(world));
        Assert.Equal(0, ShurikenScript.InFlight(other));

        world.Remove(stars[0]);
        // Removing a star that was not counted must not lower the total: 3 less the one in flight
        // gives 2, not 1.
        world.Remove(idle);
        world.Tick(0.02f);
        Assert.Equal(2, ShurikenScript.InFlight(world));
    }
}
