using System.Numerics;

namespace CityBrawl.Engine;

// Keyboard and gamepad navigation: one focused button, moved spatially, pressed through the same click as the mouse.
public sealed partial class UiSystem
{
    private struct NavEntry
    {
        public UiButton Button;
        public RectF Rect;
    }

    private enum NavInput { Up, Down, Left, Right, Submit }

    private readonly List<NavEntry> _navigable = new();
    private readonly bool[] _navKeyWasDown = new bool[InputNames.KeyCount];
    private readonly bool[] _navPadWasDown = new bool[InputNames.GamepadButtonCount];
    private readonly bool[] _navKeyWentDown = new bool[InputNames.KeyCount];
    private readonly bool[] _navPadWentDown = new bool[InputNames.GamepadButtonCount];
    private readonly bool[] _navPressed = new bool[5];
    private UiButton? _focused;

    /// <summary>Which keys and gamepad buttons navigate, press and go back.</summary>
    public UiNavigationKeys NavigationKeys { get; } = new();

    /// <summary>The button that Enter or gamepad A presses; drawn with the focus look. Null when none shows.</summary>
    public UiButton? FocusedButton => _focused is { IsRemoved: false } ? _focused : null;

    /// <summary>
    /// Whether navigation was live this frame: at least one visible, interactable button outside every
    /// <see cref="UiNotNavigable"/> panel showed. Only then do the arrows, the d-pad, Enter and A belong to the UI.
    /// </summary>
    public bool IsNavigating { get; private set; }

    /// <summary>True in the frame the Back binding went down (Escape, gamepad Back). The UI does not act on it.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Raised in the frame the Back binding went down, after input is read; the game decides what Back means.</summary>
    public event Action? BackRequested;

    /// <summary>The outline drawn around the focused button, in reference pixels.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);
    public float FocusThickness { get; set; } = 4f;

    /// <summary>Marks <paramref name="panel"/> (its subtree, or a canvas) as navigable or not; see <see cref="UiNotNavigable"/>.</summary>
    public static void SetNavigable(GameObject panel, bool navigable)
    {
        var marker = panel.GetComponent<UiNotNavigable>();
        if (navigable) { if (marker is not null) marker.Enabled = false; }
        else if (marker is null) panel.AddComponent<UiNotNavigable>();
        else marker.Enabled = true;
    }

    /// <summary>Gives <paramref name="button"/> the focus (null clears it). A button that cannot be navigated to is refused.</summary>
    public bool Focus(UiButton? button)
    {
        if (button is not null && !IsNavigable(button)) return false;
        SetFocus(button);
        return true;
    }

    private void SetFocus(UiButton? button)
    {
        if (ReferenceEquals(button, _focused)) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = button;
        if (button is not null) button.IsFocused = true;
    }

