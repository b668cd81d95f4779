/*
 * Checks the order in which ThirdPersonInput drives a fighter through a frame, and when it stays
 * idle. A recording subclass notes each overridden step, and a listener adds the input event to
 * the same list, so one list shows the whole sequence. The order matters to listeners such as a
 * lock-on: they must hear of the input after the controls are read but before the motor acts on
 * it.
 */
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class InputDriverTests
{
    /// <summary>Writes down each step the driver makes, and where the controller's motor stood at the input event.</summary>
    private sealed class Recorder : ThirdPersonInput
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// This step and CameraInput call the base so that it goes on to the steps under it. The
        /// other overrides only leave their name, so the real control reading cannot overwrite the
        /// movement a test sets by hand.
        /// </summary>
        public override void InputHandle()
        {
            Steps.Add("input");
            base.InputHandle();
        }

        public override void MoveCharacter() => Steps.Add("move");
        public override void SprintInput() => Steps.Add("sprint");
        public override void CrouchInput() => Steps.Add("crouch");
        public override void StrafeInput() => Steps.Add("strafe");
        public override void JumpInput() => Steps.Add("jump");
        public override void RollInput() => Steps.Add("roll");
        public override void UpdateHUD() => Steps.Add("hud");

        public override void CameraInput()
        {
            Steps.Add("camera");
            base.CameraInput();
        }

        public override void UpdateCameraStates() => Steps.Add("camera states");
        protected override void PhysicsStepped() => Steps.Add("physics");
        protected override void LateStepped() => Steps.Add("late");
    }

    private static (FighterScene Scene, Recorder Input) Scene()
    {
        var s = new FighterScene();
        // The scene comes with a driver of its own; it is switched off so that the recorder alone
        // drives the controller.
        s.Driver.Enabled = false;
        var input = s.Player.AddComponent<Recorder>();
        input.Controller = s.Controller;
        input.View = s.View;
        input.InputUpdated += () => input.Steps.Add("event");
        // The motor's stamina step runs after the event: a sprint drain shows whether it had run yet.
        s.Run(0.1f);
        return (s, input);
    }

    [Fact]
    public void AFrameReadsTheControlsThenTellsItsListenersThenRunsTheMotorAndTheHud()
    {
        var (s, input) = Scene();
        input.Steps.Clear();
        // A start value that real stamina should not match, so the later comparison fails if the
        // event is never raised.
        float staminaAtEvent = -1f;
        input.InputUpdated += () => staminaAtEvent = s.Controller.CurrentStamina;
        s.Controller.IsSprinting = true;
        s.Controller.MoveInput = new System.Numerics.Vector2(0f, 1f);
        s.Run(0.2f); // let the sprint start draining
        // Cleared a second time because the warm-up frames were recorded too; the list must hold
        // exactly the one frame ticked below.
        input.Steps.Clear();
        float before = s.Controller.CurrentStamina;

        s.World.Tick(0.02f);

        // Stamina at the event equals the value before the frame, and is lower once the frame
        // ends, so the drain falls between the event and the end of the tick.
        Assert.Equal(before, staminaAtEvent); // the motor had not run yet when the listeners heard of the input
        Assert.True(s.Controller.CurrentStamina < before);
        Assert.Equal(
            new[] { "physics", "input", "move", "sprint", "crouch", "strafe", "jump", "roll", "event", "hud", "camera", "camera states", "late" },
            input.Steps);
    }

    /// <summary>
    /// With time stopped, three ticks must neither read the controls, raise the event nor move the
    /// camera. The list is cleared after the scene's warm-up, which ran at normal speed.
    /// </summary>
    [Fact]
    public void NothingButThePhysicsStepRunsWhileTheTimeScaleIsZero()
    {
        var (s, input) = Scene();
        s.World.Time.TimeScale = 0f;
        input.Steps.Clear();
        for (int i = 0; i < 3; i++) s.World.Tick(0.02f);
        Assert.DoesNotContain("input", input.Steps);
        Assert.DoesNotContain("camera", input.Steps);
        Assert.DoesNotContain("event", input.Steps);
    }

    /// <summary>
    /// No controller exists on the object, so the search leaves the field null and even the physics
    /// and late steps must not be recorded.
    /// </summary>
    [Fact]
    public void WithoutAControllerTheDriverDoesNothing()
    {
        var world = new World();
        var go = world.CreateObject("Fighter");
        var input = go.AddComponent<Recorder>();
        world.Run(0.1f);
        Assert.Null(input.Controller);
        Assert.Empty(input.Steps);
    }

    /// <summary>
    /// Nothing assigns the controller here; one tick is enough for the driver to pick up the one
    /// beside it.
    /// </summary>
    [Fact]
    public void TheDriverFindsTheControllerOnItsObjectAtStart()
    {
        var s = new FighterScene();
        var go = s.World.CreateObject("Second");
        var controller = go.AddComponent<ThirdPersonController>();
        var input = go.AddComponent<ThirdPersonInput>();
        s.World.Tick(0.02f);
        Assert.Same(controller, input.Controller);
    }
}
