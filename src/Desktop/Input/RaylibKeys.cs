/*
 * Translates engine input values into raylib's. Keyboard keys go through an array built once, when
 * the type is initialised, and indexed by the engine key's number, so a lookup is one bounds test
 * and one read. Gamepad buttons go through a switch. Axes are not just translated: ReadAxis polls
 * raylib for the pad and converts sign and range to the engine's convention.
 */
using CityBrawl.Engine;
using Raylib_cs;
using GamepadAxis = CityBrawl.Engine.GamepadAxis;
using GamepadButton = CityBrawl.Engine.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace CityBrawl.Desktop.Input;

/// <summary>The engine's keys and gamepad controls in raylib's codes.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Slots that BuildKeys leaves unset hold 0, which is KeyboardKey.Null, so an engine key
    /// without a mapping reads as no key.
    /// </summary>
    private static readonly KeyboardKey[] s_keys = BuildKeys();

    /// <summary>
    /// A key numbered at or past the end of the table gives Null instead of throwing.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (int)key < s_keys.Length ? s_keys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildKeys()
    {
        // KeyCount must exceed the number of each key stored below; otherwise the write throws
        // while the type is being initialised.
        var map = new KeyboardKey[Engine.InputNames.KeyCount];
        // The three loops need both enums to number these runs without gaps: Key.C is A + 2 and
        // lands on KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        // From here the keys form no shared run, so each pair is written out. A new engine key
        // needs its own line here.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        return map;
    }

    /// <summary>
    /// Raylib names the face buttons by position, so A is the lower one of the right-hand group. LB
    /// and RB are raylib's first triggers; the analogue LT and RT are read in ReadAxis. Anything
    /// unlisted becomes Unknown.
    /// </summary>
    public static RlPadButton ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.A => RlPadButton.RightFaceDown,
        GamepadButton.B => RlPadButton.RightFaceRight,
        GamepadButton.X => RlPadButton.RightFaceLeft,
        GamepadButton.Y => RlPadButton.RightFaceUp,
        GamepadButton.LB => RlPadButton.LeftTrigger1,
        GamepadButton.RB => RlPadButton.RightTrigger1,
        GamepadButton.Back => RlPadButton.MiddleLeft,
        GamepadButton.Start => RlPadButton.MiddleRight,
        GamepadButton.LeftStickClick => RlPadButton.LeftThumb,
        GamepadButton.RightStickClick => RlPadButton.RightThumb,
        GamepadButton.DPadUp => RlPadButton.LeftFaceUp,
        GamepadButton.DPadDown => RlPadButton.LeftFaceDown,
        GamepadButton.DPadLeft => RlPadButton.LeftFaceLeft,
        GamepadButton.DPadRight => RlPadButton.LeftFaceRight,
        _ => RlPadButton.Unknown,
    };

    /// <summary>An axis as the engine reads it: sticks with up and right positive, triggers 0 (released) to 1.</summary>
    public static float ReadAxis(int pad, GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftAnalogHorizontal => Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftX),
        GamepadAxis.LeftAnalogVertical => -Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftY),
        GamepadAxis.RightAnalogHorizontal => Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightX),
        GamepadAxis.RightAnalogVertical => -Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightY),
        // Raylib reports triggers from −1 (released) to 1.
        GamepadAxis.LT => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, RlPadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f),
        GamepadAxis.RT => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, RlPadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f),
        _ => 0f,
    };
}
