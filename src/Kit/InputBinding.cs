using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// One control of the fighter as the three devices name it: a keyboard name, a gamepad name and the name of an
/// on-screen control. The devices are read together: the binding is held while any of them holds it, and an axis
/// reads the largest of their values. Readings are raw (keys give exactly -1, 0 or 1).
/// <list type="bullet">
/// <item>Keyboard names are keys and mouse buttons ("K", "Alpha1", "LeftShift", "Space", "Tab", "Mouse0") or the
/// input layer's named axes and buttons ("Horizontal", "Mouse X", "Mouse ScrollWheel").</item>
/// <item>Gamepad names are buttons ("RB", "LB", "X", "B", "Y", "LeftStickClick") or axes ("RT", "LT",
/// "LeftAnalogHorizontal", "RightAnalogVertical"); an axis read as a button is pressed beyond half way.</item>
/// <item>Touch names are the on-screen controls' button and axis names ("RB", "Horizontal", "Mouse X").</item>
/// </list>
/// An empty name reads nothing. The binding keeps no reference to a world; pass the input layer to each read.
/// </summary>
public sealed class InputBinding
{
    /// <summary>An axis read as a button counts as pressed above this magnitude.</summary>
    public const float AxisPressThreshold = 0.5f;

    private readonly Source _keyboard;
    private readonly Source _gamepad;
    private readonly Source _touch;

    // Edge state for sources that have no edges of their own (axes read as buttons), kept per frame.
    private InputSystem? _edgeInput;
    private long _edgeFrame = -1;
    private bool _axisHeld;
    private bool _axisHeldBefore;

    public InputBinding(string keyboard, string gamepad = "", string touch = "")
    {
        Keyboard = keyboard ?? "";
        Gamepad = gamepad ?? "";
        Touch = touch ?? "";
        _keyboard = ParseKeyboard(Keyboard);
        _gamepad = ParseGamepad(Gamepad);
        _touch = Touch.Length == 0 ? default : new Source(SourceKind.Named, 0, Touch);
    }

    public string Keyboard { get; }
    public string Gamepad { get; }
    public string Touch { get; }

    /// <summary>Held in this frame by any device.</summary>
    public bool GetButton(InputSystem input)
    {
        ReadButton(input, out bool held, out _);
        return held;
    }

    /// <summary>Went down in this frame: held now by some device, and by none in the frame before.</summary>
    public bool GetButtonDown(InputSystem input)
    {
        ReadButton(input, out bool held, out bool before);
        return held && !before;
    }

    /// <summary>Went up in this frame: held by some device in the frame before, and by none now.</summary>
    public bool GetButtonUp(InputSystem input)
    {
        ReadButton(input, out bool held, out bool before);
        return !held && before;
    }

    /// <summary>The axis value: the largest magnitude of the devices' readings; a held button reads 1.</summary>
    public float GetAxis(InputSystem input)
    {
        float value = ReadAxis(input, _keyboard);
        float pad = ReadAxis(input, _gamepad);
        if (MathF.Abs(pad) > MathF.Abs(value)) value = pad;
        float touch = ReadAxis(input, _touch);
        if (MathF.Abs(touch) > MathF.Abs(value)) value = touch;
        return value;
    }

    public override string ToString() => $"{Keyboard} / {Gamepad} / {Touch}";

    private void ReadButton(InputSystem input, out bool held, out bool before)
    {
        held = false;
        before = false;
        Accumulate(input, _keyboard, ref held, ref before);
        Accumulate(input, _gamepad, ref held, ref before);
        Accumulate(input, _touch, ref held, ref before);
        if (IsAxis(input, _keyboard) || IsAxis(input, _gamepad) || IsAxis(input, _touch))
        {
            RefreshAxisEdges(input);
            held |= _axisHeld;
            before |= _axisHeldBefore;
        }
    }

    /// <summary>A source whose button reading comes from an axis value: a gamepad axis, or a named axis of the input layer.</summary>
    private static bool IsAxis(InputSystem input, in Source s) =>
        s.Kind == SourceKind.GamepadAxis
        || (s.Kind == SourceKind.Named && input.Axes.ContainsKey(s.Name) && !input.Bindings.ContainsKey(s.Name));

    private static void Accumulate(InputSystem input, in Source s, ref bool held, ref bool before)
    {
        switch (s.Kind)
        {
            case SourceKind.Key:
            {
                var key = (Key)s.Code;
                bool now = input.GetKey(key);
                held |= now;
                before |= (now && !input.GetKeyDown(key)) || input.GetKeyUp(key);
                break;
            }
            case SourceKind.GamepadButton:
            {
                var button = (GamepadButton)s.Code;
                bool now = input.GetGamepadButton(button);
                held |= now;
                before |= (now && !input.GetGamepadButtonDown(button)) || input.GetGamepadButtonUp(button);
                break;
            }
            case SourceKind.Named when !IsAxis(input, s):
            {
                // A named button: an input-layer binding or an on-screen control of that name.
                bool now = input.GetButton(s.Name);
                held |= now;
                before |= (now && !input.GetButtonDown(s.Name)) || input.GetButtonUp(s.Name);
                break;
            }
        }
    }

    /// <summary>Axes read as buttons have no edges of their own: remember this frame's reading against the last one.</summary>
    private void RefreshAxisEdges(InputSystem input)
    {
        long frame = input.World.Time.FrameCount;
        if (ReferenceEquals(_edgeInput, input) && _edgeFrame == frame) return;
        bool heldNow = AxisHeld(input, _keyboard) || AxisHeld(input, _gamepad) || AxisHeld(input, _touch);
        // A binding read for the first time (or by another world) has no past: it was not held before.
        _axisHeldBefore = ReferenceEquals(_edgeInput, input) && _axisHeld;
        _axisHeld = heldNow;
        _edgeInput = input;
        _edgeFrame = frame;
    }

    private static bool AxisHeld(InputSystem input, in Source s) =>
        IsAxis(input, s) && MathF.Abs(ReadAxis(input, s)) > AxisPressThreshold;

    private static float ReadAxis(InputSystem input, in Source s) => s.Kind switch
    {
        SourceKind.Key => input.GetKey((Key)s.Code) ? 1f : 0f,
        SourceKind.GamepadButton => input.GetGamepadButton((GamepadButton)s.Code) ? 1f : 0f,
        SourceKind.GamepadAxis => input.GetGamepadAxis((GamepadAxis)s.Code),
        SourceKind.Named when IsAxis(input, s) => input.GetAxis(s.Name),
        // An on-screen control may feed either an axis or a button under this name.
        SourceKind.Named => input.GetButton(s.Name) ? 1f : input.GetAxis(s.Name),
        _ => 0f,
    };

    private static Source ParseKeyboard(string name)
    {
        if (name.Length == 0) return default;
        if (InputNames.TryParseKey(name, out var key)) return new Source(SourceKind.Key, (int)key, name);
        return new Source(SourceKind.Named, 0, name);
    }

    private static Source ParseGamepad(string name)
    {
        if (name.Length == 0) return default;
        if (InputNames.TryParseGamepadButton(name, out var button)) return new Source(SourceKind.GamepadButton, (int)button, name);
        if (InputNames.TryParseGamepadAxis(name, out var axis)) return new Source(SourceKind.GamepadAxis, (int)axis, name);
        return new Source(SourceKind.Named, 0, name);
    }

    private enum SourceKind { None, Key, GamepadButton, GamepadAxis, Named }

    private readonly record struct Source(SourceKind Kind, int Code, string Name);
}
