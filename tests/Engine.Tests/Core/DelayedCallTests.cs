/*
 * Checks calls that a component schedules by method name, once or repeating, and that the world
 * runs in its frames on scaled time. MakeWorld gives a world with one Clock, whose methods note
 * when they ran; the tests step the world and compare those times or counts. Again and Canceller
 * change the schedule from inside a running call. The allocation tests first warm up the
 * scheduler, then demand zero bytes over a loop, which holds only if records and delegates are
 * reused.
 */
namespace CityBrawl.Engine.Tests.Core;

public sealed class DelayedCallTests
{
    private sealed class Clock : Component
    {
        public readonly List<double> Ticks = new();
        public readonly List<double> Alarms = new();
        /// <summary>
        /// Counts runs of Hidden, which leaves no other trace.
        /// </summary>
        public int Private;

        /// <summary>
        /// Rounded to two decimals because time is added up in 0.02 s steps and might not compare
        /// exactly with 1.0.
        /// </summary>
        public void Tick() => Ticks.Add(Math.Round(World.Time.ScaledTime, 2));
        public void Alarm() => Alarms.Add(Math.Round(World.Time.ScaledTime, 2));
        private void Hidden() => Private++;
        /// <summary>
        /// This and Returns have shapes the scheduler refuses: a parameter here, a return value
        /// there.
        /// </summary>
        public void WithArgument(int x) { }
        public int Returns() => 1;
    }

    private static (World World, Clock Clock) MakeWorld()
    {
        var world = new World();
        var clock = world.CreateObject("clock").AddComponent<Clock>();
        return (world, clock);
    }

    [Fact]
    public void ARepeatingCallRunsEverySecondOfScaledTimeUntilCancelledByName()
    {
        var (world, clock) = MakeWorld();
        clock.ScheduleRepeating(nameof(Clock.Tick), 1f, 1f);
        clock.ScheduleRepeating(nameof(Clock.Alarm), 0.5f, 1f);
        Assert.True(clock.IsScheduled(nameof(Clock.Tick)));

        world.Run(3f);
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, clock.Ticks);

