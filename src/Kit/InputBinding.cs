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
/// "LeftAnalogHorizontal", "RightAnalogVertical"); an axis read as a button is pressed from half way.</item>
/// <item>Touch names are the on-screen controls' button and axis names ("RB", "Horizontal", "Mouse X").</item>
/// </list>
/// An empty name reads nothing. A keyboard or gamepad name the input layer does not know is refused when the
/// binding is bound (one log line) and reads nothing.
/// <para>
/// As a button the binding is one of the input layer's named buttons (<see cref="ButtonBinding"/>), added the
/// first time it is bound (<see cref="Bind"/>, or any read): the input layer resolves it at the start of every
/// frame, so its press and release edges are the same whoever reads it, however often, and a frame in which nobody
/// reads it loses nothing. Bindings with the same three names share one named button.
/// </para>
/// </summary>
public sealed class InputBinding
{
    private InputSystem? _input;
    private ButtonBinding? _button;
    private Source _keyboard;
    private Source _gamepad;
    private Source _touch;

    public InputBinding(string keyboard, string gamepad = "", string touch = "")
    {
        Keyboard = keyboard ?? "";
        Gamepad = gamepad ?? "";
        Touch = touch ?? "";
    }

    public string Keyboard { get; }
    public string Gamepad { get; }
    public string Touch { get; }

    /// <summary>
    /// Makes the binding one of <paramref name="input"/>'s named buttons from now on (reading does this too; bind at
    /// start so that the first press is not the frame that adds it). Names the input layer does not know are logged
    /// once here and left unbound. Binding to the same input again does nothing.
    /// </summary>
    public void Bind(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ReferenceEquals(_input, input) && _button is not null) return;
        _input = input;
        _keyboard = ParseKeyboard(input, Keyboard);
        _gamepad = ParseGamepad(input, Gamepad);
        _touch = Touch.Length == 0 ? default : new Source(SourceKind.Touch, 0, Touch);

        var button = new ButtonBinding("binding " + ToString());
        AddTo(input, button, _keyboard);
        AddTo(input, button, _gamepad);
        if (_touch.Kind == SourceKind.Touch) button.TouchControls.Add(Touch);
        _button = input.AddBinding(button);
    }

    /// <summary>Held in this frame by any device.</summary>
    public bool GetButton(InputSystem input) => Button(input).IsHeld;

    /// <summary>Went down in this frame: held now by some device, and by none in the frame before.</summary>
    public bool GetButtonDown(InputSystem input) => Button(input).IsDown;

    /// <summary>Went up in this frame: held by some device in the frame before, and by none now.</summary>
    public bool GetButtonUp(InputSystem input) => Button(input).IsUp;

    /// <summary>The axis value: the largest magnitude of the devices' readings; a held button reads 1.</summary>
    public float GetAxis(InputSystem input)
    {
        Button(input);
        float value = ReadAxis(input, _keyboard);
        float pad = ReadAxis(input, _gamepad);
        if (MathF.Abs(pad) > MathF.Abs(value)) value = pad;
        float touch = ReadAxis(input, _touch);
        if (MathF.Abs(touch) > MathF.Abs(value)) value = touch;
        return value;
    }

    public override string ToString() => $"{Keyboard} / {Gamepad} / {Touch}";

    private ButtonBinding Button(InputSystem input)
    {
        if (!ReferenceEquals(_input, input) || _button is null) Bind(input);
        return _button!;
    }

    private static void AddTo(InputSystem input, ButtonBinding button, in Source s)
    {
        switch (s.Kind)
        {
            case SourceKind.NamedButton:
                // Another named button of the input layer: the same controls, resolved with this binding.
                var named = input.Bindings[s.Name];
                button.Keys.AddRange(named.Keys);
                button.GamepadButtons.AddRange(named.GamepadButtons);
                button.GamepadAxes.AddRange(named.GamepadAxes);
                button.NamedAxes.AddRange(named.NamedAxes);
                button.TouchControls.Add(named.Name);
                button.TouchControls.AddRange(named.TouchControls);
                break;
            case SourceKind.Key: button.Keys.Add((Key)s.Code); break;
            case SourceKind.GamepadButton: button.GamepadButtons.Add((GamepadButton)s.Code); break;
            case SourceKind.GamepadAxis: button.GamepadAxes.Add((GamepadAxis)s.Code); break;
            case SourceKind.NamedAxis: button.NamedAxes.Add(s.Name); break;
        }
    }

    private static float ReadAxis(InputSystem input, in Source s) => s.Kind switch
    {
        SourceKind.Key => input.GetKey((Key)s.Code) ? 1f : 0f,
        SourceKind.GamepadButton => input.GetGamepadButton((GamepadButton)s.Code) ? 1f : 0f,
        SourceKind.GamepadAxis => input.GetGamepadAxis((GamepadAxis)s.Code),
        SourceKind.NamedAxis => input.GetAxis(s.Name),
        SourceKind.NamedButton => input.GetButton(s.Name) ? 1f : 0f,
        // An on-screen control may feed either an axis or a button under this name.
        SourceKind.Touch => input.GetButton(s.Name) ? 1f : input.GetAxis(s.Name),
        _ => 0f,
    };

    private Source ParseKeyboard(InputSystem input, string name)
    {
        if (name.Length == 0) return default;
        if (InputNames.TryParseKey(name, out var key)) return new Source(SourceKind.Key, (int)key, name);
        if (input.Axes.ContainsKey(name)) return new Source(SourceKind.NamedAxis, 0, name);
        if (input.Bindings.ContainsKey(name)) return new Source(SourceKind.NamedButton, 0, name);
        return Refuse(input, "keyboard", name);
    }

    private Source ParseGamepad(InputSystem input, string name)
    {
        if (name.Length == 0) return default;
        if (InputNames.TryParseGamepadButton(name, out var button)) return new Source(SourceKind.GamepadButton, (int)button, name);
        if (InputNames.TryParseGamepadAxis(name, out var axis)) return new Source(SourceKind.GamepadAxis, (int)axis, name);
        return Refuse(input, "gamepad", name);
    }

    private Source Refuse(InputSystem input, string device, string name)
    {
        input.World.Log.Line($"Input binding {ToString()}: unknown {device} name \"{name}\", left unbound.");
        return default;
    }

    private enum SourceKind { None, Key, GamepadButton, GamepadAxis, NamedAxis, NamedButton, Touch }

    private readonly record struct Source(SourceKind Kind, int Code, string Name);
}
