using System.Numerics;
using CityBrawl.Desktop.Scripting;
using CityBrawl.Engine;
using Raylib_cs;
using GamepadAxis = CityBrawl.Engine.GamepadAxis;
using GamepadButton = CityBrawl.Engine.GamepadButton;

namespace CityBrawl.Desktop.Input;

/// <summary>
/// The devices for the engine's input layer: keyboard, mouse (buttons, position, movement, wheel) and a gamepad
/// (whichever of the connected pads is in use, see <see cref="PadSelector"/>, looked for every frame so that pads
/// plugged in or out while the game runs count at once), read from raylib once per frame, with whatever a script
/// holds added on top. GLFW's desktop windows
/// have no touch screen: raylib's emulated touch (the mouse again) is left out, because the mouse already is a
/// pointer for the UI and the on-screen controls.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly PadSelector _pads = new();
    private readonly bool[] _padConnected = new bool[PadSelector.Slots];
    private readonly bool[] _padActive = new bool[PadSelector.Slots];
    private readonly ScriptedInput _script;
    private readonly bool[] _keys = new bool[Engine.InputNames.KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _pad = new bool[Engine.InputNames.GamepadButtonCount];
    private readonly float[] _axes = new float[Engine.InputNames.GamepadAxisCount];
    private Vector2? _lastScriptPointer;
    private bool _locked;

    private readonly bool _devices;

    /// <param name="readDevices">False when there is no window (headless): only the script's inputs count.</param>
    public RaylibInputSource(ScriptedInput script, bool readDevices = true)
    {
        _script = script;
        _devices = readDevices;
    }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool IsGamepadConnected { get; private set; }
    public int GamepadId { get; private set; } = -1;
    public int TouchCount => 0;

    public void BeginFrame()
    {
        for (int k = 1; k < _keys.Length; k++)
        {
            var key = (Key)k;
            if (key is Key.Mouse0 or Key.Mouse1 or Key.Mouse2) continue;
            var rl = RaylibKeys.ToRaylib(key);
            _keys[k] = (_devices && rl != KeyboardKey.Null && Raylib.IsKeyDown(rl)) || _script.IsDown(new DeviceControl(ControlKind.Key, k));
        }
        for (int b = 0; b < 3; b++)
            _mouse[b] = (_devices && Raylib.IsMouseButtonDown((MouseButton)b)) || _script.IsDown(new DeviceControl(ControlKind.Mouse, b));

        var real = _devices ? Raylib.GetMousePosition() : MousePosition;
        var delta = _devices ? Raylib.GetMouseDelta() : Vector2.Zero;
        // A script's pointer holds until the real mouse moves.
        if (_script.Pointer is Vector2 scripted && delta == Vector2.Zero)
        {
            MousePosition = scripted;
            delta = _lastScriptPointer is Vector2 last ? scripted - last : Vector2.Zero;
            _lastScriptPointer = scripted;
        }
        else
        {
            _script.Pointer = null;
            _lastScriptPointer = null;
            MousePosition = real;
        }
        MouseDelta = delta + _script.LookDelta;
        MouseWheel = _devices ? Raylib.GetMouseWheelMove() : 0f;

        for (int slot = 0; slot < PadSelector.Slots; slot++)
        {
            _padConnected[slot] = _devices && Raylib.IsGamepadAvailable(slot);
            _padActive[slot] = _padConnected[slot] && PadActive(slot);
        }
        _pads.Update(_padConnected, _padActive);
        int pad = _pads.Current;
        bool realPad = pad >= 0;
        IsGamepadConnected = realPad || _script.DrivesGamepad;
        // The script's pad counts as pad 0 when no real one is there.
        GamepadId = realPad ? pad : IsGamepadConnected ? 0 : -1;
        for (int i = 0; i < _pad.Length; i++)
        {
            var b = (GamepadButton)i;
            _pad[i] = (realPad && Raylib.IsGamepadButtonDown(pad, RaylibKeys.ToRaylib(b))) || _script.IsDown(new DeviceControl(ControlKind.Pad, i));
        }
        for (int i = 0; i < _axes.Length; i++)
        {
            var a = (GamepadAxis)i;
            _axes[i] = _script.TryGetAxis(a, out var v) ? v : realPad ? RaylibKeys.ReadAxis(pad, a) : 0f;
        }
    }

    /// <summary>Something on pad <paramref name="slot"/> is pressed, or a stick is pushed past half way.</summary>
    private static bool PadActive(int slot)
    {
        for (int i = 0; i < Engine.InputNames.GamepadButtonCount; i++)
            if (Raylib.IsGamepadButtonDown(slot, RaylibKeys.ToRaylib((GamepadButton)i))) return true;
        for (int i = 0; i < 4; i++)
            if (MathF.Abs(RaylibKeys.ReadAxis(slot, (GamepadAxis)i)) > 0.5f) return true;
        return false;
    }

    public bool IsKeyDown(Key key) => key != Key.None && (int)key < _keys.Length && _keys[(int)key];
    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && _mouse[button];
    public bool IsGamepadButtonDown(GamepadButton button) => _pad[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];
    public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "no touches on this platform");

    public void SetCursor(bool locked, bool visible)
    {
        if (!_devices) return;
        if (locked != _locked)
        {
            _locked = locked;
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (!locked)
        {
            if (visible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }
}