        clock.CancelScheduled(nameof(Clock.Tick));
        Assert.False(clock.IsScheduled(nameof(Clock.Tick)));
        Assert.True(clock.IsScheduled(nameof(Clock.Alarm)));
        // Only Tick was cancelled. Alarm keeps its own rhythm from 0.5 s on, so its fifth call
        // comes at 4.5 s.
        world.Run(2f);
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, clock.Ticks);
        Assert.Equal(new[] { 0.5, 1.5, 2.5, 3.5, 4.5 }, clock.Alarms);
    }

    [Theory]
    [InlineData(0.5f, new[] { 2.0, 4.0 }, 4f)]  // at half speed a second of scaled time takes two real seconds
    [InlineData(2f, new[] { 0.5, 1.0, 1.5, 2.0 }, 2f)]
    public void RepeatingCallsFollowTheTimeScale(float timeScale, double[] realSecondsAtCalls, float runSeconds)
    {
        var (world, clock) = MakeWorld();
        world.Time.TimeScale = timeScale;
        var realTimes = new List<double>();
        clock.ScheduleRepeating(nameof(Clock.Tick), 1f, 1f);
        // Rounded because a float division such as 4 by 0.02 may land a hair above 200 and add a
        // frame. Stepping by hand lets each frame that added a tick be matched with its real time.
        for (int i = 0; i < Math.Round(runSeconds / 0.02f); i++)
        {
            int before = clock.Ticks.Count;
            world.Tick(0.02f);
            if (clock.Ticks.Count > before) realTimes.Add(Math.Round(world.Time.RealTime, 2));
        }
        Assert.Equal(realSecondsAtCalls, realTimes);
    }

    [Fact]
    public void TimeScaleZeroHoldsDelayedCalls()
    {
        var (world, clock) = MakeWorld();
        clock.Schedule(nameof(Clock.Alarm), 0.1f);
        world.Time.TimeScale = 0f;
        // 5 s of real time bring no scaled time, so the 0.1 s delay is still whole and needs the
        // later run at normal speed.
        world.Run(5f);
        Assert.Empty(clock.Alarms);
        world.Time.TimeScale = 1f;
        world.Run(0.1f);
        Assert.Single(clock.Alarms);
    }

    [Fact]
    public void AOneShotCallRunsOnceInTheFrameItIsDue()
    {
        var (world, clock) = MakeWorld();
        clock.Schedule(nameof(Clock.Alarm), 0.5f);
        world.Run(0.48f);
        Assert.Empty(clock.Alarms);
        world.Tick(0.02f);
        Assert.Equal(new[] { 0.5 }, clock.Alarms);
        Assert.False(clock.IsScheduled(nameof(Clock.Alarm)));
        world.Run(2f);
        Assert.Single(clock.Alarms);
    }

    [Fact]
    public void CancellingWithoutANameCancelsEveryCallOfThatComponentOnly()
    {
        var (world, clock) = MakeWorld();
        var other = world.CreateObject("other").AddComponent<Clock>();
        clock.ScheduleRepeating(nameof(Clock.Tick), 0.1f, 0.1f);
        clock.Schedule(nameof(Clock.Alarm), 0.2f);
        // Same type, method name and delay, but another owner: cancelling must go by instance.
        other.Schedule(nameof(Clock.Alarm), 0.2f);
        clock.CancelScheduled();
        world.Run(1f);
        Assert.Empty(clock.Ticks);
        Assert.Empty(clock.Alarms);
        Assert.Single(other.Alarms);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DelayedCallsEndWithTheirOwner(bool removeComponentOnly)
    {
        var (world, clock) = MakeWorld();
        clock.ScheduleRepeating(nameof(Clock.Tick), 0.1f, 0.1f);
        world.Run(0.5f);
        Assert.Equal(5, clock.Ticks.Count);

        if (removeComponentOnly) world.Remove(clock);
        else world.Remove(clock.GameObject);
        world.Tick(0.02f);
        world.Run(1f);

        Assert.Equal(5, clock.Ticks.Count);
        // The records are gone, not just skipped, and the log stays empty, so an owner's end isn't
        // reported as an error.
        Assert.Equal(0, world.DelayedCalls.Count);
        Assert.Empty(((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void ACallCanBeAPrivateMethodAndCanScheduleItselfAgain()
    {
        var (world, clock) = MakeWorld();
        // Written as a string since nameof can't reach a private member of the nested class from
        // here.
        clock.Schedule("Hidden", 0.1f);
        world.Run(0.2f);
        Assert.Equal(1, clock.Private);

        var again = world.CreateObject("again").AddComponent<Again>();
        again.Schedule(nameof(Again.Once), 0.1f);
        // Calls come about every 0.1 s, so five fit; the extra 0.05 s leaves room for a late frame
        // without reaching a sixth.
        world.Run(0.55f);
        Assert.Equal(5, again.Count);
    }

    private sealed class Again : Component
    {
        public int Count;
        public void Once()
        {
            Count++;
            // Runs inside its own call, so a new call is added while the due ones are being worked
            // through.
            Schedule(nameof(Once), 0.1f);
        }
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData(nameof(Clock.WithArgument))]
    [InlineData(nameof(Clock.Returns))]
    public void AMethodThatCannotBeCalledLaterIsLogged(string method)
    {
        var (world, clock) = MakeWorld();
        // An unusable method doesn't throw: nothing is scheduled, and the log line names the
        // method and the component's type.
        clock.Schedule(method, 0.1f);
        Assert.False(clock.IsScheduled(method));
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.Contains(method) && l.Contains("Clock"));
    }

    [Fact]
    public void ACallScheduledAgainAfterItRanOrWasCancelledAllocatesNothing()
    {
        var (world, clock) = MakeWorld();
        var again = world.CreateObject("again").AddComponent<Again>();
        // Keeps scheduling itself through the measured loop, so reuse is tested from inside a call
        // too.
        again.Schedule(nameof(Again.Once), 0.1f);
        var timer = world.CreateObject("timer").AddComponent<Clock>();
        clock.Schedule(nameof(Clock.Alarm), 0.05f);
        timer.Schedule(nameof(Clock.Tick), 1f);
        timer.CancelScheduled(nameof(Clock.Tick));
        world.Run(0.5f); // first records and delegates made
        clock.Alarms.Capacity = 256; // the list's own growth is not the scheduler's
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            clock.Schedule(nameof(Clock.Alarm), 0.02f);
            world.Tick(0.02f);
            world.Tick(0.02f);
            timer.Schedule(nameof(Clock.Tick), 1f);
            timer.CancelScheduled(nameof(Clock.Tick));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(timer.Ticks);
        // One alarm from the warm-up and one from each of the 50 rounds.
        Assert.Equal(51, clock.Alarms.Count);
        // The warm-up's 0.5 s and the loop's 100 steps make 2.5 s, which is 25 calls at 0.1 s
        // apart.
        Assert.True(again.Count >= 25);
    }

    [Fact]
    public void TwoCallsOfOneOwnerWaitingAtOnceEachKeepTheirRecordAndCallsPreparedAheadAllocateNothing()
    {
        var (world, clock) = MakeWorld();
        var fresh = world.CreateObject("fresh").AddComponent<Clock>();
        fresh.PrepareScheduled(nameof(Clock.Tick));
        fresh.PrepareScheduled(nameof(Clock.Alarm));
        fresh.PrepareScheduled(nameof(Clock.Tick)); // already there: nothing more
        // Once per process: the scheduler's code, on another owner.
        clock.Schedule(nameof(Clock.Tick), 0.02f);
        clock.Schedule(nameof(Clock.Alarm), 0.04f);
        world.Run(0.1f);
        fresh.Ticks.Capacity = fresh.Alarms.Capacity = 256;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Both wait at once, then run: each takes back a record of its own, with its delegate.
            fresh.Schedule(nameof(Clock.Tick), 0.02f);
            fresh.Schedule(nameof(Clock.Alarm), 0.04f);
            // Three steps, 0.06 s, see both calls out, so both records are free again before the
            // next round.
            world.Tick(0.02f);
            world.Tick(0.02f);
            world.Tick(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20, fresh.Ticks.Count);
        Assert.Equal(20, fresh.Alarms.Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ACallCancelledAndScheduledAgainWhileCallsRunWaitsForTheNextFrame()
    {
        var world = new World();
        var first = world.CreateObject("first").AddComponent<Canceller>();
        var second = world.CreateObject("second").AddComponent<Canceller>();
        first.Other = second;
        first.Schedule(nameof(Canceller.Act), 0.1f);
        second.Schedule(nameof(Canceller.Act), 0.1f); // due in the same frame, after the first
        world.Run(0.1f);
        Assert.Equal(1, first.Acted);
        Assert.Equal(0, second.Acted); // cancelled by the first, then scheduled anew: not in this frame
        world.Tick(0.02f);
        Assert.Equal(1, second.Acted);
        world.Run(0.2f);
        Assert.Equal(1, second.Acted);
    }

    private sealed class Canceller : Component
    {
        public Canceller? Other;
        public int Acted;
        public void Act()
        {
            Acted++;
            // Only the first has an Other. The second returns here and doesn't schedule itself
            // again, so its count stays at 1.
            if (Other is null) return;
            Other.CancelScheduled(nameof(Act));
            // With no delay the new call is due at once, yet it must wait for the next frame; if
            // it ran in this one, the second would already have acted by 0.1 s.
            Other.Schedule(nameof(Act), 0f);
        }
    }
}
