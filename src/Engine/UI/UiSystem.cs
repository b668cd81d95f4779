using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Lays out the canvases, hit-tests pointers and lists what to draw; the host only draws.
/// Layout passes run at the start of each frame (before pointers are hit-tested), after the animation stage
/// (so late handlers read current rectangles), and when the host collects the draw list.
/// Draw order: world-space canvases, then screen-space canvases by sort order; within a canvas, parents before
/// children and siblings in order, the focused button's outline after the button's subtree. The topmost
/// raycast-target graphic under a pointer takes its press. Keyboard and gamepad navigation: UiSystem.Navigation.cs.
/// </summary>
public sealed partial class UiSystem : WorldSystem
{
    private struct HitEntry
    {
        public UiGraphic Graphic;
        public RectF Rect;
        public Canvas Canvas;
    }

    private readonly List<Canvas> _canvases = new();
    private Canvas[] _sorted = new Canvas[8];
    private readonly List<HitEntry> _hits = new();
    private InputSystem? _input;

    /// <summary>After input reads the devices (-100), before everything else.</summary>
    public override int Order => -90;

    /// <summary>Canvases switched on, in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    protected internal override void OnAttached()
    {
        _input = World.GetSystem<InputSystem>();
        _input.AttachUi(this);
    }

    /// <summary>
    /// A canvas joins the world, switched on or not: the list of those switched on, and the frame's sorted copy of
    /// it, have room for every canvas there is, so one switched on mid-fight (an attack cue) grows neither.
    /// </summary>
    internal void MakeRoomForCanvas()
    {
        _canvases.MakeRoom(++CanvasRoom);
        if (_sorted.Length < _canvases.Capacity) _sorted = new Canvas[_canvases.Capacity];
    }

    internal void GiveBackCanvasRoom() => CanvasRoom--;

    /// <summary>Canvases in the world, switched on or not.</summary>
    internal int CanvasRoom { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Recomputes every rectangle now.</summary>
    public void UpdateLayout() => Walk(null);

    /// <summary>Lays out, then fills <paramref name="items"/> (cleared first) with what to draw, in order; returns the count.</summary>
    public int CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        Walk(items);
        return items.Count;
    }

