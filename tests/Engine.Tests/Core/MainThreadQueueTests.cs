/*
 * Checks the queue through which any thread can hand an action to the thread that ticks the world.
 * Actions go in through MainThread.Post and run inside World.Tick, ahead of the physics step; one
 * posted while the queue is running waits for the next tick. Only the ticking thread runs the
 * actions, so the tests collect results in plain lists without locks. Order, failures, object
 * creation and allocation are each checked on a world of their own.
 */
namespace CityBrawl.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    /// <summary>Notes, in its first physics step, how many posted actions had already run.</summary>
    private sealed class PhysicsProbe : Component
    {
        public Func<int> Seen = () => 0;
        /// <summary>
        /// -1 means no step has run yet, which keeps it apart from a step that saw 0 actions.
        /// </summary>
        public int SeenAtFirstStep = -1;

        protected internal override void OnPhysicsStep()
        {
            if (SeenAtFirstStep < 0) SeenAtFirstStep = Seen();
        }
    }

    [Fact]
    public void ActionsPostedFromAnotherThreadRunOnTheTickingThreadInPostingOrderBeforeThePhysicsStep()
    {
        var world = new World();
        var ran = new List<int>();
        var threads = new List<int>();
        var probe = world.CreateObject("probe").AddComponent<PhysicsProbe>();
        probe.Seen = () => ran.Count;

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                // A for loop's variable is shared by all closures made in it; without this copy
                // the actions would read whatever value it holds when they run, 500 once the loop
                // is over.
                int n = i;
                world.MainThread.Post(() => { ran.Add(n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        poster.Start();
        // Waiting here makes sure all 500 posts are done before the list is checked and before the
        // single tick that must run them.
        poster.Join();
        Assert.Empty(ran); // nothing runs on the posting thread

        world.Tick(0.02f);

        Assert.Equal(Enumerable.Range(0, 500), ran);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        // The probe read the list's count in its first physics step, so 500 means the whole queue
        // ran before it.
        Assert.Equal(500, probe.SeenAtFirstStep);
        Assert.Equal(0, world.MainThread.Pending);
    }

    [Fact]
    public void TwoThreadsPostingAtOnceLoseNothingAndKeepEachThreadsOrder()
    {
        var world = new World();
        var ran = new List<(int Thread, int N)>();
        using var go = new ManualResetEventSlim();
        Thread Poster(int id) => new(() =>
        {
            // Both threads wait at this gate, so that their posts overlap instead of one finishing
            // before the other starts.
            go.Wait();
            for (int i = 0; i < 2000; i++)
            {
                int n = i;
                world.MainThread.Post(() => ran.Add((id, n)));
            }
        });
        var a = Poster(1);
        var b = Poster(2);
        a.Start();
        b.Start();
        go.Set();
        // The world ticks while the posters are still at it; what misses one frame runs in the next.
        while (a.IsAlive || b.IsAlive) world.Tick(0.02f);
        a.Join();
        b.Join();
        // An action posted after the loop's last tick had passed the queue is still waiting, so
        // one more tick is needed.
        world.Tick(0.02f);

        // Order is promised only within one thread, so the results are split by thread; how the
        // two interleave is left open.
        Assert.Equal(Enumerable.Range(0, 2000), ran.Where(r => r.Thread == 1).Select(r => r.N));
        Assert.Equal(Enumerable.Range(0, 2000), ran.Where(r => r.Thread == 2).Select(r => r.N));
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheOthersStillRun()
    {
        var world = new World();
        var ran = new List<string>();
        world.MainThread.Post(() => ran.Add("first"));
        world.MainThread.Post(() => throw new InvalidOperationException("service gone"));
        world.MainThread.Post(() => ran.Add("third"));

        world.Tick(0.02f);

        Assert.Equal(["first", "third"], ran);
        var log = (MemoryLog)world.Log;
        // The exception must not escape Tick, and it must be logged exactly once, with its type
        // and message.
        Assert.Single(log.Lines, l => l.Contains("InvalidOperationException: service gone", StringComparison.Ordinal));
    }

    [Fact]
    public void AnActionPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        var world = new World();
        var frames = new List<long>();
        void Again()
        {
            frames.Add(world.Time.FrameCount);
            // Posts itself again from inside the running queue, until three runs are noted.
            if (frames.Count < 3) world.MainThread.Post(Again);
        }
        world.MainThread.Post(Again);

        world.Tick(0.02f);
        // A queue that ran until it was empty would have noted all three in this first tick.
        Assert.Single(frames);
        world.Tick(0.02f);
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.Equal(3, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(frames[1] + 1, frames[2]);
    }

    [Fact]
    public void AnObjectMadeByAnActionIsCreatedAfterTheActionSetItsFields()
    {
        var world = new World();
        Maker? made = null;
        world.MainThread.Post(() =>
        {
            made = world.CreateObject("made").AddComponent<Maker>();
            made.Value = 7;
        });

        world.Tick(0.02f);

        // The component's creation handler runs only after the action has returned; run inside
        // AddComponent it would have seen 0, and not run at all it would have left -1.
        Assert.Equal(7, made!.ValueWhenCreated);
    }

    private sealed class Maker : Component
    {
        public int Value;
        public int ValueWhenCreated = -1;
        protected internal override void OnCreated() => ValueWhenCreated = Value;
    }

    [Fact]
    public void PostingAndRunningInSteadyStateAllocateNothing()
    {
        var world = new World();
        int count = 0;
        // One delegate is made here and reused, so that the test's own posts allocate nothing.
        Action increment = () => count++;
        // Warm up: the lists reach their working size and the frame's own buffers are made.
        for (int f = 0; f < 10; f++)
        {
            for (int i = 0; i < 64; i++) world.MainThread.Post(increment);
            world.Tick(0.02f);
        }

        // The least of three rounds: a real allocation per post shows in every round, the runtime's own one-off
        // work (code being recompiled as it warms) in one at most.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // This counter covers the current thread only, which here both posts and ticks.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 100; f++)
            {
                for (int i = 0; i < 64; i++) world.MainThread.Post(increment);
                world.Tick(0.02f);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // 10 warm-up frames and 3 rounds of 100 make 310 frames of 64 posts, 19840 runs. The
        // rounds never stop early, so the total is fixed.
        Assert.Equal(310 * 64, count);
        Assert.Equal(0, allocated);
    }
}
