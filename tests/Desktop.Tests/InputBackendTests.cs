/*
 * Feeds scripted keys, axes and clicks through RaylibInputSource and checks what InputSystem
 * reports to a game. NewWorld connects a ScriptedInput to the source and binds three named
 * buttons. A test then changes the script's state, calls world.Tick so that the input layer takes
 * it in, and reads the result. BeginFrame has to come before the next tick for a press to end.
 */
using System.Numerics;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Scripting;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

/// <summary>The desktop input source with scripted devices, through the engine's input layer and UI (no window).</summary>
public sealed class InputBackendTests
{
    private static (World World, InputSystem Input, ScriptedInput Script) NewWorld()
    {
        var world = new World();
        var script = new ScriptedInput();
        var input = world.GetSystem<InputSystem>();
        // Only the script supplies input, so a real keyboard or gamepad on the machine cannot
        // change the results.
        input.Source = new RaylibInputSource(script, readDevices: false);
        // A game's named buttons (the engine has no fighting vocabulary of its own).
        input.Bind("WeakAttack").WithKeys(Key.Mouse0).WithGamepad(GamepadButton.RB);
        input.Bind("StrongAttack").WithKeys(Key.Alpha1).WithGamepadAxis(GamepadAxis.RT);
        input.Bind("Sprint").WithKeys(Key.LeftShift).WithGamepad(GamepadButton.LeftStickClick);
        return (world, input, script);
    }

    [Fact]
    public void Scripted_keys_drive_the_desktop_scheme()
    {
        var (world, input, script) = NewWorld();
        script.Hold(new DeviceControl(ControlKind.Key, (int)Key.W));
        script.Hold(new DeviceControl(ControlKind.Key, (int)Key.LeftShift));
        // Press lasts until the next BeginFrame, while Hold stays down; hence StrongAttack comes
        // up below and Sprint does not.
        script.Press(new DeviceControl(ControlKind.Key, (int)Key.Alpha1));
        world.Tick(0.02f);
        Assert.Equal(1f, input.GetAxis(InputActions.Vertical));
        Assert.True(input.GetButton("Sprint"));
        Assert.True(input.GetButtonDown("StrongAttack"));

        script.BeginFrame();
        world.Tick(0.02f);
        Assert.True(input.GetButtonUp("StrongAttack"));
        Assert.True(input.GetButton("Sprint"));
    }

    [Fact]
    public void Scripted_axes_come_in_as_a_gamepad()
    {
        var (world, input, script) = NewWorld();
        script.SetAxis("Horizontal", -1f);
        // StrongAttack is bound to the RT axis as well as to a key, so a full trigger counts as
        // the button being held.
        script.SetAxis("RT", 1f);
        world.Tick(0.02f);
        Assert.True(input.IsGamepadConnected);
        Assert.Equal(-1f, input.GetAxis(InputActions.Horizontal));
        Assert.True(input.GetButton("StrongAttack"));
    }

    [Fact]
    public void A_click_that_a_button_takes_does_not_reach_the_game()
    {
        var (world, input, script) = NewWorld();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var buttonObject = world.CreateObject("Button", canvas.Transform);
        buttonObject.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        buttonObject.AddComponent<UiImage>();
        int clicks = 0;
        buttonObject.AddComponent<UiButton>().Bind(() => clicks++);
        world.Tick(0.02f);

        var left = new DeviceControl(ControlKind.Mouse, 0);
        // This point lies on the button, which is 200 by 80 and placed at the middle (0.5, 0.5);
        // the later (100, 600) lies well outside it.
        script.Pointer = new Vector2(640, 360);
        script.Press(left);
        world.Tick(0.02f);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetButtonDown("WeakAttack"));
        // Ends the press, so the UI has seen both the button going down and coming up before the
        // click is counted.
        script.BeginFrame();
        world.Tick(0.02f);
        Assert.Equal(1, clicks);

        // The same click beside the button is the game's: a weak attack.
        script.BeginFrame();
        script.Pointer = new Vector2(100, 600);
        script.Press(left);
        world.Tick(0.02f);
        Assert.True(input.GetButtonDown("WeakAttack"));
        Assert.Equal(1, clicks);
    }
}
