using CityBrawl.Engine;

namespace CityBrawl.Desktop.Scripting;

public enum ControlKind { Key, Mouse, Pad }

/// <summary>A control a script can press: a keyboard key (<see cref="Key"/>), a mouse button (0 left, 1 right, 2 middle) or a gamepad button.</summary>
public readonly record struct DeviceControl(ControlKind Kind, int Code);

/// <summary>
/// Names of keys and buttons as scripts write them, in any case: the engine's key names (W, Space, LeftShift,
/// Escape, Alpha1, F3), digits 0-9, Shift/Ctrl/Alt/Esc/Enter, MouseLeft/MouseRight/MouseMiddle (or Mouse0-2),
/// and gamepad buttons as PadA, PadB, PadX, PadY, PadLB, PadRB, PadBack, PadStart, PadDPadUp ...
/// </summary>
public static class ScriptControls
{
    private static readonly Dictionary<string, DeviceControl> s_aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Shift"] = Key(Engine.Key.LeftShift),
        ["Ctrl"] = Key(Engine.Key.LeftControl),
        ["Alt"] = Key(Engine.Key.LeftAlt),
        ["Esc"] = Key(Engine.Key.Escape),
        ["Enter"] = Key(Engine.Key.Return),
        ["Up"] = Key(Engine.Key.UpArrow),
        ["Down"] = Key(Engine.Key.DownArrow),
        ["Left"] = Key(Engine.Key.LeftArrow),
        ["Right"] = Key(Engine.Key.RightArrow),
        ["MouseLeft"] = new(ControlKind.Mouse, 0),
        ["MouseRight"] = new(ControlKind.Mouse, 1),
        ["MouseMiddle"] = new(ControlKind.Mouse, 2),
        ["Mouse0"] = new(ControlKind.Mouse, 0),
        ["Mouse1"] = new(ControlKind.Mouse, 1),
        ["Mouse2"] = new(ControlKind.Mouse, 2),
    };

    private static DeviceControl Key(Key k) => new(ControlKind.Key, (int)k);

    public static bool TryParse(string name, out DeviceControl control)
    {
        if (s_aliases.TryGetValue(name, out control)) return true;
        if (name.Length == 1 && char.IsDigit(name[0]))
        {
            control = Key(Engine.Key.Alpha0 + (name[0] - '0'));
            return true;
        }
        if (name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase) && name.Length > 3
            && Enum.TryParse<GamepadButton>(name[3..], ignoreCase: true, out var pad) && Enum.IsDefined(pad) && char.IsLetter(name[3]))
        {
            control = new DeviceControl(ControlKind.Pad, (int)pad);
            return true;
        }
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Engine.Key.None)
        {
            control = key is Engine.Key.Mouse0 or Engine.Key.Mouse1 or Engine.Key.Mouse2
                ? new DeviceControl(ControlKind.Mouse, key - Engine.Key.Mouse0)
                : Key(key);
            return true;
        }
        control = default;
        return false;
    }

    /// <summary>The gamepad axis a script's axis name drives: a gamepad axis by name, or Horizontal/Vertical (left stick) and Mouse X/Mouse Y (right stick).</summary>
    public static bool TryParseAxis(string name, out GamepadAxis axis)
    {
        switch (name.ToLowerInvariant())
        {
            case "horizontal": axis = GamepadAxis.LeftAnalogHorizontal; return true;
            case "vertical": axis = GamepadAxis.LeftAnalogVertical; return true;
            case "mouse x" or "mousex" or "lookx": axis = GamepadAxis.RightAnalogHorizontal; return true;
            case "mouse y" or "mousey" or "looky": axis = GamepadAxis.RightAnalogVertical; return true;
        }
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out axis) && Enum.IsDefined(axis)) return true;
        axis = default;
        return false;
    }
}
