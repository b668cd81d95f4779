using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

/// <summary>Routine records made ahead, and a set of them for routines that overlap, start routines without allocating.</summary>
public sealed class RoutineRecordsTests
{
    private sealed class Owner : Component { }

    /// <summary>A body that waits <see cref="Frames"/> frames; one object per running routine, begun anew each time.</summary>
    private sealed class Wait : IEnumerator
    {
        public int Frames;
        private int _left;
        public bool Done => _left < 0;
        public Wait Begin(int frames) { Frames = frames; _left = frames; return this; }
        public object? Current => null;
        public bool MoveNext() => _left-- > 0;
        public void Reset() { }
    }

    private static (World, Owner) MakeWorld()
    {
        var world = new World();
        var owner = world.CreateObject("owner").AddComponent<Owner>();
        world.Tick(0.02f);
        return (world, owner);
    }

    [Fact]
    public void A_record_made_ahead_runs_the_first_routine_given_it_and_allocates_nothing()
    {
        var (world, owner) = MakeWorld();
        var record = owner.MakeRoutineRecord();
        Assert.False(record.IsRunning);
        var body = new Wait();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = owner.StartRoutine(body.Begin(2), record);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(record, started);
        Assert.True(record.IsRunning);
        world.Tick(0.02f);
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.False(record.IsRunning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_set_runs_overlapping_routines_in_its_records_and_grows_only_past_what_was_made_ahead()
    {
        var (world, owner) = MakeWorld();
        var set = new RoutineRecords(owner);
        set.Prepare(2);
        var bodies = new[] { new Wait(), new Wait(), new Wait() };
        // Once per process, on records of their own.
        var warm = new RoutineRecords(owner);
        warm.Start(new Wait().Begin(1));
        world.Tick(0.02f);
        world.Tick(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            var a = set.Start(bodies[0].Begin(3));
            world.Tick(0.02f);
            var b = set.Start(bodies[1].Begin(3)); // the first still runs: the other record
            Assert.NotSame(a, b);
            Assert.True(a.IsRunning && b.IsRunning);
            for (int i = 0; i < 5; i++) world.Tick(0.02f);
            Assert.False(a.IsRunning || b.IsRunning);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, set.Count);
        Assert.Equal(0, allocated);

        // A third at once: one more record, kept.
        set.Start(bodies[0].Begin(3));
        set.Start(bodies[1].Begin(3));
        set.Start(bodies[2].Begin(3));
        Assert.Equal(3, set.Count);
    }
}
