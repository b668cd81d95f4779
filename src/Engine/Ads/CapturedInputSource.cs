using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The devices as the game sees them while a full-screen overlay holds the input: no keys, gamepad, look or wheel;
/// only the pointers, which the UI needs for the overlay's own controls (the overlay's backdrop takes every press,
/// so none reaches the game). Function keys stay with the host. When the overlay lets go, keys and buttons still
/// held from its time stay hidden until they are released, so the press that closed an ad never reaches the game.
/// </summary>
internal sealed class CapturedInputSource : IInputSource
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_pads = Enum.GetValues<GamepadButton>();

    private readonly bool[] _hiddenKeys = new bool[InputNames.KeyCount];
    private readonly bool[] _hiddenPads = new bool[InputNames.GamepadButtonCount];
    private bool _holding;

    public CapturedInputSource(IInputSource inner) => Inner = inner;

    /// <summary>The real devices, which the overlay reads for itself.</summary>
    public IInputSource Inner { get; private set; }

    /// <summary>Made ready to capture <paramref name="inner"/> afresh, as a new capture would (the overlay keeps one for every show).</summary>
    public void Reuse(IInputSource inner)
    {
        Inner = inner;
        _holding = false;
        Array.Clear(_hiddenKeys);
        Array.Clear(_hiddenPads);
        Drained = false;
    }

    /// <summary>True once let go and every hidden key and button has been released: the capture can be taken out.</summary>
    public bool Drained { get; private set; }

    /// <summary>The pad stays the real one while the overlay holds the input: an ad is not a pad unplugged.</summary>
    public int GamepadId => Inner.GamepadId;

    public void Hold()
    {
        _holding = true;
        Drained = false;
    }

    public void LetGo()
    {
        if (!_holding) return;
        _holding = false;
        for (int i = 0; i < s_keys.Length; i++)
        {
            var k = s_keys[i];
            if (k != Key.None && !InputNames.IsMouseButton(k) && !IsHostKey(k)) _hiddenKeys[(int)k] = Inner.IsKeyDown(k);
        }
        for (int i = 0; i < s_pads.Length; i++)
            _hiddenPads[(int)s_pads[i]] = Inner.IsGamepadConnected && Inner.IsGamepadButtonDown(s_pads[i]);
        UpdateDrained();
    }

    public void BeginFrame()
    {
        Inner.BeginFrame();
        if (_holding) return;
        for (int i = 0; i < _hiddenKeys.Length; i++)
            if (_hiddenKeys[i] && !Inner.IsKeyDown((Key)i)) _hiddenKeys[i] = false;
        for (int i = 0; i < _hiddenPads.Length; i++)
            if (_hiddenPads[i] && !(Inner.IsGamepadConnected && Inner.IsGamepadButtonDown((GamepadButton)i))) _hiddenPads[i] = false;
        UpdateDrained();
    }

    private void UpdateDrained()
    {
        bool any = false;
        for (int i = 0; i < _hiddenKeys.Length && !any; i++) any = _hiddenKeys[i];
        for (int i = 0; i < _hiddenPads.Length && !any; i++) any = _hiddenPads[i];
        Drained = !any;
    }

    private static bool IsHostKey(Key key) => key is >= Key.F1 and <= Key.F12;

    public bool IsKeyDown(Key key)
    {
        if (IsHostKey(key)) return Inner.IsKeyDown(key);
        if (_holding || _hiddenKeys[(int)key]) return false;
        return Inner.IsKeyDown(key);
    }

    public Vector2 MousePosition => Inner.MousePosition;
    public Vector2 MouseDelta => _holding ? Vector2.Zero : Inner.MouseDelta;
    public float MouseWheel => _holding ? 0f : Inner.MouseWheel;
    public bool IsMouseButtonDown(int button) => Inner.IsMouseButtonDown(button);
    public bool IsGamepadConnected => Inner.IsGamepadConnected;

    public bool IsGamepadButtonDown(GamepadButton button) =>
        !_holding && !_hiddenPads[(int)button] && Inner.IsGamepadButtonDown(button);

    public float GetGamepadAxis(GamepadAxis axis) => _holding ? 0f : Inner.GetGamepadAxis(axis);
    public int TouchCount => Inner.TouchCount;
    public TouchPoint GetTouch(int index) => Inner.GetTouch(index);
    public void SetCursor(bool locked, bool visible) => Inner.SetCursor(locked, visible);
}
