/*
 * Checks when events placed on an animation clip reach the methods of the fighter's components,
 * how often, and with which argument. Most tests build a punch clip with one or two events, pass
 * it to Setup, start it with Play or CrossFade and run the world for a set time. They then read
 * what the EventProbe recorded, while small private components stand for a second receiver, a
 * failing one and one that switches the fighter off. Play and CrossFade only queue the change, so
 * events of the new state fire once the world runs.
 */
using static CityBrawl.Engine.Tests.Animation.AnimationFixture;

namespace CityBrawl.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>Idle (looping, no events) and a "Punch" state playing <paramref name="punch"/>.</summary>
    private static (World World, GameObject Fighter, Animator Animator, EventProbe Probe) Setup(AnimationClip punch)
    {
        // Idle goes in first because a layer starts in its first state; Punch then plays only when
        // a test asks for it.
        var c = new AnimationController("events");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Hold("idle", "ArmR", 0f, 1f, loop: true));
        layer.AddState("Punch", punch);
        var (world, fighter, animator) = Fighter(c);
        // The probe joins the fighter before a test can add components of its own, and the
        // switch-off test relies on that order.
        var probe = fighter.AddComponent<EventProbe>();
        return (world, fighter, animator, probe);
    }

    [Theory]
    // loop, clip length, event time, seconds played, calls expected
    [InlineData(false, 1f, 0.4f, 3f, 1)]     // the clip ends and holds: one pass, one call
    [InlineData(false, 1f, 0.41f, 3f, 1)]    // between two frames
    [InlineData(false, 1f, 0f, 3f, 1)]       // on the first frame
    [InlineData(false, 1f, 1f, 3f, 1)]       // on the last frame
    [InlineData(true, 0.5f, 0.2f, 2f, 4)]    // every loop
    [InlineData(true, 0.5f, 0f, 1.98f, 4)]   // at each loop's start, passes starting at 0, 0.5, 1, 1.5
    [InlineData(true, 0.3f, 0.1f, 0.9f, 3)]  // loop length not a whole number of frames
    public void ContactEventFiresOncePerPassWithItsInt(bool loop, float length, float eventTime, float seconds, int expected)
    {
        var punch = Hold("punch", "ArmR", 80f, length, loop);
        punch.AddEvent(new AnimationEvent(eventTime, "Check4Hit", 3));
        var (world, _, animator, probe) = Setup(punch);
        animator.Play("Punch");
        world.Run(seconds);
        // Comparing the whole list catches a missing call, a surplus one and a wrong argument
        // alike. For the 0.5 s loop with its event at 0, the run stops at 1.98 s because a fifth
        // pass would start at 2 s.
        Assert.Equal(Enumerable.Repeat("Check4Hit(3)", expected), probe.Calls);
    }

    [Theory]
    // Frames of exactly 1/32 s, so the playhead lands exactly on the event: it must fire once, not at the end of
    // one frame and again at the start of the next.
    [InlineData(false, 0.25f, 1)]
    [InlineData(false, 1f, 1)]
    [InlineData(true, 0.25f, 3)]
    [InlineData(true, 0f, 3)]
    public void AnEventExactlyOnAFrameBoundaryFiresOnce(bool loop, float eventTime, int expected)
    {
        // 1/32 is exact in binary floating point, so eight frames add up to exactly 0.25 with no
        // rounding to carry the playhead past the event. In 2.5 s the looping clip meets that
        // event at 0.25, 1.25 and 2.25, hence three calls.
        var punch = Hold("punch", "ArmR", 80f, 1f, loop);
        punch.AddEvent(new AnimationEvent(eventTime, "Check4Hit", 1));
        var (world, _, animator, probe) = Setup(punch);
        animator.Play("Punch");
        world.Run(2.5f, frameSeconds: 1f / 32f); // passes starting at 0, 1 and 2
        Assert.Equal(expected, probe.Calls.Count);
    }

    [Fact]
    public void ContactEventComesInTheFrameThePlayheadPassesIt()
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        punch.AddEvent(new AnimationEvent(0.35f, "Check4Hit", 7));
        var (world, _, animator, probe) = Setup(punch);
        world.Tick(0.02f);
        animator.Play("Punch"); // starts with the next update
        // The next update is the first one of Punch, so the nth update of the state has frame
        // number start + n - 1.
        long start = world.Time.FrameCount + 1;
        world.Run(1f);
        // The playhead covers [0.34, 0.36) in the 18th update of the state.
        Assert.Equal(new[] { start + 17 }, probe.Frames);
    }

    [Fact]
    public void IncomingStateFiresItsEventsDuringTheCrossFade()
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        punch.AddEvent(new AnimationEvent(0.1f, "Check4Hit", 2));
        var (world, _, animator, probe) = Setup(punch);
        world.Tick(0.02f);
        animator.CrossFade("Punch", 0.5f); // 0.5 s of fade, the event comes 0.1 s in
        world.Run(1f);
        Assert.Equal(new[] { "Check4Hit(2)" }, probe.Calls);
        // The probe adds one InTransition entry per recorded call, so this says that the single
        // call came while the two states were still blending.
        Assert.Equal(new[] { true }, probe.InTransition);
    }

    [Fact]
    public void RestartingAStateFiresItsEventsAgain()
    {
        var punch = Hold("punch", "ArmR", 80f, 0.5f);
        punch.AddEvent(new AnimationEvent(0.2f, "Check4Hit", 1));
        var (world, _, animator, probe) = Setup(punch);
        animator.Play("Punch");
        world.Run(0.6f);
        // The clip has ended and holds, with its event behind the playhead. Fading to the same
        // state begins a new pass from the start. The fade takes 0.1 of the 0.5 s clip, 0.05 s,
        // and is over before the event comes round at 0.2 s.
        animator.CrossFade("Punch", 0.1f);
        world.Run(0.6f);
        Assert.Equal(2, probe.Calls.Count);
    }

    [Fact]
    public void RoutineReturningEventMethodIsStartedAsARoutine()
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        punch.AddEvent(new AnimationEvent(0.2f, "CheckForknockdown"));
        var (world, _, animator, probe) = Setup(punch);
        animator.Play("Punch");
        world.Run(0.3f);
        // The probe's method is a C# iterator, whose body runs only when it is stepped. A recorded
        // call therefore proves that the returned routine was started, not merely created.
        Assert.Equal(new[] { "CheckForknockdown()" }, probe.Calls);
        Assert.Equal(1, probe.RoutineSteps); // its first step ran at once, then it waits
        world.Run(0.2f);
        Assert.Equal(2, probe.RoutineSteps);
    }

    [Fact]
    public void StringArgumentRoutineRunsItsWaitThenActs()
    {
        // Setup is not used here because the event sits on the default state at time 0 and fires
        // without any Play. No transition tests punch1, which leaves the routine as the only thing
        // that can clear it.
        var c = new AnimationController("reset");
        c.AddTrigger("punch1");
        var layer = c.AddLayer("Base");
        var clip = Hold("idle", "ArmR", 0f, 1f);
        clip.AddEvent(new AnimationEvent(0f, "ResetTriggerLater", "punch1"));
        layer.AddState("Idle", clip);
        var (world, fighter, animator) = Fighter(c);
        var probe = fighter.AddComponent<EventProbe>();
        animator.SetTrigger("punch1");
        world.Run(0.1f);
        // At 0.1 s the routine's 0.2 s wait is still running; at 0.3 s it is over. The probe notes
        // the call after the reset, so the entry checked last also shows that the routine ran to
        // its end.
        Assert.True(animator.GetBool("punch1"));
        world.Run(0.2f);
        Assert.False(animator.GetBool("punch1"));
        Assert.Equal(new[] { "ResetTriggerLater(punch1)" }, probe.Calls);
    }

    [Theory]
    [InlineData("Sound1", "Sound1()")]
    [InlineData("Scale", "Scale(0.5)")]
    [InlineData("Say", "Say(hey)")]
    public void EventsCallTheOverloadForTheirArgument(string method, string expected)
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        // The constructor overload decides which kind of argument the event carries: a float, a
        // string or none.
        punch.AddEvent(method switch
        {
            "Scale" => new AnimationEvent(0.1f, method, 0.5f),
            "Say" => new AnimationEvent(0.1f, method, "hey"),
            _ => new AnimationEvent(0.1f, method),
        });
        var (world, _, animator, probe) = Setup(punch);
        animator.Play("Punch");
        world.Run(0.5f);
        Assert.Equal(new[] { expected }, probe.Calls);
    }

    private sealed class SecondReceiver : Component
    {
        /// <summary>
        /// Adds up the arguments, so a total of 4 after an event carrying 4 means exactly one
        /// delivery.
        /// </summary>
        public int Hits;
        public void Check4Hit(int limb) => Hits += limb;
    }

    private sealed class Thrower : Component
    {
        public void Check4Hit(int limb) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void EveryComponentWithTheMethodReceivesIt_AndAFailingOneDoesNotStopTheOthers()
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        punch.AddEvent(new AnimationEvent(0.1f, "Check4Hit", 4));
        var (world, fighter, animator, probe) = Setup(punch);
        // The thrower sits between the probe and the second receiver, so a healthy component lies
        // on either side of it, whichever way the components are walked.
        fighter.AddComponent<Thrower>();
        var second = fighter.AddComponent<SecondReceiver>();
        animator.Play("Punch");
        world.Run(0.5f);
        Assert.Equal(new[] { "Check4Hit(4)" }, probe.Calls);
        Assert.Equal(4, second.Hits);
        // The exception must not vanish: the log line has to name the component and method as well
        // as the message.
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.Contains("Thrower.Check4Hit") && l.Contains("boom"));
    }

    [Fact]
    public void AnEventWithoutReceiverIsLoggedOnce()
    {
        // A 0.2 s loop run for 1 s raises the event about five times, which gives a repeated log
        // line the chance to show up.
        var punch = Hold("punch", "ArmR", 80f, 0.2f, loop: true);
        punch.AddEvent(new AnimationEvent(0.1f, "NobodyHasThis"));
        var (world, _, animator, _) = Setup(punch);
        animator.Play("Punch");
        world.Run(1f);
        Assert.Single(((MemoryLog)world.Log).Lines, l => l.Contains("NobodyHasThis"));
    }

    private sealed class SwitchOff : Component
    {
        public int Calls;
        /// <summary>
        /// Deactivates its own object from inside the event call, while a further event of the same
        /// frame is still due.
        /// </summary>
        public void Sound1() { Calls++; GameObject.SetActive(false); }
    }

    [Fact]
    public void AnEventThatSwitchesTheFighterOffStopsTheEventsAfterIt()
    {
        var punch = Hold("punch", "ArmR", 80f, 1f);
        punch.AddEvent(new AnimationEvent(0.1f, "Sound1"));
        // Both events are due at 0.1 s, in the same update, so the test covers an event the
        // playhead has already reached and not just those of later frames.
        punch.AddEvent(new AnimationEvent(0.1f, "Check4Hit", 1));
        var (world, fighter, animator, probe) = Setup(punch);
        var off = fighter.AddComponent<SwitchOff>();
        animator.Play("Punch");
        world.Run(0.5f);
        Assert.Equal(1, off.Calls);
        Assert.Equal(new[] { "Sound1()" }, probe.Calls); // the probe also has Sound1 and ran before the switch
    }
}
