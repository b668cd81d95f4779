/*
 * Plugs, swaps and unplugs a scripted gamepad and checks when the input system reports a loss.
 * Make wires the source into a new world and collects the id read inside GamepadLost. Source
 * changes are seen only after a Tick, so each step sets the source, ticks, then asserts.
 */
using CityBrawl.Engine;

namespace CityBrawl.Engine.Tests.Input;

public class GamepadHotplugTests
{
    private static (World World, InputSystem Input, ScriptedInputSource Pad, List<int> Lost) Make()
    {
        var world = new World();
        var pad = new ScriptedInputSource();
        var input = world.GetSystem<InputSystem>();
        input.Source = pad;
        var lost = new List<int>();
        input.GamepadLost += i => lost.Add(i.GamepadId);
        return (world, input, pad, lost);
    }

    [Fact]
    public void A_pad_in_use_that_goes_is_reported_once_with_its_buttons_released()
    {
        var (world, input, pad, lost) = Make();
        world.Tick(0.02f);
        Assert.Equal(-1, input.GamepadId);
        pad.IsGamepadConnected = true;
        pad.PressGamepad(GamepadButton.A);
        world.Tick(0.02f);
        Assert.True(input.GamepadInUse);

        // A is still pressed in the source, so the later false comes from the disconnect itself;
        // the second tick shows the loss isn't repeated.
        pad.IsGamepadConnected = false;
        world.Tick(0.02f);
        world.Tick(0.02f);

        Assert.Equal([-1], lost);
        Assert.False(input.GetGamepadButton(GamepadButton.A));
    }

    [Fact]
    public void Another_pad_taking_over_from_the_one_in_use_is_a_loss_and_an_idle_pad_going_is_not()
    {
        var (world, input, pad, lost) = Make();
        pad.IsGamepadConnected = true;
        world.Tick(0.02f);
        pad.IsGamepadConnected = false; // never pressed
        world.Tick(0.02f);
        Assert.Empty(lost);

        pad.IsGamepadConnected = true;
        pad.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, 0.8f);
        world.Tick(0.02f);
        pad.GamepadId = 2; // the pad in use unplugged, a second one (untouched) read from now on
        pad.SetGamepadAxis(GamepadAxis.LeftAnalogHorizontal, 0f);
        world.Tick(0.02f);
        // The handler reads GamepadId after it has changed, so the list holds the new pad's 2, as
        // it holds -1 when no pad remains.
        Assert.Equal([2], lost);
        Assert.False(input.GamepadInUse);
    }
}