    /// <summary>The topmost raycast-target graphic of a screen-space canvas under <paramref name="screenPosition"/>, or null.</summary>
    public UiGraphic? HitTest(Vector2 screenPosition)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Rect.Contains(screenPosition) && !h.Graphic.IsRemoved && h.Graphic.IsActiveAndEnabled) return h.Graphic;
        }
        return null;
    }

    /// <summary>The first active button whose label (a text on it or below it) reads <paramref name="label"/>, or null.</summary>
    public UiButton? FindButtonByLabel(string label)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            var found = FindButtonByLabel(_canvases[c].Transform, label);
            if (found is not null) return found;
        }
        return null;
    }

    private static UiButton? FindButtonByLabel(Transform t, string label)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var button = go.GetComponent<UiButton>();
        if (button is not null && button.IsActiveAndEnabled && HasLabel(t, label)) return button;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindButtonByLabel(t.Children[i], label);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool HasLabel(Transform t, string label)
    {
        var text = t.GameObject.GetComponent<UiText>();
        if (text is not null && text.IsActiveAndEnabled && text.Text == label) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.Children[i].GameObject.ActiveInHierarchy && HasLabel(t.Children[i], label)) return true;
        return false;
    }

    protected internal override void Animate(float deltaSeconds) => Walk(null);

    protected internal override void OnSceneUnloading()
    {
        ReleaseAllPointers();
        SetFocus(null);
    }

    // ---- layout and drawing ----

    private void Walk(List<UiDrawItem>? items)
    {
        _hits.Clear();
        _navigable.Clear();
        int n = SortCanvases();
        int sw = World.App.ScreenWidth, sh = World.App.ScreenHeight;
        for (int i = 0; i < n; i++)
        {
            var canvas = _sorted[i];
            if (canvas.IsRemoved || !canvas.IsActiveAndEnabled) continue;
            var (scale, size) = canvas.Measure(sw, sh);
            canvas.Scale = scale;
            canvas.Size = size;
            var root = new RectF(0f, 0f, size.X, size.Y);
            var map = Affine2.Identity;
            VisitObject(canvas.GameObject, canvas, root, map, scale, items, isRoot: true, navigable: !canvas.IsWorldSpace);
        }
        Array.Clear(_sorted, 0, n);
    }

    private void VisitObject(GameObject go, Canvas canvas, RectF parentRect, Affine2 map, float scale, List<UiDrawItem>? items, bool isRoot, bool navigable)
    {
        navigable = navigable && !MarksNotNavigable(go);
        var comps = go.Components;
        UiRect? rect = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiRect r && !r.IsRemoved) { rect = r; break; }

        RectF own = parentRect;
        if (rect is not null)
        {
            rect.Canvas = canvas;
            if (isRoot) rect.SetRootRect(parentRect, scale);
            else own = rect.Layout(parentRect, ref map, scale);
        }

        // Buttons first, so their target graphics are tinted before they are listed.
        UiButton? focused = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiButton b || b.IsRemoved) continue;
            var target = b.TargetGraphic;
            if (target is not null) target.Tint = b.IsActiveAndEnabled ? b.StateColor : Color.White;
            if (navigable && rect is not null) AddNavigable(b, rect.ScreenRect);
            if (ReferenceEquals(b, _focused)) focused = b;
        }

        if (rect is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic g || g.IsRemoved || !g.IsActiveAndEnabled) continue;
                var screenRect = rect.ScreenRect;
                if (g.RaycastTarget && !canvas.IsWorldSpace)
                    _hits.Add(new HitEntry { Graphic = g, Rect = screenRect, Canvas = canvas });
                if (items is not null) AddDrawItem(items, g, canvas, screenRect, scale * map.Scale.Y);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || IsNestedCanvas(child)) continue;
            VisitObject(child, canvas, own, map, scale, items, isRoot: false, navigable);
        }

        // The focus look goes over the button and its label.
        if (focused is not null && rect is not null && items is not null && focused.IsActiveAndEnabled)
            items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.FocusOutline, Canvas = canvas, Rect = rect.ScreenRect, FullRect = rect.ScreenRect,
                Color = FocusColor, OutlineWidth = FocusThickness * scale, Source = focused.TargetGraphic!,
            });
    }

    private static bool IsNestedCanvas(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Canvas c && !c.IsRemoved && c.Enabled) return true;
        return false;
    }

    private static void AddDrawItem(List<UiDrawItem> items, UiGraphic g, Canvas canvas, RectF rect, float textScale)
    {
        var color = g.EffectiveColor;
        if (color.A <= 0f) return;
        var item = new UiDrawItem
        {
            Canvas = canvas, WorldSpace = canvas.IsWorldSpace, Rect = rect, FullRect = rect, Color = color, Source = g,
            Uv = new RectF(0f, 0f, 1f, 1f),
        };
        if (g is UiImage image)
        {
            item.Kind = UiDrawKind.Image;
            item.Sprite = image.Sprite;
            if (image.Fill == FillMethod.Horizontal)
            {
                float f = image.FillAmount;
                if (f <= 0f) return;
                float w = rect.Width * f;
                if (image.FillOrigin == FillOrigin.Left)
                {
                    item.Rect = rect with { Width = w };
                    item.Uv = new RectF(0f, 0f, f, 1f);
                }
                else
                {
                    item.Rect = rect with { X = rect.Right - w, Width = w };
                    item.Uv = new RectF(1f - f, 0f, f, 1f);
                }
            }
        }
        else if (g is UiText text)
        {
            if (string.IsNullOrEmpty(text.Text)) return;
            item.Kind = UiDrawKind.Text;
            item.Text = text.Text;
            item.FontSize = text.FontSize * textScale;
            item.Alignment = text.Alignment;
            item.Wrap = text.Wrap;
        }
        else return;
        items.Add(item);
    }

    /// <summary>World-space canvases first, then screen-space ones by sort order; ties keep the order they were switched on.</summary>
    private int SortCanvases()
    {
        int n = _canvases.Count;
        if (_sorted.Length < n) _sorted = new Canvas[Math.Max(n, _sorted.Length * 2)];
        _canvases.CopyTo(_sorted);
        for (int i = 1; i < n; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_sorted[j], c)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return n;
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.IsWorldSpace != b.IsWorldSpace) return !a.IsWorldSpace;
        return a.SortOrder > b.SortOrder;
    }
}
