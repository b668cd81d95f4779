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
}
