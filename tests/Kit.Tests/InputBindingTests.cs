/*
 * Checks that an InputBinding merges a keyboard or mouse control, a gamepad control and an
 * on-screen button into one button or axis. The tests script a device state, tick the world one
 * frame so the input system takes it in, then read the binding. Press and release count as edges
 * of the merged state and last one frame, however many readers ask and however often. The same
 * scene, with its scripted source and two touch buttons, is built anew for each test case, so no
 * device state carries over.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class InputBindingTests
{
    /// <summary>A world with scripted devices and two on-screen buttons, "RB" and "X".</summary>
    private sealed class Devices
    {
        public readonly World World = new();
        public readonly ScriptedInputSource Source = new() { IsGamepadConnected = true };
        public readonly InputSystem Input;
        /// <summary>
        /// Screen points in the 1280 by 720 screen set below. They serve both to place the buttons
        /// and to aim the touches, so the two cannot drift apart.
        /// </summary>
        public static readonly Vector2 RbButton = new(1100, 600);
        public static readonly Vector2 XButton = new(980, 600);

        /// <summary>
        /// The screen size is set before the canvas and buttons are made, since the button points
        /// are given in that screen's coordinates.
        /// </summary>
        public Devices()
        {
            World.App.SetScreenSize(1280, 720);
            Input = World.GetSystem<InputSystem>();
            Input.Source = Source;
            World.GetSystem<UiSystem>();
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<Canvas>();
            AddButton(canvas, "RB", RbButton);
            AddButton(canvas, "X", XButton);
        }

        private void AddButton(GameObject canvas, string name, Vector2 centre)
        {
            var go = World.CreateObject(name, canvas.Transform);
            go.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), centre, new Vector2(0.5f, 0.5f));
            go.AddComponent<UiImage>();
            // ButtonName is what a binding's touch name is matched against, so a touch on this
            // image reaches the bindings that name "RB" or "X".
            go.AddComponent<TouchButton>().ButtonName = name;
        }

        /// <summary>
        /// Device changes scripted before this call are what the bindings report after it; without
        /// a tick a press would not be seen.
        /// </summary>
        public void Frame() => World.Tick(0.02f);
    }

    /// <summary>
    /// One row of the button table: how to press a control and how to let go of the same control.
    /// ToString gives the label, so a failing row can be told from the others by name.
    /// </summary>
    public sealed record Case(string Label, InputBinding Binding, Action<ScriptedInputSource> Press, Action<ScriptedInputSource> Release)
    {
        public override string ToString() => Label;
    }

    /// <summary>
    /// A point well away from both touch buttons, so a mouse press here can reach a binding only
    /// through its mouse name and not by clicking a button on the canvas.
    /// </summary>
    private static readonly Vector2 OffUi = new(400, 300);

    /// <summary>
    /// Rows cover keys, mouse buttons, gamepad buttons, the analogue trigger and touch. The
    /// half-way row pulls the trigger to 0.6 and lets it back to 0.4: the first must count as held
    /// and the second as released, so a trigger need not return to zero to let go.
    /// </summary>
    public static TheoryData<Case> Buttons() => new()
    {
        new Case("keyboard K", new InputBinding("K", "RB", "RB"), s => s.Press(Key.K), s => s.Release(Key.K)),
        new Case("keyboard Alpha1", new InputBinding("Alpha1", "RT", "RT"), s => s.Press(Key.Alpha1), s => s.Release(Key.Alpha1)),
        new Case("keyboard LeftShift", new InputBinding("LeftShift", "LeftStickClick", "LeftStickClick"), s => s.Press(Key.LeftShift), s => s.Release(Key.LeftShift)),
        new Case("keyboard Space", new InputBinding("Space", "X", "X"), s => s.Press(Key.Space), s => s.Release(Key.Space)),
        new Case("keyboard Tab", new InputBinding("Tab", "RightStickClick", "RightStickClick"), s => s.Press(Key.Tab), s => s.Release(Key.Tab)),
        new Case("mouse Mouse0", new InputBinding("Mouse0", "RB", "RB"), s => s.PressMouse(0, OffUi), s => s.ReleaseMouse(0)),
        new Case("mouse Mouse1", new InputBinding("Mouse1", "LB", "LB"), s => s.PressMouse(1, OffUi), s => s.ReleaseMouse(1)),
        new Case("gamepad RB", new InputBinding("Mouse0", "RB", "RB"), s => s.PressGamepad(GamepadButton.RB), s => s.ReleaseGamepad(GamepadButton.RB)),
        new Case("gamepad B", new InputBinding("Q", "B", "B"), s => s.PressGamepad(GamepadButton.B), s => s.ReleaseGamepad(GamepadButton.B)),
        new Case("gamepad trigger RT", new InputBinding("Alpha1", "RT", "RT"), s => s.SetGamepadAxis(GamepadAxis.RT, 0.9f), s => s.SetGamepadAxis(GamepadAxis.RT, 0f)),
        new Case("gamepad trigger RT let half way back", new InputBinding("Alpha1", "RT", "RT"), s => s.SetGamepadAxis(GamepadAxis.RT, 0.6f), s => s.SetGamepadAxis(GamepadAxis.RT, 0.4f)),
        new Case("touch RB", new InputBinding("Mouse0", "RB", "RB"), s => s.Touch(3, Devices.RbButton), s => s.Lift(3)),
        new Case("touch X", new InputBinding("Space", "X", "X"), s => s.Touch(4, Devices.XButton), s => s.Lift(4)),
    };

    /// <summary>
    /// Runs one press through five frames: idle, pressed, kept, released, after. Down may be true
    /// only in the first held frame and up only in the first frame after it, while held spans both
    /// the pressed and the kept frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void ReadsPressedHeldAndReleasedOnce(Case c)
    {
        var d = new Devices();
        var b = c.Binding;
        var seen = new List<string>();
        // Puts the three answers for a frame on one line, so that a failure shows the whole
        // sequence and not just the first wrong flag.
        void Read(string when)
        {
            seen.Add($"{when}: down={b.GetButtonDown(d.Input)} held={b.GetButton(d.Input)} up={b.GetButtonUp(d.Input)}");
        }

        d.Frame();
        Read("idle");
        c.Press(d.Source);
        d.Frame();
        Read("pressed");
        d.Frame();
        Read("kept");
        c.Release(d.Source);
        d.Frame();
        Read("released");
        d.Frame();
        Read("after");

        Assert.Equal(new[]
        {
            "idle: down=False held=False up=False",
            "pressed: down=True held=True up=False",
            "kept: down=False held=True up=False",
            "released: down=False held=False up=True",
            "after: down=False held=False up=False",
        }, seen);
    }

    /// <summary>
    /// Three devices are busy at once, but K, LB and X are none of the names in the weak binding,
    /// so it stays up. LB is the gamepad name of the block binding, which must therefore be held.
    /// </summary>
    [Fact]
    public void AnotherBindingsControlDoesNotPressThisOne()
    {
        var d = new Devices();
        var weak = new InputBinding("Mouse0", "RB", "RB");
        var block = new InputBinding("Mouse1", "LB", "LB");
        d.Source.Press(Key.K);
        d.Source.PressGamepad(GamepadButton.LB);
        d.Source.Touch(1, Devices.XButton);
        d.Frame();
        Assert.False(weak.GetButton(d.Input));
        Assert.True(block.GetButton(d.Input));
    }

    /// <summary>
    /// The binding is one control with several ways to hold it: it goes down when the first device
    /// presses and up when the last lets go. Handing the hold from mouse to gamepad must give
    /// neither a second press nor an early release.
    /// </summary>
    [Fact]
    public void ASecondDeviceJoiningAHeldControlIsNoNewPressAndTheLastOneLettingGoReleasesIt()
    {
        var d = new Devices();
        var weak = new InputBinding("Mouse0", "RB", "RB");
        d.Source.PressMouse(0, OffUi);
        d.Frame();
        Assert.True(weak.GetButtonDown(d.Input));

        d.Source.PressGamepad(GamepadButton.RB);
        d.Frame();
        Assert.False(weak.GetButtonDown(d.Input));

        // RB still holds the binding here, so losing the mouse changes nothing that a reader can
        // see.
        d.Source.ReleaseMouse(0);
        d.Frame();
        Assert.True(weak.GetButton(d.Input));
        Assert.False(weak.GetButtonUp(d.Input));

        d.Source.ReleaseGamepad(GamepadButton.RB);
        d.Frame();
        Assert.True(weak.GetButtonUp(d.Input));
    }

    /// <summary>
    /// Reading must not use up the edge. The press is asked for twice in the same frame and must be
    /// true both times, then false one frame later though the trigger is still fully pulled.
    /// </summary>
    [Fact]
    public void TriggerPressIsSeenEvenWhenTheBindingIsReadSeveralTimesInOneFrame()
    {
        var d = new Devices();
        var strong = new InputBinding("Alpha1", "RT", "RT");
        // A frame with the trigger at rest comes first, so the pull that follows is a change from
        // up to down.
        d.Frame();
        Assert.False(strong.GetButtonDown(d.Input));
        d.Source.SetGamepadAxis(GamepadAxis.RT, 1f);
        d.Frame();
        Assert.True(strong.GetButton(d.Input));
        Assert.True(strong.GetButtonDown(d.Input));
        Assert.True(strong.GetButtonDown(d.Input));
        d.Frame();
        Assert.False(strong.GetButtonDown(d.Input));
    }

    /// <summary>
    /// Each row holds a label, a binding, the device action and the expected axis value. Opposite
    /// keys give 1 and -1, a plain key or touch button gives 1 while held, and sticks and triggers
    /// pass their value on. The look axis is the scaled one: -0.3 on the stick reads as -0.6.
    /// </summary>
    public static TheoryData<string, InputBinding, Action<ScriptedInputSource>, float> Axes() => new()
    {
        { "keyboard D", new InputBinding("Horizontal", "LeftAnalogHorizontal", "Horizontal"), s => s.Press(Key.D), 1f },
        { "keyboard A", new InputBinding("Horizontal", "LeftAnalogHorizontal", "Horizontal"), s => s.Press(Key.A), -1f },
        { "keyboard W", new InputBinding("Vertical", "LeftAnalogVertical", "Vertical"), s => s.Press(Key.W), 1f },
        { "left stick", new InputBinding("Horizontal", "LeftAnalogHorizontal", "Horizontal"), s => s.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, -0.7f), -0.7f },
        { "right stick", new InputBinding("", "RightAnalogVertical", ""), s => s.SetGamepadAxis(GamepadAxis.RightAnalogVertical, 0.4f), 0.4f },
        { "look axis", new InputBinding("Mouse X", "RightAnalogHorizontal", "Mouse X"), s => s.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, -0.3f), -0.3f * 2f }, // the input layer turns the stick into look speed
        { "trigger as axis", new InputBinding("Alpha1", "RT", "RT"), s => s.SetGamepadAxis(GamepadAxis.RT, 0.3f), 0.3f },
        { "key as axis", new InputBinding("K", "RB", "RB"), s => s.Press(Key.K), 1f },
        { "touch button as axis", new InputBinding("K", "RB", "RB"), s => s.Touch(2, Devices.RbButton), 1f },
        { "nothing", new InputBinding("Horizontal", "LeftAnalogHorizontal", "Horizontal"), _ => { }, 0f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void ReadsAxesRaw(string label, InputBinding binding, Action<ScriptedInputSource> act, float expected)
    {
        var d = new Devices();
        act(d.Source);
        d.Frame();
        // Compared with a small tolerance because the values are floats; the label and the value
        // read go into the message to tell which row failed.
        Assert.True(MathF.Abs(expected - binding.GetAxis(d.Input)) < 1e-4f, $"{label}: {binding.GetAxis(d.Input)}");
    }

    /// <summary>
    /// RB is held on both the gamepad and the screen, yet this binding has empty gamepad and touch
    /// names, so neither may reach it. The scroll wheel has not moved, so the axis is zero as well.
    /// </summary>
    [Fact]
    public void EmptyNamesReadNothing()
    {
        var d = new Devices();
        var zoom = new InputBinding("Mouse ScrollWheel", "", "");
        d.Source.PressGamepad(GamepadButton.RB);
        d.Source.Touch(1, Devices.RbButton);
        d.Frame();
        Assert.Equal(0f, zoom.GetAxis(d.Input));
        Assert.False(zoom.GetButton(d.Input));
    }

    /// <summary>
    /// Frames 1 to 8 with the control pressed in some and a reader that skips some frames (as a gate that does not
    /// read while an attack runs). On every frame it reads, a trigger binding must give what a key binding gives
    /// under the same presses: skipping reads neither loses a later press nor makes an old one new again.
    /// </summary>
    [Theory]
    [InlineData("x.x.x.x.", "rr.rr.rr")] // pulled, let go unseen, pulled again: the second pull is a new press
    [InlineData(".xx..xx.", "r..r..rr")] // pulled while nobody reads: not a press in the later frame
    [InlineData("xxxxxxxx", "r......r")]
    [InlineData("x.x.x.x.", "rrrrrrrr")]
    public void SkippingReadsNeitherLosesNorRepeatsATriggerEdge(string pressed, string reads)
    {
        var d = new Devices();
        var trigger = new InputBinding("", "RT", "");
        var key = new InputBinding("K", "", "");
        // Both are bound before the first frame, so the trigger is known to the input system from
        // the start even in patterns where the reader skips frames.
        trigger.Bind(d.Input);
        key.Bind(d.Input);
        d.Frame();
        var seen = new List<string>();
        for (int frame = 0; frame < pressed.Length; frame++)
        {
            // The trigger and the key are moved together, so the key binding serves as the
            // reference for the trigger binding on every frame read.
            bool on = pressed[frame] == 'x';
            d.Source.SetGamepadAxis(GamepadAxis.RT, on ? 1f : 0f);
            if (on) d.Source.Press(Key.K); else d.Source.Release(Key.K);
            d.Frame();
            // The frame has already been ticked, so only the reading is skipped. In the first
            // pattern the let-go in frame 5 is not read: a reader comparing frame 6 with its own
            // last read, frame 4, would find the trigger pulled both times and lose the press. In
            // the second pattern the pull starts in unread frame 5, so frame 6 must report held
            // but not down.
            if (reads[frame] != 'r') continue;
            string t = $"{frame}: {trigger.GetButtonDown(d.Input)} {trigger.GetButton(d.Input)} {trigger.GetButtonUp(d.Input)}";
            string k = $"{frame}: {key.GetButtonDown(d.Input)} {key.GetButton(d.Input)} {key.GetButtonUp(d.Input)}";
            Assert.Equal(k, t);
            seen.Add(t);
        }
        // The table's first row: each of the four pulls is read in its own frame and is a press every time.
        if (pressed == "x.x.x.x." && reads == "rrrrrrrr")
            Assert.Equal(4, seen.Count(line => line.EndsWith("True True False", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two separate bindings name the same trigger. The first one's read must leave the press in
    /// place for the second, so the edge cannot be something a reader takes away.
    /// </summary>
    [Fact]
    public void TwoReadersOfTheSameControlsBothSeeThePress()
    {
        var d = new Devices();
        var first = new InputBinding("Alpha1", "RT", "RT");
        var second = new InputBinding("Alpha1", "RT", "RT");
        first.Bind(d.Input); // as the game's input binds its controls at start
        second.Bind(d.Input);
        d.Frame();
        d.Source.SetGamepadAxis(GamepadAxis.RT, 1f);
        d.Frame();
        Assert.True(first.GetButtonDown(d.Input));
        Assert.True(second.GetButtonDown(d.Input));
    }

    /// <summary>
    /// The binding is created after the key went down and is never bound by hand, so it has no
    /// earlier read to compare with. The press must still be seen, and in the next frame it is only
    /// held.
    /// </summary>
    [Fact]
    public void ABindingFirstReadInTheFrameItsKeyWentDownSeesThePress()
    {
        var d = new Devices();
        d.Frame();
        d.Source.Press(Key.H);
        d.Frame();
        var star = new InputBinding("H", "DPadUp", "Star");
        Assert.True(star.GetButtonDown(d.Input));
        d.Frame();
        Assert.False(star.GetButtonDown(d.Input));
        Assert.True(star.GetButton(d.Input));
    }

    /// <summary>
    /// The last number is how many "left unbound" lines are expected. A misspelt key or gamepad
    /// name costs one line; empty names and the scroll wheel axis are accepted without any.
    /// </summary>
    [Theory]
    [InlineData("Kay", "RB", 1)]
    [InlineData("K", "RightBumper", 1)]
    [InlineData("", "", 0)]
    [InlineData("Mouse ScrollWheel", "", 0)]
    public void AnUnknownNameIsRefusedWithOneLineAndReadsNothing(string keyboard, string gamepad, int lines)
    {
        var d = new Devices();
        var binding = new InputBinding(keyboard, gamepad, "");
        d.Source.Press(Key.K);
        d.Source.PressGamepad(GamepadButton.RB);
        d.Frame();
        binding.Bind(d.Input);
        // Binding a second time must not repeat the complaint: the expected count stays at one
        // line.
        binding.Bind(d.Input);
        d.Frame();
        _ = binding.GetButton(d.Input);
        var log = ((MemoryLog)d.World.Log).Lines;
        Assert.Equal(lines, log.Count(l => l.Contains("left unbound", StringComparison.Ordinal)));
        // Picks the refused name of the pair: "Kay" in the first row, "RightBumper" in the second.
        // Single also demands that nothing else was logged in this world.
        if (lines == 1) Assert.Contains(keyboard.Length > 1 && keyboard != "K" ? keyboard : gamepad, log.Single());
        // The known name of the pair still works; the unknown one reads nothing.
        Assert.Equal(keyboard == "K" || gamepad == "RB", binding.GetButton(d.Input));
    }

    /// <summary>
    /// The mapped key goes through the full cycle of down, held and up, driven by the gamepad
    /// button alone; the keyboard is never touched.
    /// </summary>
    [Fact]
    public void AGamepadButtonMappedToAKeyHoldsTheKey()
    {
        var d = new Devices();
        d.Input.MapGamepadButtonToKey(GamepadButton.LeftStickClick, Key.LeftShift);
        d.Source.PressGamepad(GamepadButton.LeftStickClick);
        d.Frame();
        Assert.True(d.Input.GetKeyDown(Key.LeftShift));
        d.Frame();
        Assert.True(d.Input.GetKey(Key.LeftShift));
        d.Source.ReleaseGamepad(GamepadButton.LeftStickClick);
        d.Frame();
        Assert.True(d.Input.GetKeyUp(Key.LeftShift));
    }
}
