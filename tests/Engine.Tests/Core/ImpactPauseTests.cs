/*
 * Checks what a hold on scaled time stops and what it lets through. Each test asks World.Time for
 * a hold, ticks through it and then past its end, comparing the clock, physics steps, routines,
 * input and component handlers on both sides. The hold must be requested before the tick it is
 * meant to stop, and the tick lengths are chosen so that the checks fall inside or outside the
 * pause.
 */
using System.Collections;

namespace CityBrawl.Engine.Tests.Core;

public sealed class ImpactPauseTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0.06f, 4)]   // a quick blow: 66.7 ms at 60 frames a second
    [InlineData(0.11f, 7)]   // a knock-down blow or a fire-ball: 116.7 ms
    [InlineData(0.005f, 0)]  // under half a frame holds nothing
    public void A_pause_holds_whole_frames_of_real_time(float seconds, int heldFrames)
    {
        // At 60 frames a second, 0.06 s is 3.6 frames and holds 4, 0.11 s is 6.6 and holds 7, and
        // 0.005 s is 0.3 and holds none.
        var world = new World();
        world.Tick(Frame);
        world.Time.HoldScaledTime(seconds);
        int held = 0;
        // Twenty ticks outlast the longest case of 7 held frames, so the count also shows that the
        // hold ends.
        for (int i = 0; i < 20; i++)
        {
            double before = world.Time.ScaledTime;
            world.Tick(Frame);
            if (world.Time.IsHeld)
            {
                held++;
                Assert.Equal(before, world.Time.ScaledTime);
                Assert.Equal(0f, world.Time.DeltaTime);
            }
        }
        Assert.Equal(heldFrames, held);
    }

    [Fact]
    public void The_pause_is_a_factor_on_the_games_time_scale_and_never_writes_it()
    {
        var world = new World();
        world.Time.TimeScale = 0.5f;
        world.Time.HoldScaledTime(0.05f);
        world.Tick(0.02f);
        Assert.True(world.Time.IsHeld);
        Assert.Equal(0f, world.Time.HoldFactor);
        Assert.Equal(0.5f, world.Time.TimeScale);
        long steps = world.Time.PhysicsStepCount;
        world.Run(0.04f);
        Assert.Equal(steps, world.Time.PhysicsStepCount); // no physics step while held

        world.Tick(0.02f);
        Assert.False(world.Time.IsHeld);
        // Once the hold is over the game's own scale applies again: 0.02 s * 0.5 = 0.01 s.
        Assert.Equal(0.01f, world.Time.DeltaTime, 5);
        // A longer pause already running is kept; a shorter one does not add to it.
        world.Time.HoldScaledTime(0.1f);
        world.Time.HoldScaledTime(0.02f);
        // The longer request wins: the result is 0.1, neither 0.02 nor the sum 0.12. No tick runs
        // in between, so the value can be compared exactly.
        Assert.Equal(0.1f, world.Time.HoldRemaining);
    }

    private sealed class Waiter : Component
    {
        public int Real, Scaled, Frames;

        public IEnumerator RealWait() { yield return new WaitRealSeconds(0.03f); Real++; }
        public IEnumerator ScaledWait() { yield return new WaitSeconds(0.03f); Scaled++; }
        /// <summary>
        /// Counts only after being resumed, so Frames stays 0 until a next-frame wait has really
        /// ended.
        /// </summary>
        public IEnumerator EveryFrame() { while (true) { yield return null; Frames++; } }
    }

    [Fact]
    public void Real_waits_go_on_while_scaled_and_next_frame_waits_wait_for_the_pause_to_end()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        world.Tick(0.02f);
        world.Time.HoldScaledTime(0.1f);
        w.StartRoutine(w.RealWait());
        w.StartRoutine(w.ScaledWait());
        w.StartRoutine(w.EveryFrame());
        // 0.08 s is past the 0.03 s waits but short of the 0.1 s hold, so only the real-time wait
        // may finish.
        world.Run(0.08f);
        Assert.True(world.Time.IsHeld);
        Assert.Equal((1, 0, 0), (w.Real, w.Scaled, w.Frames));
        // About 0.02 s of this is still held, which leaves enough scaled time for the 0.03 s wait.
        world.Run(0.1f);
        Assert.Equal(1, w.Scaled);
        Assert.True(w.Frames > 0);
    }

    [Fact]
    public void A_press_during_the_pause_is_delivered_when_it_ends_and_a_tap_is_not_lost()
    {
        var world = new World();
        var devices = new ScriptedInputSource();
        var input = world.GetSystem<InputSystem>();
        input.Source = devices;
        input.Bind("Punch").WithKeys(Key.J);
        world.Tick(0.02f);

        world.Time.HoldScaledTime(0.06f);
        devices.Press(Key.J);
        devices.Press(Key.K);
        world.Tick(0.02f);
        Assert.True(world.Time.IsHeld);
        Assert.False(input.GetKeyDown(Key.J));
        Assert.False(input.GetButtonDown("Punch"));
        devices.Release(Key.K); // a tap, over before the pause is
        world.Tick(0.02f);
        world.Tick(0.02f);
        Assert.True(world.Time.IsHeld);
        // J is physically down all this time, yet the game does not see it: the held state is kept
        // back along with the press.
        Assert.False(input.GetKey(Key.J));

        world.Tick(0.02f);
        Assert.False(world.Time.IsHeld);
        Assert.True(input.GetKeyDown(Key.J));
        Assert.True(input.GetButtonDown("Punch"));
        // K was let go during the pause, but its press is still reported; its release follows one
        // tick later, so the game sees a whole tap.
        Assert.True(input.GetKeyDown(Key.K));
        world.Tick(0.02f);
        Assert.True(input.GetKeyUp(Key.K));
        Assert.True(input.GetKey(Key.J));
        // J is still down, but the press itself is reported for one frame only.
        Assert.False(input.GetButtonDown("Punch"));
    }

    private sealed class Stepper : Component
    {
        public bool RealTime;
        public int Frames, Lates, Starts;
        /// <summary>
        /// Reads the field, so one class can play both the ordinary and the real-time component.
        /// </summary>
        protected internal override bool RunsWhileHeld => RealTime;
        protected internal override void OnStart() => Starts++;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => Lates++;
    }

    [Fact]
    public void A_held_frame_steps_and_starts_only_real_time_components()
    {
        var world = new World();
        var game = world.CreateObject("game").AddComponent<Stepper>();
        var real = world.CreateObject("real").AddComponent<Stepper>();
        real.RealTime = true;
        world.Tick(0.02f);
        world.Time.HoldScaledTime(0.06f);
        var late = world.CreateObject("made in the pause").AddComponent<Stepper>();
        world.Run(0.06f);
        // The ordinary component keeps the 1 from the tick before the pause, while the real-time
        // one adds three held frames to reach 4.
        Assert.Equal((1, 1), (game.Frames, game.Lates));
        Assert.Equal((4, 4), (real.Frames, real.Lates));
        Assert.Equal(0, late.Starts);
        world.Tick(0.02f);
        // The first tick after the pause both starts the late component and steps the ordinary one
        // again.
        Assert.Equal((1, 2), (late.Starts, game.Frames));
    }
}
