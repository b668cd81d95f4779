using System.Collections;
using System.Numerics;
using CityBrawl.Engine.Tests.Physics;

namespace CityBrawl.Engine.Tests.Core;

public sealed class FrameTimingsTests
{
    private sealed class Busy : Component
    {
        public float Sum;
        public int Steps;

        protected internal override void OnStart() => StartRoutine(Forever());

        protected internal override void OnPhysicsStep() => Steps++;

        protected internal override void OnFrame()
        {
            for (int i = 0; i < 2000; i++) Sum += MathF.Sqrt(i);
        }

        private IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>A ball dropping onto the ground through a trigger, a busy frame handler and a routine.</summary>
    private static (World World, Busy Busy) Scene()
    {
        var world = new World();
        PhysicsFixture.Ground(world);
        PhysicsFixture.Box(world, "zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        PhysicsFixture.Ball(world, "ball", new Vector3(0f, 3f, 0f), gravity: true);
        var busy = world.CreateObject("busy").AddComponent<Busy>();
        return (world, busy);
    }

    [Fact]
    public void EveryStageIsFilledInAfterATick()
    {
        var (world, busy) = Scene();
        Assert.Equal(0, world.Timings.FrameCount);

        world.Tick(0.02f);

        var timings = world.Timings;
        Assert.Equal(1, timings.FrameCount);
        Assert.Equal(1, busy.Steps);
        Assert.True(timings.LastMilliseconds(FrameStage.Frame) > 0, "the frame handlers took time");
        Assert.True(timings.LastMilliseconds(FrameStage.Physics) > 0, "a physics step ran");
        Assert.True(timings.LastMilliseconds(FrameStage.PhysicsSimulation) > 0, "the simulation ran");

        double stages = 0, phases = 0;
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            double ms = timings.LastMilliseconds(stage);
            Assert.True(ms >= 0 && double.IsFinite(ms), $"{FrameTimings.NameOf(stage)} = {ms}");
            Assert.Equal(ms, timings.SmoothedMilliseconds(stage)); // the first frame seeds the smoothed value
            if (FrameTimings.IsPhysicsPhase(stage)) phases += ms;
            else stages += ms;
        }
        // The phases are parts of the physics stage, and the stages parts of the frame.
        Assert.True(phases <= timings.LastMilliseconds(FrameStage.Physics) + 1e-6, $"phases {phases} > physics");
        Assert.True(stages <= timings.LastFrameMilliseconds + 1e-6, $"stages {stages} > frame {timings.LastFrameMilliseconds}");

        world.Tick(0.01f); // no physics step this frame
        Assert.Equal(0, timings.LastMilliseconds(FrameStage.PhysicsSimulation));
        Assert.Equal(0, timings.LastMilliseconds(FrameStage.PhysicsHandlers));
        Assert.True(timings.SmoothedMilliseconds(FrameStage.PhysicsSimulation) > 0, "the smoothed value decays, it does not drop");
    }

    [Fact]
    public void TheMainThreadQueueHasItsOwnNamedStage()
    {
        Assert.Equal("MainThreadQueue", FrameTimings.NameOf(FrameStage.MainThreadQueue));
        Assert.True(FrameStage.Time < FrameStage.MainThreadQueue && FrameStage.MainThreadQueue < FrameStage.Physics);
    }

    [Fact]
    public void ATickingWorldWithTimingsAllocatesNothing()
    {
        var (world, busy) = Scene();
        for (int i = 0; i < 100; i++) world.Tick(1f / 60f);
        int stepsBefore = busy.Steps;

        // The least of three rounds: a steady per-frame cost shows in every round, while a one-off hiccup of the
        // test host on this thread (seen once in a loaded full-solution run) does not fail the test.
        long allocated = long.MaxValue;
        int rounds = 0;
        for (; rounds < 3 && allocated != 0; rounds++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) world.Tick(1f / 60f);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(busy.Steps > stepsBefore + 200, "physics steps ran while measuring");
        Assert.Equal(100 + 300 * rounds, world.Timings.FrameCount);
        Assert.Equal(0L, allocated);
    }
}