    /// <summary>Layout pass: a visible, interactable button on a screen-space canvas, outside every not-navigable panel.</summary>
    private void AddNavigable(UiButton button, RectF screenRect)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return;
        if (screenRect.Width <= 0f || screenRect.Height <= 0f) return;
        if (screenRect.Right <= 0f || screenRect.Bottom <= 0f || screenRect.X >= World.App.ScreenWidth || screenRect.Y >= World.App.ScreenHeight) return;
        _navigable.Add(new NavEntry { Button = button, Rect = screenRect });
    }

    private static bool MarksNotNavigable(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiNotNavigable m && !m.IsRemoved && m.Enabled) return true;
        return false;
    }

    private int IndexOfNavigable(UiButton button)
    {
        for (int i = 0; i < _navigable.Count; i++) if (ReferenceEquals(_navigable[i].Button, button)) return i;
        return -1;
    }

    private bool IsUsable(int index)
    {
        var b = _navigable[index].Button;
        return !b.IsRemoved && b.IsActiveAndEnabled && b.Interactable;
    }

    private bool IsNavigable(UiButton button)
    {
        int i = IndexOfNavigable(button);
        return i >= 0 && IsUsable(i);
    }

    /// <summary>
    /// Called by the input system once the devices are read and before the game's bindings are settled: recovers the
    /// focus, reads the navigation inputs' presses and, while navigation is live, moves the focus or clicks, and takes
    /// those presses from the game until they are released.
    /// </summary>
    internal void Navigate(InputSystem input)
    {
        var keys = NavigationKeys;
        Edge(input, NavInput.Up, keys.UpKeys, keys.UpButtons);
        Edge(input, NavInput.Down, keys.DownKeys, keys.DownButtons);
        Edge(input, NavInput.Left, keys.LeftKeys, keys.LeftButtons);
        Edge(input, NavInput.Right, keys.RightKeys, keys.RightButtons);
        Edge(input, NavInput.Submit, keys.SubmitKeys, keys.SubmitButtons);

        RecoverFocus();
        IsNavigating = _focused is not null;
        if (!IsNavigating) return;

        Take(input, NavInput.Up, keys.UpKeys, keys.UpButtons);
        Take(input, NavInput.Down, keys.DownKeys, keys.DownButtons);
        Take(input, NavInput.Left, keys.LeftKeys, keys.LeftButtons);
        Take(input, NavInput.Right, keys.RightKeys, keys.RightButtons);
        Take(input, NavInput.Submit, keys.SubmitKeys, keys.SubmitButtons);

        if (_navPressed[(int)NavInput.Up]) MoveFocus(new Vector2(0f, -1f));
        else if (_navPressed[(int)NavInput.Down]) MoveFocus(new Vector2(0f, 1f));
        else if (_navPressed[(int)NavInput.Left]) MoveFocus(new Vector2(-1f, 0f));
        else if (_navPressed[(int)NavInput.Right]) MoveFocus(new Vector2(1f, 0f));
        if (_navPressed[(int)NavInput.Submit]) _focused?.Click();
    }

    /// <summary>Called by the input system after the game's bindings are settled: reports Back.</summary>
    internal void ReportBack(InputSystem input)
    {
        var name = NavigationKeys.BackBinding;
        BackPressed = input.Bindings.ContainsKey(name)
            ? input.GetButtonDown(name)
            : input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back);
        if (!BackPressed || BackRequested is null) return;
        using var scope = World.EnterHandler();
        try { BackRequested(); }
        catch (Exception e) { World.Log.Line($"UiSystem.BackRequested handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>A focus that is gone, hidden or switched off moves to the first navigable button in reading order, or clears.</summary>
    private void RecoverFocus()
    {
        if (_focused is not null && IsNavigable(_focused)) return;
        int first = -1;
        for (int i = 0; i < _navigable.Count; i++)
        {
            if (!IsUsable(i)) continue;
            if (first < 0 || ReadsBefore(_navigable[i].Rect, _navigable[first].Rect)) first = i;
        }
        SetFocus(first < 0 ? null : _navigable[first].Button);
    }

    /// <summary>Top to bottom, then left to right; buttons whose centres are within half a height count as one row.</summary>
    private static bool ReadsBefore(RectF a, RectF b)
    {
        float ay = a.Y + a.Height * 0.5f, by = b.Y + b.Height * 0.5f;
        if (MathF.Abs(ay - by) >= MathF.Min(a.Height, b.Height) * 0.5f) return ay < by;
        return a.X + a.Width * 0.5f < b.X + b.Width * 0.5f;
    }

    /// <summary>
    /// The nearest navigable button in <paramref name="direction"/> (screen axes, y down): among the buttons whose
    /// centre lies ahead, the one with the least distance ahead plus twice its distance off the line. None: focus stays.
    /// </summary>
    private void MoveFocus(Vector2 direction)
    {
        int from = IndexOfNavigable(_focused!);
        if (from < 0) return;
        var origin = Centre(_navigable[from].Rect);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _navigable.Count; i++)
        {
            if (i == from || !IsUsable(i)) continue;
            var offset = Centre(_navigable[i].Rect) - origin;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead <= 0.5f) continue;
            float aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) SetFocus(_navigable[best].Button);
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private void Edge(InputSystem input, NavInput what, Key[] keys, GamepadButton[] buttons)
    {
        bool pressed = false;
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)keys[i];
            bool down = input.RawKey(keys[i]);
            _navKeyWentDown[k] = down && !_navKeyWasDown[k];
            pressed |= _navKeyWentDown[k];
            _navKeyWasDown[k] = down;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            int b = (int)buttons[i];
            bool down = input.RawGamepadButton(buttons[i]);
            _navPadWentDown[b] = down && !_navPadWasDown[b];
            pressed |= _navPadWentDown[b];
            _navPadWasDown[b] = down;
        }
        _navPressed[(int)what] = pressed;
    }

    /// <summary>The presses of this input that began now are the UI's until released.</summary>
    private void Take(InputSystem input, NavInput what, Key[] keys, GamepadButton[] buttons)
    {
        if (!_navPressed[(int)what]) return;
        for (int i = 0; i < keys.Length; i++) if (_navKeyWentDown[(int)keys[i]]) input.TakeForUi(keys[i]);
        for (int i = 0; i < buttons.Length; i++) if (_navPadWentDown[(int)buttons[i]]) input.TakeForUi(buttons[i]);
    }
}
