using System.Numerics;

namespace CityBrawl.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger as the game sees it this frame.</summary>
public readonly record struct GameTouch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool TakenByUi);

// Pointers and on-screen controls: the mouse and each finger go to the UI first; the controls feed named
// buttons, keys and axes for this frame; what the UI did not take is left to the game.
public sealed partial class InputSystem
{
    private sealed class TouchFeed
    {
        public bool Now;
        public bool Held;
        public bool WasHeld;
        public float Axis;
    }

    private readonly Dictionary<string, TouchFeed> _touchFeeds = new();
    private readonly List<GameTouch> _touches = new();
    private readonly List<GameTouch> _touchesBefore = new();
    private bool _mouseLeftBefore;

    /// <summary>Fingers on the screen this frame, including those that lifted in this frame (phase Ended).</summary>
    public int TouchCount => _touches.Count;

    public GameTouch GetTouch(int index) => _touches[index];

    /// <summary>For on-screen controls: hold the named button in this frame.</summary>
    public void FeedButton(string name) => Feed(name).Now = true;

    /// <summary>For on-screen controls: hold a key in this frame (the sprint control holds LeftShift).</summary>
    public void FeedKey(Key key)
    {
        if (key != Key.None) _touchKeys[(int)key] = true;
    }

    /// <summary>For on-screen controls: the named axis reads at least this much in this frame (the largest magnitude wins).</summary>
    public void FeedAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        var f = Feed(name);
        if (MathF.Abs(value) > MathF.Abs(f.Axis)) f.Axis = value;
    }

    private TouchFeed Feed(string name)
    {
        if (!_touchFeeds.TryGetValue(name, out var f)) _touchFeeds[name] = f = new TouchFeed();
        return f;
    }

    private void BeginTouchFeeds()
    {
        foreach (var pair in _touchFeeds)
        {
            var f = pair.Value;
            f.WasHeld = f.Held;
            f.Now = false;
            f.Axis = 0f;
        }
        Array.Clear(_touchKeys);
    }

    private void EndTouchFeeds()
    {
        foreach (var pair in _touchFeeds) pair.Value.Held = pair.Value.Now;
    }

    private void ReadPointers()
    {
        _ui?.BeginPointers();

        // The mouse: the left button is the UI's pointer; any button pressed over the UI stays the UI's until released.
        for (int b = 0; b < 3; b++)
        {
            bool raw = _source.IsMouseButtonDown(b);
            bool wentDown = raw && !_mouseRaw[b];
            _mouseRaw[b] = raw;
            if (!raw) _mouseTaken[b] = false;
            else if (wentDown && b != 0) _mouseTaken[b] = !_cursorLocked && IsPointerOverUi(MousePosition);
        }
        // A captured cursor points at nothing: its buttons are the game's, never the UI's.
        if (_ui is not null && !_cursorLocked)
        {
            bool taken = _ui.Pointer(MousePointerId, MousePosition, _mouseRaw[0]);
            if (_mouseRaw[0] && !_mouseLeftBefore) _mouseTaken[0] = taken;
        }
        _mouseLeftBefore = _mouseRaw[0];

        // Fingers: new, moved, stationary, and those gone since the last frame.
        _touchesBefore.Clear();
        _touchesBefore.AddRange(_touches);
        _touches.Clear();
        int count = _source.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = _source.GetTouch(i);
            int before = IndexOf(_touchesBefore, t.Id);
            var delta = before < 0 ? Vector2.Zero : t.Position - _touchesBefore[before].Position;
            var phase = before < 0 ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            bool taken = _ui is not null && _ui.Pointer(t.Id, t.Position, true);
            if (before >= 0 && _touchesBefore[before].TakenByUi) taken = true;
            _touches.Add(new GameTouch(t.Id, t.Position, delta, phase, taken));
        }
        for (int i = 0; i < _touchesBefore.Count; i++)
        {
            var old = _touchesBefore[i];
            if (old.Phase == TouchPhase.Ended || IndexOf(_touches, old.Id) >= 0) continue;
            _ui?.Pointer(old.Id, old.Position, false);
            _touches.Add(old with { Delta = Vector2.Zero, Phase = TouchPhase.Ended });
        }

        _ui?.EndPointers();
    }

    private static int IndexOf(List<GameTouch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
