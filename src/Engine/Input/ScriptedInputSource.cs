using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// An input source driven by code: tests, demo scripts and headless runs set keys, buttons, the mouse and
/// touches, and the world reads them at the next frame. Mouse movement and wheel turns made between two
/// frames are reported once, in the next frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _keys = new bool[InputNames.KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _padButtons = new bool[InputNames.GamepadButtonCount];
    private readonly float[] _padAxes = new float[InputNames.GamepadAxisCount];
    private readonly List<TouchPoint> _touches = new();
    private Vector2 _mousePosition;
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool IsGamepadConnected { get; set; }

    /// <summary>The pad in use; by default 0 while <see cref="IsGamepadConnected"/>, else −1. Set it to plug in another pad.</summary>
    public int GamepadId
    {
        get => _gamepadId ?? (IsGamepadConnected ? 0 : -1);
        set => _gamepadId = value;
    }

    private int? _gamepadId;
    public bool CursorLocked { get; private set; }
    public bool CursorVisible { get; private set; } = true;
    public int TouchCount => _touches.Count;

    public void BeginFrame()
    {
        MousePosition = _mousePosition;
        MouseDelta = _pendingDelta;
        MouseWheel = _pendingWheel;
        _pendingDelta = Vector2.Zero;
        _pendingWheel = 0f;
    }

    public bool IsKeyDown(Key key) => key != Key.None && !InputNames.IsMouseButton(key) && _keys[(int)key];
    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && _mouse[button];
    public bool IsGamepadButtonDown(GamepadButton button) => _padButtons[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];
    public TouchPoint GetTouch(int index) => _touches[index];

    public void SetCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }

    // ---- driving it ----

    /// <summary>Holds a key (or a mouse button given as Mouse0..Mouse2) down until <see cref="Release(Key)"/>.</summary>
    public void Press(Key key)
    {
        if (InputNames.IsMouseButton(key)) _mouse[key - Key.Mouse0] = true;
        else if (key != Key.None) _keys[(int)key] = true;
    }

    public void Release(Key key)
    {
        if (InputNames.IsMouseButton(key)) _mouse[key - Key.Mouse0] = false;
        else if (key != Key.None) _keys[(int)key] = false;
    }

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_padButtons);
    }

    /// <summary>Moves the mouse to <paramref name="position"/>; the movement is reported as the next frame's delta.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        _pendingDelta += position - _mousePosition;
        _mousePosition = position;
    }

    /// <summary>Moves the mouse by <paramref name="delta"/> without the cursor moving (as with a locked cursor).</summary>
    public void MoveMouseBy(Vector2 delta) => _pendingDelta += delta;

    public void PressMouse(int button, Vector2 position)
    {
        MoveMouseTo(position);
        _mouse[button] = true;
    }

    public void ReleaseMouse(int button) => _mouse[button] = false;

    public void TurnWheel(float notches) => _pendingWheel += notches;

    public void PressGamepad(GamepadButton button) => _padButtons[(int)button] = true;
    public void ReleaseGamepad(GamepadButton button) => _padButtons[(int)button] = false;
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/>, or moves it there when it is down.</summary>
    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != id) continue;
            _touches[i] = new TouchPoint(id, position);
            return;
        }
        _touches.Add(new TouchPoint(id, position));
    }

    public void Lift(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) { _touches.RemoveAt(i); return; }
    }
}
