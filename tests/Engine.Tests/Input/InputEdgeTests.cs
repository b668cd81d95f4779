/*
 * Checks the held, down and up states of keys and buttons across frames, along with the key names
 * and cursor flags of the input system. Rig hides the device differences behind Press, Release and
 * Read, so one test can run the same timeline on all the devices. Down and up last a single frame,
 * and the handlers run within that frame all see them. The source must be changed before the frame
 * that is meant to notice it.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.UI;

namespace CityBrawl.Engine.Tests.Input;

public sealed class InputEdgeTests
{
    public enum Device { Key, Mouse, Gamepad, GamepadTrigger, TouchButton }

    /// <summary>One control of each device, pressed and released, read through the named button "StrongAttack" or the key query.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The fixture is created before the constructor body runs, which lets that body connect
        /// the pad and place the touch image.
        /// </summary>
        public readonly UiFixture F = new();
        public readonly Device Device;
        private readonly Func<bool> _held, _down, _up;

        public Rig(Device device)
        {
            Device = device;
            // Connected for all devices, so the pad cases don't gain their connection in the same
            // frame as their press.
            F.Source.IsGamepadConnected = true;
            if (device == Device.TouchButton)
            {
                // The image sits at the point that Press touches, and its component turns the
                // finger into the named button.
                var image = F.Image("strong", new Vector2(1200, 600), new Vector2(100, 100));
                image.GameObject.AddComponent<TouchButton>().ButtonName = TestActions.StrongAttack;
            }
            // Mouse and key are read by key query, the mouse button as Key.Mouse0; the other
            // devices go through the named button and so test its bindings too.
            if (device == Device.Mouse)
            {
                _held = () => F.Input.GetKey(Key.Mouse0);
                _down = () => F.Input.GetKeyDown(Key.Mouse0);
                _up = () => F.Input.GetKeyUp(Key.Mouse0);
            }
            else if (device == Device.Key)
            {
                _held = () => F.Input.GetKey(Key.Alpha1);
                _down = () => F.Input.GetKeyDown(Key.Alpha1);
                _up = () => F.Input.GetKeyUp(Key.Alpha1);
            }
            else
            {
                _held = () => F.Input.GetButton(TestActions.StrongAttack);
                _down = () => F.Input.GetButtonDown(TestActions.StrongAttack);
                _up = () => F.Input.GetButtonUp(TestActions.StrongAttack);
            }
        }

        public void Press()
        {
            // The Gamepad case adds Y to the button's bindings before pressing it. The trigger
            // case sets an axis to 0.9, which has to count as a held button, and Release puts it
            // back to 0.
            switch (Device)
            {
                case Device.Key: F.Source.Press(Key.Alpha1); break;
                case Device.Mouse: F.Source.PressMouse(0, new Vector2(640, 360)); break;
                case Device.Gamepad: F.Input.Bindings[TestActions.StrongAttack].GamepadButtons.Add(GamepadButton.Y); F.Source.PressGamepad(GamepadButton.Y); break;
                case Device.GamepadTrigger: F.Source.SetGamepadAxis(GamepadAxis.RT, 0.9f); break;
                case Device.TouchButton: F.Source.Touch(3, new Vector2(1200, 600)); break;
            }
        }

        public void Release()
        {
            switch (Device)
            {
                case Device.Key: F.Source.Release(Key.Alpha1); break;
                case Device.Mouse: F.Source.ReleaseMouse(0); break;
                case Device.Gamepad: F.Source.ReleaseGamepad(GamepadButton.Y); break;
                case Device.GamepadTrigger: F.Source.SetGamepadAxis(GamepadAxis.RT, 0f); break;
                case Device.TouchButton: F.Source.Lift(3); break;
            }
        }

        public (bool Held, bool Down, bool Up) Read() => (_held(), _down(), _up());
    }

    /// <summary>
    /// The expected timeline is idle, down with held, held, held, up alone, idle. The second held
    /// frame guards against a down state that returns, and the last frame against an up state that
    /// lingers.
    /// </summary>
    [Theory]
    [InlineData(Device.Key)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Gamepad)]
    [InlineData(Device.GamepadTrigger)]
    [InlineData(Device.TouchButton)]
    public void PressedThisFrameIsTrueForOneFrameOnly(Device device)
    {
        var rig = new Rig(device);
        rig.F.Frame();
        Assert.Equal((false, false, false), rig.Read());

        rig.Press();
        rig.F.Frame();
        Assert.Equal((true, true, false), rig.Read());
        rig.F.Frame();
        Assert.Equal((true, false, false), rig.Read());
        rig.F.Frame();
        Assert.Equal((true, false, false), rig.Read());

        rig.Release();
        rig.F.Frame();
        Assert.Equal((false, false, true), rig.Read());
        rig.F.Frame();
        Assert.Equal((false, false, false), rig.Read());
    }

    /// <summary>
    /// Counts the same key-down query from the frame handler and the physics handler, which may run
    /// a different number of times in one frame.
    /// </summary>
    private sealed class DownCounter : Component
    {
        public int FrameDowns, StepDowns;
        protected internal override void OnFrame() { if (World.GetSystem<InputSystem>().GetKeyDown(Key.K)) FrameDowns++; }
        protected internal override void OnPhysicsStep() { if (World.GetSystem<InputSystem>().GetKeyDown(Key.K)) StepDowns++; }
    }

    [Fact]
    public void EveryHandlerOfTheFrameSeesThePressAndNoLaterFrameDoes()
    {
        var world = new World();
        var source = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = source;
        var counter = world.CreateObject("c").AddComponent<DownCounter>();
        world.Tick(0.02f);
        source.Press(Key.K);
        // 0.06 s at 0.02 s a step gives three physics steps and one frame, hence 3 and 1. The 0.5
        // s run afterwards keeps K held and must add nothing to either count.
        world.Tick(0.06f); // three physics steps in this frame
        world.Run(0.5f);
        Assert.Equal(1, counter.FrameDowns);
        Assert.Equal(3, counter.StepDowns);
    }

    [Fact]
    public void BackKeyIsEscapeThroughTheKeyAndTheNamedButton()
    {
        var f = new UiFixture();
        f.Source.Press(Key.Escape);
        f.Frame();
        Assert.True(f.Input.GetKeyDown(Key.Escape));
        Assert.True(f.Input.GetButtonDown(InputActions.Back));
    }

    [Fact]
    public void UpdatedEventIsRaisedOncePerFrameAfterTheDevicesAreRead()
    {
        var f = new UiFixture();
        var seen = new List<bool>();
        // The handler queries the input itself, so a true in the second entry proves that the
        // devices were read before the event, and two entries for two frames prove one event a
        // frame.
        f.Input.Updated += input => seen.Add(input.GetKey(Key.LeftShift));
        f.Frame();
        f.Source.Press(Key.LeftShift);
        f.Frame();
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void CursorLockAndVisibilityReachTheSource()
    {
        var f = new UiFixture();
        // No frame is run here: both flags must reach the source as soon as they are set.
        f.Input.CursorLocked = true;
        f.Input.CursorVisible = false;
        Assert.True(f.Source.CursorLocked);
        Assert.False(f.Source.CursorVisible);
    }

    [Theory]
    [InlineData("K", Key.K)]
    [InlineData("Alpha1", Key.Alpha1)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("Mouse0", Key.Mouse0)]
    [InlineData("Escape", Key.Escape)]
    public void KeysParseByTheirBindingNames(string name, Key expected)
    {
        Assert.True(InputNames.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Key.None exists as a value but its name is refused. Lower-case k shows that matching is
    /// case-sensitive, and 17 that a number isn't taken as an enum value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("k")]
    [InlineData("17")]
    public void UnknownKeyNamesDoNotParse(string name) => Assert.False(InputNames.TryParseKey(name, out _));
}
