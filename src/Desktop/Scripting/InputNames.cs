/*
 * Resolves the name of a key, mouse button or gamepad button to a DeviceControl. TryParseControl
 * looks in a fixed alias table first and only then among raylib's KeyboardKey names, so mouse and
 * gamepad controls are reachable through the table alone. Both lookups ignore case.
 */
using Raylib_cs;

namespace CityBrawl.Desktop.Scripting;

/// <summary>
/// Says which raylib enum a code belongs to: KeyboardKey, MouseButton or GamepadButton. Their
/// numbers overlap, so a code means nothing without its kind.
/// </summary>
public enum ControlKind { Key, Mouse, Pad }

/// <summary>A physical control: a keyboard key, a mouse button or a gamepad button, by its raylib code.</summary>
public readonly record struct DeviceControl(ControlKind Kind, int Code);

/// <summary>Names of keys and buttons as scripts write them: raylib's key names (W, Space, LeftShift, F3), digits, MouseLeft, PadA ...</summary>
public static class InputNames
{
    /// <summary>
    /// Digits have to be listed here, because the enum lookup below refuses numeric names. Shift,
    /// Ctrl and Alt stand for the left-hand key only; the right-hand ones need their full raylib
    /// name.
    /// </summary>
    private static readonly Dictionary<string, DeviceControl> s_aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Shift"] = new(ControlKind.Key, (int)KeyboardKey.LeftShift),
        ["Ctrl"] = new(ControlKind.Key, (int)KeyboardKey.LeftControl),
        ["Alt"] = new(ControlKind.Key, (int)KeyboardKey.LeftAlt),
        ["Esc"] = new(ControlKind.Key, (int)KeyboardKey.Escape),
        ["Return"] = new(ControlKind.Key, (int)KeyboardKey.Enter),
        ["0"] = new(ControlKind.Key, (int)KeyboardKey.Zero),
        ["1"] = new(ControlKind.Key, (int)KeyboardKey.One),
        ["2"] = new(ControlKind.Key, (int)KeyboardKey.Two),
        ["3"] = new(ControlKind.Key, (int)KeyboardKey.Three),
        ["4"] = new(ControlKind.Key, (int)KeyboardKey.Four),
        ["5"] = new(ControlKind.Key, (int)KeyboardKey.Five),
        ["6"] = new(ControlKind.Key, (int)KeyboardKey.Six),
        ["7"] = new(ControlKind.Key, (int)KeyboardKey.Seven),
        ["8"] = new(ControlKind.Key, (int)KeyboardKey.Eight),
        ["9"] = new(ControlKind.Key, (int)KeyboardKey.Nine),
        ["MouseLeft"] = new(ControlKind.Mouse, (int)MouseButton.Left),
        ["MouseRight"] = new(ControlKind.Mouse, (int)MouseButton.Right),
        ["MouseMiddle"] = new(ControlKind.Mouse, (int)MouseButton.Middle),
        ["PadA"] = new(ControlKind.Pad, (int)GamepadButton.RightFaceDown),
        ["PadB"] = new(ControlKind.Pad, (int)GamepadButton.RightFaceRight),
        ["PadX"] = new(ControlKind.Pad, (int)GamepadButton.RightFaceLeft),
        ["PadY"] = new(ControlKind.Pad, (int)GamepadButton.RightFaceUp),
        ["PadLB"] = new(ControlKind.Pad, (int)GamepadButton.LeftTrigger1),
        ["PadRB"] = new(ControlKind.Pad, (int)GamepadButton.RightTrigger1),
        ["PadLT"] = new(ControlKind.Pad, (int)GamepadButton.LeftTrigger2),
        ["PadRT"] = new(ControlKind.Pad, (int)GamepadButton.RightTrigger2),
        ["PadBack"] = new(ControlKind.Pad, (int)GamepadButton.MiddleLeft),
        ["PadStart"] = new(ControlKind.Pad, (int)GamepadButton.MiddleRight),
        ["PadL3"] = new(ControlKind.Pad, (int)GamepadButton.LeftThumb),
        ["PadR3"] = new(ControlKind.Pad, (int)GamepadButton.RightThumb),
        ["PadUp"] = new(ControlKind.Pad, (int)GamepadButton.LeftFaceUp),
        ["PadDown"] = new(ControlKind.Pad, (int)GamepadButton.LeftFaceDown),
        ["PadLeft"] = new(ControlKind.Pad, (int)GamepadButton.LeftFaceLeft),
        ["PadRight"] = new(ControlKind.Pad, (int)GamepadButton.LeftFaceRight),
    };

    public static bool TryParseControl(string name, out DeviceControl control)
    {
        if (s_aliases.TryGetValue(name, out control)) return true;
        // Enum.TryParse also accepts a number as a raw value, so "65" would come back as the A
        // key; the int check refuses it. Null is refused because it stands for no key.
        if (!int.TryParse(name, out _) && Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key) && key != KeyboardKey.Null)
        {
            control = new DeviceControl(ControlKind.Key, (int)key);
            return true;
        }
        // The default equals a Key with code 0, which looks like a real control, so callers must
        // go by the returned bool.
        control = default;
        return false;
    }
}
