using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>Runs the routines the tests give it and notes what happens, with the frame it happened in.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Notes = new();
        public void Note(string what) => Notes.Add($"{what}@{World.Time.FrameCount}");

        /// <summary>
        /// Lets a test start a routine from within a frame handler instead of between two ticks. It
        /// is used once: OnFrame clears it when it starts the body.
        /// </summary>
        public Func<Runner, IEnumerator>? StartInFrame;
        public bool NoteLateFrame;

        protected internal override void OnFrame()
        {
            if (StartInFrame is null) return;
            // Calling an iterator method only creates the body. Its code first runs inside
            // StartRoutine, after the field has been cleared.
            var body = StartInFrame(this);
            StartInFrame = null;
            StartRoutine(body);
        }

        protected internal override void OnLateFrame()
        {
            if (NoteLateFrame) Note("late");
        }
    }

    /// <summary>
    /// Gives a world whose runner has been through one frame, so the frame numbers the tests expect
    /// all count on from 1.
    /// </summary>
    private static (World World, Runner Runner) MakeWorld()
    {
        var world = new World();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Tick(0.02f); // runner started; frame 1 is over
        return (world, runner);
    }

    private static MemoryLog LogOf(World world) => (MemoryLog)world.Log;

    /// <summary>
    /// Notes step0, then one more step after each wait, so n waits give n + 1 notes and no waits
    /// end the body in its first step. A single null wait must be passed as (object?)null, because
    /// a bare null would become the whole array and reading its Length would throw.
    /// </summary>
    private static IEnumerator Steps(Runner r, params object?[] waits)
    {
        r.Note("step0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            r.Note($"step{i + 1}");
        }
    }

    [Fact]
    public void TheFirstStepRunsAtOnceInsideTheStartCall()
    {
        var (world, runner) = MakeWorld();
        var routine = runner.StartRoutine(Steps(runner, (object?)null));
        Assert.Equal(new[] { "step0@1" }, runner.Notes);
        Assert.True(routine.IsRunning);

        world.Tick(0.02f);
        Assert.Equal(new[] { "step0@1", "step1@2" }, runner.Notes);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ARoutineThatNeverYieldsIsOverWhenStartReturns()
    {
        var (_, runner) = MakeWorld();
        var routine = runner.StartRoutine(Steps(runner));
        Assert.Equal(new[] { "step0@1" }, runner.Notes);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void YieldNullWaitsForTheNextFrameAfterItsFrameHandlers()
    {
        var (world, runner) = MakeWorld();
        // The body starts inside OnFrame of frame 2, so its first null wait must not be over
        // before frame 3, although later stages of frame 2 are still to come.
        runner.StartInFrame = r => Steps(r, null, null);
        runner.NoteLateFrame = true;
        world.Tick(0.02f);
        world.Tick(0.02f);
        world.Tick(0.02f);
        // Started in frame 2's frame step: one step per frame after that, always before the late frame handlers.
        Assert.Equal(new[] { "step0@2", "late@2", "step1@3", "late@3", "step2@4", "late@4" }, runner.Notes);
    }

    /// <summary>
    /// A frame adds 0.02 s times the scale to scaled time. At 0.5 that is 0.01 s, so a wait of 1 s
    /// takes 100 frames; at 2 it is 0.04 s and takes 25.
    /// </summary>
    public static TheoryData<float, int> ScaledWaits => new()
    {
        // time scale, frames of 0.02 s before a 1 s scaled wait is over
        { 1f, 50 },
        { 0.5f, 100 },
        { 2f, 25 },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void WaitSecondsRunsOnScaledTime(float timeScale, int frames)
    {
        var (world, runner) = MakeWorld();
        world.Time.TimeScale = timeScale;
        runner.StartRoutine(Steps(runner, new WaitSeconds(1f)));
        // Stops one frame short of the end of the wait, so that a wait ending early is caught as
        // well as one ending late.
        for (int i = 0; i < frames - 1; i++) world.Tick(0.02f);
        Assert.DoesNotContain(runner.Notes, n => n.StartsWith("step1"));
        world.Tick(0.02f);
        // The routine began after frame 1, so a wait of 50 frames is over in frame 51.
        Assert.Contains($"step1@{1 + frames}", runner.Notes);
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsAreFrozenWhileRealWaitsRun()
    {
        var (world, runner) = MakeWorld();
        world.Time.TimeScale = 0f;
        var scaled = runner.StartRoutine(Steps(runner, new WaitSeconds(0.5f)));
        var real = runner.StartRoutine(RealWait(runner));
        var stepsBefore = world.Time.PhysicsStepCount;

        world.Run(2f);

        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Assert.Contains("real@51", runner.Notes); // 50 frames of 0.02 s after frame 1
        Assert.Equal(stepsBefore, world.Time.PhysicsStepCount);

        world.Time.TimeScale = 1f;
        // The scaled wait is 0.5 s long and none of it passed while time stood still, so it needs
        // this whole run to finish.
        world.Run(0.5f);
        Assert.False(scaled.IsRunning);
    }

    private static IEnumerator RealWait(Runner r)
    {
        yield return new WaitRealSeconds(1f);
        r.Note("real");
    }

    [Fact]
    public void WaitPhysicsStepResumesInsideTheNextPhysicsStep()
    {
        var (world, runner) = MakeWorld();
        // Stays at -1 until the routine resumes, which tells "not yet" apart from any real step
        // count.
        var stepAtResume = -1L;
        bool inStep = false;
        runner.StartRoutine(PhysicsWait());

        IEnumerator PhysicsWait()
        {
            yield return WaitPhysicsStep.Instance;
            stepAtResume = world.Time.PhysicsStepCount;
            inStep = world.Time.InPhysicsStep;
        }

        var before = world.Time.PhysicsStepCount;
        world.Tick(0.01f); // half a step: no physics step this frame
        Assert.Equal(-1L, stepAtResume);
        // The two half ticks add up to one physics step of 0.02 s, and the routine must resume
        // within it: the count is one higher and InPhysicsStep is still true.
        world.Tick(0.01f);
        Assert.Equal(before + 1, stepAtResume);
        Assert.True(inStep);
    }

    [Fact]
    public void WaitEndOfFrameResumesAfterTheLateFrameHandlersOfTheSameFrame()
    {
        var (world, runner) = MakeWorld();
        runner.NoteLateFrame = true;
        // The second wait begins at the end of frame 2 itself. It must last until the end of frame
        // 3 and not be met again by the stage that is just running.
        runner.StartInFrame = r => Steps(r, WaitEndOfFrame.Instance, WaitEndOfFrame.Instance);
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.Equal(new[] { "step0@2", "late@2", "step1@2", "late@3", "step2@3" }, runner.Notes);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherRoutineOrANestedIterator()
    {
        var (world, runner) = MakeWorld();
        // Inner has two null waits, so "a" started in frame 1 ends in frame 3. The outer routine
        // goes on in that same frame and starts "b" there, which therefore ends in frame 5.
        var inner = runner.StartRoutine(Inner(runner, "a"));
        runner.StartRoutine(Outer());

        IEnumerator Outer()
        {
            runner.Note("outer waits for a");
            yield return inner;
            runner.Note("outer after a");
            yield return Inner(runner, "b"); // started as a routine of the same owner and waited for
            runner.Note("outer after b");
        }

        world.Run(0.2f);
        Assert.Equal(new[]
        {
            "a0@1", "outer waits for a@1",
            "a1@3", "outer after a@3", // the waiter goes on in the frame the other ends
            "b0@3",
            "b1@5", "outer after b@5",
        }, runner.Notes);
    }

    [Fact]
    public void AWaiterResumesInTheFrameTheOtherEndsWhicheverWasStartedFirst()
    {
        // The other routine passes through the end-of-frame wait, so it is parked behind its waiter.
        var (world, runner) = MakeWorld();
        var other = runner.StartRoutine(ThroughEndOfFrame());
        var waiter = runner.StartRoutine(Waiter());

        // Started after frame 1, it gets past the end-of-frame wait in frame 2 and past the null
        // wait in frame 3, where both notes are expected.
        IEnumerator ThroughEndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            yield return null;
            runner.Note("other ends");
        }

        IEnumerator Waiter()
        {
            yield return other;
            runner.Note("waiter goes on");
        }

        world.Run(0.1f);
        Assert.Equal(new[] { "other ends@3", "waiter goes on@3" }, runner.Notes);
        Assert.False(waiter.IsRunning);
    }

    private static IEnumerator Inner(Runner r, string name)
    {
        r.Note(name + "0");
        yield return null;
        yield return null;
        r.Note(name + "1");
    }

    /// <summary>
    /// Notes before it yields, so it leaves one note in the start call and one more for each frame
    /// it is resumed in.
    /// </summary>
    private static IEnumerator Forever(Runner r, string name)
    {
        while (true)
        {
            r.Note(name);
            yield return null;
        }
    }

    [Fact]
    public void StopRoutineEndsThatRoutineOnly()
    {
        var (world, runner) = MakeWorld();
        var a = runner.StartRoutine(Forever(runner, "a"));
        var b = runner.StartRoutine(Forever(runner, "b"));
        world.Tick(0.02f);
        runner.StopRoutine(a);
        // Dropping the earlier notes leaves just those of the next 0.1 s: five frames, one note
        // each from b. A routine a that still ran would add its own.
        runner.Notes.Clear();
        world.Run(0.1f);

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.Equal(5, runner.Notes.Count);
        Assert.All(runner.Notes, n => Assert.StartsWith("b@", n));
    }

    [Fact]
    public void StopAllRoutinesEndsOnlyThatComponentsRoutines()
    {
        var (world, runner) = MakeWorld();
        // A second Runner on the same object shows that stopping reaches as far as the component,
        // not the whole object. Its notes go to its own list and do not mix with the runner's.
        var other = runner.GameObject.AddComponent<Runner>();
        var a = runner.StartRoutine(Forever(runner, "a"));
        var b = runner.StartRoutine(Steps(runner, new WaitSeconds(0.1f)));
        var c = other.StartRoutine(Forever(other, "c"));
        runner.StopAllRoutines();
        world.Run(0.2f);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        Assert.Equal(new[] { "a@1", "step0@1" }, runner.Notes);
    }

    [Fact]
    public void ARoutineCanStopItselfFromInside()
    {
        var (world, runner) = MakeWorld();
        Routine? self = null;
        self = runner.StartRoutine(StopsItself());

        IEnumerator StopsItself()
        {
            // The body reads self, which is assigned only when StartRoutine returns. This wait
            // moves the stop to a later frame, when the variable holds the routine.
            yield return null;
            runner.Note("stopping");
            runner.StopRoutine(self);
            // Stopping itself does not break off the step in progress: the body runs on to this
            // yield and is then not resumed.
            yield return null;
            runner.Note("never");
        }

        world.Run(0.1f);
        Assert.Equal(new[] { "stopping@2" }, runner.Notes);
        Assert.False(self.IsRunning);
    }

    public enum Ending { RemoveObject, RemoveParent, SwitchObjectOff, SwitchParentOff, RemoveComponent }

    /// <summary>
    /// Each way of taking the owner out of play must end both a waiting and a looping routine,
    /// whether it strikes the object, its parent or just the component.
    /// </summary>
    [Theory]
    [InlineData(Ending.RemoveObject)]
    [InlineData(Ending.RemoveParent)]
    [InlineData(Ending.SwitchObjectOff)]
    [InlineData(Ending.SwitchParentOff)]
    [InlineData(Ending.RemoveComponent)]
    public void ARoutineEndsWithItsOwner(Ending ending)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var go = world.CreateObject("child", parent.Transform);
        var runner = go.AddComponent<Runner>();
        // The wait is longer than the two ticks before the count is taken (0.04 s of 0.1 s) but
        // much shorter than the later run. A step1 note could thus only come from a routine that
        // outlived its owner.
        var waiting = runner.StartRoutine(Steps(runner, new WaitSeconds(0.1f)));
        var looping = runner.StartRoutine(Forever(runner, "loop"));
        world.Tick(0.02f);

        switch (ending)
        {
            case Ending.RemoveObject: world.Remove(go); break;
            case Ending.RemoveParent: world.Remove(parent); break;
            case Ending.SwitchObjectOff: go.SetActive(false); break;
            case Ending.SwitchParentOff: parent.SetActive(false); break;
            case Ending.RemoveComponent: world.Remove(runner); break;
        }
        world.Tick(0.02f); // removal takes effect at the end of this frame
        // Counted after the tick, since an object to be removed is still there during that frame
        // and its loop may add a note.
        var notes = runner.Notes.Count;

        // Switching the objects on again must not revive the routines. Both are switched on, so
        // the child is active in the hierarchy whichever of the two was off.
        if (ending is Ending.SwitchObjectOff or Ending.SwitchParentOff)
        {
            go.SetActive(true);
            parent.SetActive(true);
        }
        world.Run(0.5f);

        Assert.False(waiting.IsRunning);
        Assert.False(looping.IsRunning);
        Assert.Equal(notes, runner.Notes.Count);
        Assert.DoesNotContain(runner.Notes, n => n.StartsWith("step1"));
        Assert.Empty(LogOf(world).Lines);
    }

    [Fact]
    public void SwitchingOnlyTheComponentOffLeavesItsRoutinesRunning()
    {
        var (world, runner) = MakeWorld();
        var routine = runner.StartRoutine(Forever(runner, "loop"));
        runner.Enabled = false;
        world.Run(0.1f);
        Assert.True(routine.IsRunning);
        // One note from the start call and five from the frames in 0.1 s. Disabling the component
        // leaves the routine alone, unlike switching its object off.
        Assert.Equal(6, runner.Notes.Count);
    }

    [Fact]
    public void ARoutineStartedOnAnInactiveObjectDoesNotRun()
    {
        var (world, runner) = MakeWorld();
        runner.GameObject.SetActive(false);
        var routine = runner.StartRoutine(Forever(runner, "loop"));
        // The refused start still returns a routine, one that is not running. The body is not
        // entered, so there are no notes, and the refusal leaves one line in the log.
        Assert.False(routine.IsRunning);
        Assert.Empty(runner.Notes);
        Assert.Single(LogOf(world).Lines);
    }

    private sealed class Target : Component
    {
    }

    [Fact]
    public void ARoutineThatTouchesARemovedObjectEndsQuietlyAtThatStep()
    {
        var (world, runner) = MakeWorld();
        var target = world.CreateObject("target").AddComponent<Target>();
        var routine = runner.StartRoutine(Follow());
        var afterTouch = false;

        IEnumerator Follow()
        {
            while (true)
            {
                var p = target.Transform.Position; // throws once the target is gone
                runner.Note($"at {p.X}");
                afterTouch = true;
                yield return null;
                afterTouch = false;
            }
        }

        world.Tick(0.02f);
        world.Remove(target.GameObject);
        world.Tick(0.02f); // gone at the end of this frame
        world.Tick(0.02f); // the routine's next step touches it
        world.Run(0.1f);

        Assert.False(routine.IsRunning);
        // The flag is set after each touch and cleared on resuming. Had the routine not been
        // resumed after frame 3 it would still be true, so false shows that the last step got past
        // the yield and broke off at the touch.
        Assert.False(afterTouch);
        Assert.Equal(new[] { "at 0@1", "at 0@2", "at 0@3" }, runner.Notes);
        Assert.Empty(LogOf(world).Lines);
        Assert.True(runner.GameObject.Exists());
    }

    [Fact]
    public void ARoutineHoldingARemovedObjectsTransformEndsQuietly()
    {
        var (world, runner) = MakeWorld();
        var held = world.CreateObject("held").Transform;
        var steps = 0;
        var routine = runner.StartRoutine(Move());

        IEnumerator Move()
        {
            while (true)
            {
                // The sum reads the position before writing it, so a removed object fails here and
                // the counter below does not count that step.
                held.Position += System.Numerics.Vector3.UnitX; // throws once the object is gone
                steps++;
                yield return null;
            }
        }

        world.Tick(0.02f);
        world.Remove(held.GameObject);
        world.Run(0.1f);

        Assert.False(routine.IsRunning);
        Assert.Equal(3, steps); // at the start, then frames 1 and 2; frame 2 removed it
        Assert.Empty(LogOf(world).Lines);
    }

    [Fact]
    public void ARoutineThatFailsOtherwiseIsLoggedWithItsOwner()
    {
        var (world, runner) = MakeWorld();
        var routine = runner.StartRoutine(Fails());

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("bad wave table");
        }

        world.Tick(0.02f);
        // The exception comes in the tick before. This further one shows that the world carries on
        // and that the failure is logged once, not in every frame.
        world.Tick(0.02f);
        Assert.False(routine.IsRunning);
        var line = Assert.Single(LogOf(world).Lines);
        Assert.Contains("Runner", line);
        Assert.Contains("'runner'", line);
        Assert.Contains("bad wave table", line);
    }

    [Fact]
    public void RoutinesStartedInsideARoutineRunTheirFirstStepAtOnce()
    {
        var (world, runner) = MakeWorld();
        runner.StartRoutine(Spawner());

        IEnumerator Spawner()
        {
            runner.Note("spawner");
            runner.StartRoutine(Steps(runner, (object?)null));
            runner.Note("spawner goes on");
            // The body has no other yield, and without one the compiler would not treat it as an
            // iterator.
            yield break;
        }

        world.Tick(0.02f);
        Assert.Equal(new[] { "spawner@1", "step0@1", "spawner goes on@1", "step1@2" }, runner.Notes);
    }

    [Fact]
    public void AFinishedRoutineGivenBackRunsTheNextBodyInItsRecordAndARunningOneIsNotTaken()
    {
        var (world, runner) = MakeWorld();
        var first = runner.StartRoutine(Steps(runner, (object?)null));
        world.Tick(0.02f);
        Assert.False(first.IsRunning);

        // The finished routine is passed back in, and its record is expected to come back as the
        // same object, running the new body.
        var again = runner.StartRoutine(Steps(runner, new WaitSeconds(0.05f)), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        // Still running: a third start gets a record of its own, and both run to their ends.
        var other = runner.StartRoutine(Steps(runner, (object?)null), again);
        Assert.NotSame(again, other);
        world.Run(0.1f);
        Assert.False(again.IsRunning);
        Assert.False(other.IsRunning);
        // After the reuse, both routines note step0 in frame 2. The null wait is over in frame 3,
        // while 0.05 s needs three frames of 0.02 s and ends in frame 5.
        Assert.Equal(new[] { "step0@1", "step1@2", "step0@2", "step0@2", "step1@3", "step1@5" }, runner.Notes);

        // Another component's record is not taken.
        var stranger = world.CreateObject("stranger").AddComponent<Runner>();
        world.Tick(0.02f);
        // The record passed here is no longer running, so only its belonging to another component
        // can be the reason that it is not taken.
        Assert.NotSame(first, stranger.StartRoutine(Steps(stranger), first));
    }
}
