namespace CityBrawl.Engine;

/// <summary>
/// Keyboard keys and mouse buttons by name. Mouse0 is the left button, Mouse1 the right, Mouse2 the middle;
/// Alpha0 to Alpha9 are the number row. Escape is the back key.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Tab, Return, Escape, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
}

/// <summary>Gamepad buttons, named as the game's bindings name them.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LB, RB,
    Back, Start,
    LeftStickClick, RightStickClick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Gamepad axes: sticks in [-1, 1] with up and right positive, triggers in [0, 1].</summary>
public enum GamepadAxis
{
    LeftAnalogHorizontal, LeftAnalogVertical,
    RightAnalogHorizontal, RightAnalogVertical,
    LT, RT,
}

/// <summary>Mouse axes that can feed a virtual axis.</summary>
public enum MouseAxis { None, X, Y, ScrollWheel }

public static class InputNames
{
    public const int KeyCount = (int)Key.Mouse2 + 1;
    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>A key by its name ("K", "Alpha1", "LeftShift", "Mouse0", "Escape"); case-sensitive as bindings write them.</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    public static bool TryParseGamepadButton(string? name, out GamepadButton button)
    {
        button = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out button) && Enum.IsDefined(button);
    }

    public static bool TryParseGamepadAxis(string? name, out GamepadAxis axis)
    {
        axis = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: false, out axis) && Enum.IsDefined(axis);
    }

    internal static bool IsMouseButton(Key key) => key is Key.Mouse0 or Key.Mouse1 or Key.Mouse2;
}
