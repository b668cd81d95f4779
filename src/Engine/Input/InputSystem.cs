using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The touch-input layer: named axes, named buttons and keys, fed by the keyboard and mouse, a gamepad and the
/// on-screen controls, all read from one <see cref="IInputSource"/> at the start of each frame (stage 0).
/// Within a frame every query gives the same answer. "Down" and "up" queries are true in exactly the frame in
/// which the key or button went down or up. A press that a UI control took (see <see cref="UiSystem"/>) does not
/// reach the keys, buttons or look axes.
/// </summary>
public sealed partial class InputSystem : WorldSystem
{
    /// <summary>The id of the mouse among pointers (touches have ids 0 and up).</summary>
    public const int MousePointerId = -1;

    private IInputSource _source = new ScriptedInputSource();
    private bool[] _keys = new bool[InputNames.KeyCount];
    private bool[] _keysBefore = new bool[InputNames.KeyCount];
    private readonly bool[] _touchKeys = new bool[InputNames.KeyCount];
    private readonly bool[] _mouseRaw = new bool[3];
    private readonly bool[] _mouseTaken = new bool[3];
    private readonly bool[] _padButtons = new bool[InputNames.GamepadButtonCount];
    private readonly bool[] _padButtonsBefore = new bool[InputNames.GamepadButtonCount];
    private readonly float[] _padAxes = new float[InputNames.GamepadAxisCount];
    private bool _cursorLocked;
    private bool _cursorVisible = true;
    private UiSystem? _ui;

    public InputSystem()
    {
        AddDesktopDefaults();
    }

    /// <summary>Devices are read before anything else in the frame, the UI's pointers right after.</summary>
    public override int Order => -100;

