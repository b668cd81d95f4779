/*
 * Measures whether routines started by animation events reuse their bookkeeping records and so
 * allocate nothing once the animation is under way. Looping builds a fighter whose short clip
 * repeats and raises one event per pass on a Receiver. The test picks the receiving method by
 * name: one finishes at once, one waits in a fresh iterator, one waits in two reusable bodies. The
 * allocation tests let the world run for a second first, then compare the thread's allocated bytes
 * before and after four more seconds.
 */
using System.Collections;
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

/// <summary>Routines started by animation events run in the component's last finished event routine's record.</summary>
public sealed class EventRoutineRecordTests
{
    /// <summary>Receives "Decide" (done at once, through one reusable iterator) and "Linger" (waits, then counts).</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Shared by all calls of Decide, so that the iterator itself adds nothing to the measured
        /// bytes.
        /// </summary>
        private readonly Done _done = new();
        public int Decisions, LingersStarted, LingersEnded;

        /// <summary>
        /// Without a yield this is an ordinary method: the count goes up at the call itself, and
        /// the routine handed back is already at its end.
        /// </summary>
        public IEnumerator Decide()
        {
            Decisions++;
            return _done;
        }

        public IEnumerator Linger()
        {
            LingersStarted++;
            yield return new WaitSeconds(0.3f);
            LingersEnded++;
        }

        // Two bodies in turn, each waiting 0.3 s: with a swing every 0.2 s two of them always overlap.
        private readonly Hold[] _holds = [new(), new()];
        public int Holds;
        public int HoldsEnded => _holds[0].Ended + _holds[1].Ended;

        /// <summary>
        /// Alternates between index 0 and 1, so a body comes up again after 0.4 s. Its 0.3 s wait
        /// is over by then and Begin may rewind it.
        /// </summary>
        public IEnumerator Overlap() => _holds[Holds++ % 2].Begin();

        private sealed class Hold : IEnumerator
        {
            private static readonly WaitSeconds Wait = new(0.3f);
            private int _step;
            public int Ended;
            public object? Current { get; private set; }
            public Hold Begin() { _step = 0; return this; }
            public bool MoveNext()
            {
                // The first step hands out the shared wait; the second, made once the wait is
                // over, counts the end and stops.
                if (_step++ == 0) { Current = Wait; return true; }
                Current = null;
                Ended++;
                return false;
            }
            public void Reset() { }
        }

        private sealed class Done : IEnumerator
        {
            public object? Current => null;
            public bool MoveNext() => false;
            public void Reset() { }
        }
    }

    private static (World World, Receiver Receiver) Looping(string method, float loopSeconds)
    {
        var c = new AnimationController("events");
        var clip = Hold("swing", "ArmR", 30f, loopSeconds, loop: true);
        // Placing the event in the middle of the loop keeps it off the seam. With 0.2 s loops it
        // comes at 0.1, 0.3, 0.5 and so on, five times a second.
        clip.AddEvent(new AnimationEvent(loopSeconds / 2f, method));
        c.AddLayer("Base").AddState("Swing", clip);
        var (world, fighter, _) = Fighter(c);
        return (world, fighter.AddComponent<Receiver>());
    }

    [Fact]
    public void An_event_routine_raised_on_every_swing_allocates_no_record_once_the_first_has_finished()
    {
        var (world, receiver) = Looping(nameof(Receiver.Decide), 0.2f);
        world.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(4f);
        // The difference is taken before the asserts, so whatever they allocate is not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(25, receiver.Decisions);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_routine_still_running_when_the_next_event_comes_is_not_reused_and_both_finish()
    {
        var (world, receiver) = Looping(nameof(Receiver.Linger), 0.2f); // a new one every 0.2 s, each lasting 0.3 s
        world.Run(2f);
        int started = receiver.LingersStarted;
        Assert.Equal(10, started);
        // After 2 s the event of 1.9 s is still waiting, and that of 1.7 s ends right at the
        // limit, so either count is accepted.
        Assert.InRange(receiver.LingersEnded, started - 2, started - 1); // all but the one or two still waiting
    }

    [Fact]
    public void Event_routines_that_overlap_run_in_the_two_records_made_ahead_and_allocate_nothing()
    {
        var (world, receiver) = Looping(nameof(Receiver.Overlap), 0.2f);
        // Must come before the run, so that the records exist when the first event is raised. Two
        // are enough because a 0.3 s wait overlaps only the next event, 0.2 s later.
        receiver.PrepareEventRoutines();
        world.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(4f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(25, receiver.Holds);
        Assert.InRange(receiver.HoldsEnded, 23, 24); // all but the one or two still waiting
        Assert.Equal(0, bytes);
    }
}
