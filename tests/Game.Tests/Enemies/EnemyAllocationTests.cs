using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;
using Xunit.Abstractions;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>The enemies' steady frames allocate nothing; a landed blow allocates only the routines and calls it starts.</summary>
[Collection(GameplayCollection.Name)]
public class EnemyAllocationTests(ITestOutputHelper output)
{
    /// <summary>Four fighters chasing a player who runs round a 7 m circle faster than they walk: they circle inside it, never in reach.</summary>
    private static (FightFixture, List<EnemyAI_2>) Chase()
    {
        var f = new FightFixture();
        f.Random.Script(1, 4, 4, 4, 4, 4);
        f.PlacePlayer(new Vector3(0f, 0f, 7f));
        var crowd = new List<EnemyAI_2>();
        for (int i = 0; i < 4; i++) crowd.Add(f.AddEnemy(new Vector3(i - 1.5f, 0f, -1f)));
        return (f, crowd);
    }

    private static float s_angle;

    private static void Step(FightFixture f, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            s_angle += 4f / 7f * FightFixture.Frame;
            f.Player.Transform.Position = new Vector3(7f * MathF.Sin(s_angle), 0f, 7f * MathF.Cos(s_angle));
            f.Tick();
        }
    }

    [Fact]
    public void Four_fighters_chasing_and_circling_allocate_nothing()
    {
        var (f, crowd) = Chase();
        Step(f, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(f, 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(crowd, e => Assert.True(e.distance > 1.2f));
        Assert.All(crowd, e => Assert.True(e.anim.GetBool("walk")));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_landed_blow_that_does_not_knock_down_allocates_nothing()
    {
        var (f, crowd) = Chase();
        var target = crowd[0];
        Step(f, 100);
        // The first blow fills the pools (a spark, two sound holders); the next ones reuse them.
        target.distance = 1f;
        f.Blow(target, 1);
        Step(f, 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        target.distance = 1f;
        f.Blow(target, 2);
        Step(f, 100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"bytes per landed blow: {allocated}");
        Assert.Equal(90, target.Health.health);
        // Its sounds and spark come from the pools, its delayed return and its knock-down check reuse their records,
        // and the check is decided at once: nothing is left to allocate.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_attack_after_the_first_allocates_nothing()
    {
        var f = new FightFixture();
        f.Random.Asked.Capacity = 256; // the fixture's record of draws must not grow inside the measurement
        f.PlacePlayer(new Vector3(0f, 0f, 20f));
        var e = f.AddEnemy(Vector3.Zero);
        f.Tick(2);
        e.Enabled = false; // started, then no steps of its own: the test starts each attack
        e.agent.Speed = 0f;
        e.anim.SetBool("walk", false);
        f.Run(1f);

        // The first attack makes the cue; a quick one (0.8 s), then back to "Idle".
        e.stateInfo = e.anim.GetCurrentStateInfo(0);
        e.Attack();
        Assert.True(e.wait);
        f.Run(1.5f);
        e.stateInfo = e.anim.GetCurrentStateInfo(0);
        Assert.False(e.wait);

        // The second ends a series (the long pause, a new series drawn, the retreat's delay): its rhythm routine's
        // record, body and waits are those of the first, so it makes nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Attack();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"bytes for the second attack: {allocated}");
        Assert.True(e.wait);
        Assert.Equal(1, f.Random.Count(2, 4)); // the series drawn anew: the long pause ran
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_attack_of_a_fighter_prepared_with_the_level_allocates_nothing()
    {
        // Once per process: the attack's code and the cue's, on a fighter of its own.
        var warm = new FightFixture();
        warm.PlacePlayer(new Vector3(0f, 0f, 20f));
        var w = warm.AddEnemy(Vector3.Zero);
        warm.Tick(2);
        w.Enabled = false;
        w.anim.SetBool("walk", false);
        warm.Run(1f);
        w.stateInfo = w.anim.GetCurrentStateInfo(0);
        w.Attack();

        var f = new FightFixture();
        f.Random.Asked.Capacity = 256;
        f.PlacePlayer(new Vector3(0f, 0f, 20f));
        var e = f.AddEnemy(Vector3.Zero);
        // As the level's build does for every fighter: its cue, and its routine records and rhythm.
        CityBrawl.Game.Feel.AttackCue.On(e.GameObject).Prepare();
        e.PrepareFight();
        f.Tick(2);
        e.Enabled = false;
        e.agent.Speed = 0f;
        e.anim.SetBool("walk", false);
        f.Run(1f);

        e.stateInfo = e.anim.GetCurrentStateInfo(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        e.Attack();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"bytes for the first attack: {allocated}");
        Assert.True(e.wait);
        Assert.Equal(0, allocated);
        f.Run(1.5f);
        Assert.False(e.wait); // the rhythm made ahead ran to its end
    }

    [Fact]
    public void The_first_lend_of_an_effect_copy_made_with_the_level_allocates_nothing()
    {
        var f = new FightFixture();
        var m = f.Manager;
        f.Tick(2);
        // Once per process: a spark lent, started and returned in a world of the test's own making.
        m.SpawnEffect(m.hitParticals, Vector3.Zero);
        f.Run(2f);

        m.Pools.Prepare(sounds: 0, [m.dustEffect], [], copies: 1, m.shuriken, stars: 0, m.projectile2, fireBalls: 0);
        f.Tick(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = m.SpawnEffect(m.dustEffect, new Vector3(1f, 0f, 1f));
        f.Tick(2); // it starts and schedules its return
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"bytes for the first lend of a copy made ahead: {allocated}");
        Assert.True(copy.ActiveSelf);
        Assert.Equal(0, allocated);
        f.Run(1.5f);
        Assert.False(copy.ActiveSelf); // its return, in the record made with it, ran after its lifetime
    }

    [Fact]
    public void A_fall_after_the_first_allocates_nothing_from_the_blow_to_getting_up()
    {
        var f = new FightFixture();
        f.Random.Asked.Capacity = 256;
        f.PlacePlayer(new Vector3(0f, 0f, 5f));
        var e = f.AddEnemy(Vector3.Zero);
        e.PrepareFight();
        f.Input.PrepareFight(); // as the level does for the fighter and the player
        f.Tick();
        e.Enabled = false; // the test strikes; the fighter's own steps stay out of it
        e.agent.ResetPath();
        e.anim.SetBool("walk", false);
        e.Transform.Position = Vector3.Zero;
        f.PlacePlayer(new Vector3(0f, 0f, 1f));
        f.Run(0.5f);

        // A knock-down blow after two landed ones: down with the push, up 2 s later.
        void Fall()
        {
            e.hitRecived = 2;
            e.distance = 1f;
            f.Blow(e, 7);
            f.Run(3.5f);
        }

        Fall(); // the first: the spark, the sounds, the pools' first lends
        int before = e.Health.health;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Fall();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"bytes for a fall: {allocated}");
        Assert.Equal(before - 10, e.Health.health); // the blow's 5 and the push's 5
        Assert.True(e.GetComponent<PushBody>()!.FramesPushed > 0);
        Assert.Equal(0, allocated);
    }
}