    public IInputSource Source
    {
        get => _source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _source = value;
            _source.SetCursor(_cursorLocked, _cursorVisible);
        }
    }

    /// <summary>Named buttons by name (case-sensitive). Replace or add entries to rebind.</summary>
    public Dictionary<string, ButtonBinding> Bindings { get; } = new();

    /// <summary>Named axes by name (case-sensitive).</summary>
    public Dictionary<string, AxisBinding> Axes { get; } = new();

    /// <summary>
    /// When true (the default) the mouse turns the look axes only while the cursor is locked or while a mouse
    /// button is held whose press reached the game (a drag); when false, any mouse movement looks.
    /// </summary>
    public bool MouseLookNeedsDrag { get; set; } = true;

    /// <summary>Raised at the end of each frame's input reading (stage 0), after the UI has had the pointers.</summary>
    /// <remarks>Handlers may read every query; they run before any physics step or frame handler of the frame.</remarks>
    public event Action<InputSystem>? Updated;

    public bool CursorLocked
    {
        get => _cursorLocked;
        set { if (_cursorLocked != value) { _cursorLocked = value; _source.SetCursor(_cursorLocked, _cursorVisible); } }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set { if (_cursorVisible != value) { _cursorVisible = value; _source.SetCursor(_cursorLocked, _cursorVisible); } }
    }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement this frame in pixels (right and down positive).</summary>
    public Vector2 MouseDelta { get; private set; }

    public bool IsGamepadConnected { get; private set; }

    // ---- keys ----

    /// <summary>The key is held (for Mouse0..2: the button is held and its press was not taken by the UI).</summary>
    public bool GetKey(Key key) => key != Key.None && _keys[(int)key];

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => key != Key.None && _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>The key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => key != Key.None && !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>Mouse button 0 left, 1 right, 2 middle, as the game sees it (a press the UI took reads as up).</summary>
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && GetKey(Key.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && GetKeyDown(Key.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && GetKeyUp(Key.Mouse0 + button);

    // ---- gamepad ----

    public bool GetGamepadButton(GamepadButton button) => _padButtons[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _padButtons[(int)button] && !_padButtonsBefore[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => !_padButtons[(int)button] && _padButtonsBefore[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    // ---- named buttons ----

    /// <summary>The named button is held: its binding, or an on-screen button of that name.</summary>
    public bool GetButton(string name)
    {
        if (Bindings.TryGetValue(name, out var b)) return b.Held;
        return _touchFeeds.TryGetValue(name, out var f) && f.Held;
    }

    /// <summary>The named button went down in this frame.</summary>
    public bool GetButtonDown(string name)
    {
        if (Bindings.TryGetValue(name, out var b)) return b.Held && !b.WasHeld;
        return _touchFeeds.TryGetValue(name, out var f) && f.Held && !f.WasHeld;
    }

    /// <summary>The named button went up in this frame.</summary>
    public bool GetButtonUp(string name)
    {
        if (Bindings.TryGetValue(name, out var b)) return !b.Held && b.WasHeld;
        return _touchFeeds.TryGetValue(name, out var f) && !f.Held && f.WasHeld;
    }

    // ---- named axes ----

    /// <summary>The named axis: its binding and any on-screen control of that name, whichever reads larger; 0 for an unknown name.</summary>
    public float GetAxis(string name)
    {
        float value = Axes.TryGetValue(name, out var a) ? a.Value : 0f;
        if (_touchFeeds.TryGetValue(name, out var f) && MathF.Abs(f.Axis) > MathF.Abs(value)) value = f.Axis;
        return value;
    }

    /// <summary>Whether the screen position lies over a UI control that would take a press.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) => _ui is not null && _ui.HitTest(screenPosition) is not null;

    protected internal override void OnAttached() => _source.SetCursor(_cursorLocked, _cursorVisible);

    internal void AttachUi(UiSystem ui) => _ui = ui;

    /// <summary>Stage 0: read the devices, let the UI take its pointers, then settle keys, buttons and axes.</summary>
    protected internal override void BeginFrame()
    {
        _source.BeginFrame();

        (_keys, _keysBefore) = (_keysBefore, _keys);
        Array.Copy(_padButtons, _padButtonsBefore, _padButtons.Length);

        MousePosition = _source.MousePosition;
        MouseDelta = _source.MouseDelta;
        ReadGamepad();
        ReadPadKeys();
        TrackGamepad();

        BeginTouchFeeds();
        ReadPointers();
        EndTouchFeeds();

        for (int k = 1; k < InputNames.KeyCount; k++) _keys[k] = _touchKeys[k] || _padHeldKeys[k];
        for (int k = 1; k < InputNames.KeyCount; k++)
        {
            var key = (Key)k;
            bool down = InputNames.IsMouseButton(key)
                ? _mouseRaw[k - (int)Key.Mouse0] && !_mouseTaken[k - (int)Key.Mouse0]
                : _source.IsKeyDown(key);
            if (!down) continue;
            // A remapped device key reads as the key it stands for (or as nothing), not as itself.
            var reads = _keyRemapped[k] ? _keyRemap[k] : key;
            if (reads != Key.None) _keys[(int)reads] = true;
        }

        _ui?.Navigate(this);
        ApplyUiTakes();
        HoldKeysAndButtons();
        ResolveButtons();
        ResolveAxes();
        _ui?.ReportBack(this);

        using (World.EnterHandler()) Updated?.Invoke(this);
    }

    // ---- presses the UI's navigation took: the game sees those keys and buttons up until they are released ----

    private readonly bool[] _keysTakenByUi = new bool[InputNames.KeyCount];
    private readonly bool[] _padTakenByUi = new bool[InputNames.GamepadButtonCount];

    internal bool RawKey(Key key) => _keys[(int)key];

    internal bool RawGamepadButton(GamepadButton button) => _padButtons[(int)button];

    internal void TakeForUi(Key key) => _keysTakenByUi[(int)key] = true;

    internal void TakeForUi(GamepadButton button) => _padTakenByUi[(int)button] = true;

    private void ApplyUiTakes()
    {
        for (int k = 0; k < _keysTakenByUi.Length; k++)
        {
            if (!_keysTakenByUi[k]) continue;
            if (_keys[k]) _keys[k] = false;
            else _keysTakenByUi[k] = false;
        }
        for (int b = 0; b < _padTakenByUi.Length; b++)
        {
            if (!_padTakenByUi[b]) continue;
            if (_padButtons[b]) _padButtons[b] = false;
            else _padTakenByUi[b] = false;
        }
    }

    private void ReadGamepad()
    {
        IsGamepadConnected = _source.IsGamepadConnected;
        for (int i = 0; i < _padButtons.Length; i++) _padButtons[i] = IsGamepadConnected && _source.IsGamepadButtonDown((GamepadButton)i);
        for (int i = 0; i < _padAxes.Length; i++)
        {
            float v = IsGamepadConnected ? _source.GetGamepadAxis((GamepadAxis)i) : 0f;
            _padAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }

    private void ResolveButtons()
    {
        foreach (var pair in Bindings) ResolveButton(pair.Value);
    }

    private void ResolveAxes()
    {
        bool mouseLooks = !MouseLookNeedsDrag || _cursorLocked || GameHoldsMouseButton();
        float wheel = _source.MouseWheel;
        if (!float.IsFinite(wheel)) wheel = 0f;
        foreach (var pair in Axes)
        {
            var a = pair.Value;
            float value = 0f;
            for (int i = 0; i < a.PositiveKeys.Count; i++) if (GetKey(a.PositiveKeys[i])) { value += 1f; break; }
            for (int i = 0; i < a.NegativeKeys.Count; i++) if (GetKey(a.NegativeKeys[i])) { value -= 1f; break; }
            if (a.GamepadAxis is { } ga)
            {
                float pad = _padAxes[(int)ga];
                if (MathF.Abs(pad) >= a.GamepadDeadZone) value = Larger(value, pad * a.GamepadScale);
            }
            float mouse = a.Mouse switch
            {
                MouseAxis.X when mouseLooks => MouseDelta.X * a.MouseScale,
                MouseAxis.Y when mouseLooks => -MouseDelta.Y * a.MouseScale,
                MouseAxis.ScrollWheel => wheel * a.MouseScale,
                _ => 0f,
            };
            if (!float.IsFinite(mouse)) mouse = 0f;
            a.Value = Larger(value, mouse);
        }
    }

    private bool GameHoldsMouseButton() => _keys[(int)Key.Mouse0] || _keys[(int)Key.Mouse1] || _keys[(int)Key.Mouse2];

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>WASD or arrows move, the mouse or the right stick looks, the wheel zooms, Escape or the gamepad's Back is Back.</summary>
    public void AddDesktopDefaults()
    {
        Axes[InputActions.Horizontal] = new AxisBinding(InputActions.Horizontal) { GamepadAxis = Engine.GamepadAxis.LeftAnalogHorizontal }
            .WithKeys(Key.A, Key.D).WithKeys(Key.LeftArrow, Key.RightArrow);
        Axes[InputActions.Vertical] = new AxisBinding(InputActions.Vertical) { GamepadAxis = Engine.GamepadAxis.LeftAnalogVertical }
            .WithKeys(Key.S, Key.W).WithKeys(Key.DownArrow, Key.UpArrow);
        Axes[InputActions.MouseX] = new AxisBinding(InputActions.MouseX) { Mouse = MouseAxis.X, GamepadAxis = Engine.GamepadAxis.RightAnalogHorizontal, GamepadScale = 2f };
        Axes[InputActions.MouseY] = new AxisBinding(InputActions.MouseY) { Mouse = MouseAxis.Y, GamepadAxis = Engine.GamepadAxis.RightAnalogVertical, GamepadScale = 2f };
        Axes[InputActions.MouseScrollWheel] = new AxisBinding(InputActions.MouseScrollWheel) { Mouse = MouseAxis.ScrollWheel };
        foreach (var axis in Enum.GetValues<GamepadAxis>())
            Axes[axis.ToString()] = new AxisBinding(axis.ToString()) { GamepadAxis = axis, GamepadDeadZone = 0.05f };

        Bind(InputActions.Back).WithKeys(Key.Escape).WithGamepad(GamepadButton.Back);
    }

    /// <summary>The binding named <paramref name="name"/>, made empty when missing.</summary>
    public ButtonBinding Bind(string name)
    {
        if (!Bindings.TryGetValue(name, out var b)) Bindings[name] = b = new ButtonBinding(name);
        return b;
    }
}
