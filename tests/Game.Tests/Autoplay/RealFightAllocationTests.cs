/*
 * Measures allocations in a real level 1 fight that the automated player has brought under way.
 * FightUnderWay plays from the menu until the fight has gone far enough; each test then reaches
 * the fight's objects through the static instances and calls the combat code directly, without
 * ticking the world. Three tests compare the thread's allocated bytes before and after the calls,
 * and the last compares the pools' counts of objects made. Code has to run once before it is
 * measured, or first-use costs would be counted.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>What the fight does on every blow it starts, in the real level played by the automated player, makes no garbage.</summary>
[Collection(GameplayCollection.Name)]
public class RealFightAllocationTests
{
    /// <summary>
    /// Plays level 1 until the fight is on, the player has struck at least the given number of
    /// times and an enemy can be found by tag. The limit is two minutes of game time; zero strikes
    /// stops as early as the fight allows.
    /// </summary>
    private static AutoplayRun FightUnderWay(int strikes = 3)
    {
        var run = new AutoplayRun([1]);
        Assert.True(run.RunUntil(() =>
            run.World.Scenes.ActiveIndex == GameplayScene.BuildIndex && GameManager.instance.Exists()
            && GameManager.instance.World == run.World && GameManager.instance.isGame
            && run.Player.Strikes >= strikes && run.World.FindWithTag(Helper.Tags.ENEMY) is not null, 60 * 60 * 2));
        return run;
    }

    [Fact]
    public void The_players_first_choices_of_target_take_room_made_with_the_fighter()
    {
        // The run in which the code first runs is not the one measured.
        FightUnderWay(strikes: 0);
        // Called here so that compiling these methods and setting up their statics is paid for on
        // the first fighter. The second fight brings a new fighter whose own first calls are still
        // to come.
        vMeleeCombatInput.instance.Rotate();
        vMeleeCombatInput.instance.RotateTowardEnemy();
        FightUnderWay(strikes: 0);
        // Read again because the second run has its own world and fighter.
        var player = vMeleeCombatInput.instance;

        // The counter covers this thread alone, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Rotate();
        player.RotateTowardEnemy();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_enemy_of_the_level_has_its_attack_cue_made_and_hidden_and_showing_it_allocates_nothing()
    {
        var run = FightUnderWay();
        var groups = GameManager.instance.levelObject.Transform.Find("Enemies")!;
        var active = new List<GameObject>();
        // The list is filled before the measurement, so its growth is not counted.
        run.World.FindAllWithTag(Helper.Tags.ENEMY, active);
        for (int g = 0; g < groups.ChildCount; g++)
        {
            var group = groups.GetChild(g);
            for (int i = 0; i < group.ChildCount; i++)
            {
                var fighter = group.GetChild(i).GameObject;
                // Children of a group that carry no EnemyAI_2 are not fighters and need no cue.
                if (fighter.GetComponent<EnemyAI_2>() is null) continue;
                var cue = fighter.GetComponent<AttackCue>();
                Assert.NotNull(cue);
                Assert.NotNull(cue.Cue);
                // Made with the level, above the fighter's health display; a group still to come shows none.
                Assert.True(cue.Cue.Transform.Position.Y > fighter.Transform.Position.Y + 1.5f);
                if (!fighter.ActiveInHierarchy) Assert.False(cue.IsShowing);
            }
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // An index loop over the ready list adds no garbage of its own to what OnAttackStart
        // makes.
        for (int i = 0; i < active.Count; i++) FightFeel.OnAttackStart(active[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(active, e => Assert.True(e.GetComponent<AttackCue>()!.IsShowing));
    }

    [Fact]
    public void The_players_choice_of_melee_target_allocates_nothing_and_takes_the_nearest_within_reach()
    {
        FightUnderWay();
        var player = vMeleeCombatInput.instance;
        // One call outside the measurement takes the first-use costs; the 50 that follow must add
        // nothing.
        player.Rotate();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) player.Rotate();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var enemies = new List<GameObject>();
        player.World.FindAllWithTag(Helper.Tags.ENEMY, enemies);
        // The LINQ query allocates, so it runs only after the measurement is closed.
        var nearest = enemies.Select(e => e.GetComponent<EnemyAI_2>()!).MinBy(ai => ai.distance)!;
        // How near the enemies are depends on how the fight went, so both outcomes are checked:
        // the nearest one's Transform when it is within MeleeReach, otherwise no target.
        if (nearest.distance < vMeleeCombatInput.MeleeReach) Assert.Same(nearest.Transform, player.enemy);
        else Assert.Null(player.enemy);
    }

    [Fact]
    public void The_levels_first_throws_falls_and_sparks_take_objects_made_with_the_level()
    {
        FightUnderWay();
        var m = GameManager.instance;
        var pools = m.Pools;
        // These count the objects made so far. If they are unchanged after the calls below, each
        // request was met by an object that already existed.
        int stars = pools.StarsMade, fireBalls = pools.FireBallsMade, copies = pools.EffectCopies, holders = pools.SoundHolders;
        Assert.True(stars >= 3 && fireBalls >= 2, $"made with the level: {stars} stars, {fireBalls} fire-balls");
        Assert.True(copies >= 12 && holders >= 12, $"made with the level: {copies} effect copies, {holders} sound holders");

        var player = vMeleeCombatInput.instance;
        var at = player.Transform.Position;
        // One more of each than the fight has out now: the level made more than that.
        player.ShurikenInstancite();
        player.InstantiateObject(1);
        m.SpawnEffect(m.hitParticals, at);
        m.SpawnEffect(m.enemyHitParticle, at);
        m.SpawnEffect(m.dustEffect, at);
        m.AddAudio(at, m.dropClip);

        Assert.Equal(stars, pools.StarsMade);
        Assert.Equal(fireBalls, pools.FireBallsMade);
        Assert.Equal(copies, pools.EffectCopies);
        Assert.Equal(holders, pools.SoundHolders);
    }
}
