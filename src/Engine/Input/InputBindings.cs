namespace CityBrawl.Engine;

/// <summary>
/// A named button: held while any of its keys, gamepad buttons or gamepad axes (beyond <see cref="AxisThreshold"/>)
/// is down, while a named axis of <see cref="NamedAxes"/> is beyond the threshold, or while an on-screen control of
/// the binding's own name or of <see cref="TouchControls"/> is pressed. The input layer resolves every binding once
/// per frame at its start, whether or not anything reads it, so its press and release edges (triggers included)
/// are never lost or seen twice by a reader that skips frames.
/// </summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name) => Name = name;

    public string Name { get; }
    public List<Key> Keys { get; } = new();
    public List<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>Gamepad axes read as a button (a trigger such as RT).</summary>
    public List<GamepadAxis> GamepadAxes { get; } = new();

    /// <summary>Named axes of the input layer read as a button.</summary>
    public List<string> NamedAxes { get; } = new();

    /// <summary>On-screen controls (buttons, or sticks read past the threshold) besides the one of <see cref="Name"/>.</summary>
    public List<string> TouchControls { get; } = new();

    public float AxisThreshold { get; set; } = 0.5f;

    internal bool Held;
    internal bool WasHeld;

    /// <summary>Went down during an impact pause: delivered when it ends.</summary>
    internal bool Latched;

    /// <summary>Held in this frame.</summary>
    public bool IsHeld => Held;

    /// <summary>Went down in this frame.</summary>
    public bool IsDown => Held && !WasHeld;

    /// <summary>Went up in this frame.</summary>
    public bool IsUp => !Held && WasHeld;

    public ButtonBinding WithKeys(params Key[] keys) { Keys.AddRange(keys); return this; }
    public ButtonBinding WithGamepad(params GamepadButton[] buttons) { GamepadButtons.AddRange(buttons); return this; }
    public ButtonBinding WithGamepadAxis(GamepadAxis axis) { GamepadAxes.Add(axis); return this; }
}

/// <summary>
/// A named virtual axis: keys push it to -1 or +1, a gamepad axis and a mouse axis add their readings, and an
/// on-screen control of the same name (stick, look area) feeds it. The reading is the source with the largest
/// magnitude, clamped to [-1, 1] for keys and sticks; mouse readings are movement per frame and are not clamped.
/// No smoothing is applied: a key gives exactly -1, 0 or 1.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }
    public List<Key> PositiveKeys { get; } = new();
    public List<Key> NegativeKeys { get; } = new();

    public GamepadAxis? GamepadAxis { get; set; }

    /// <summary>Multiplies the gamepad reading (look axes use this to turn a stick into a per-frame amount).</summary>
    public float GamepadScale { get; set; } = 1f;

    /// <summary>Gamepad readings with a smaller magnitude count as 0.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;

    public MouseAxis Mouse { get; set; }

    /// <summary>Mouse pixels (or wheel notches) to axis units.</summary>
    public float MouseScale { get; set; } = 0.1f;

    internal float Value;

    public AxisBinding WithKeys(Key negative, Key positive) { NegativeKeys.Add(negative); PositiveKeys.Add(positive); return this; }
}

/// <summary>
/// Names of the input layer's own axes and buttons: movement, look and zoom axes, and the Back button the UI
/// reports. A game's actions are its own bindings.
/// </summary>
public static class InputActions
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    public const string Back = "Back";
}
