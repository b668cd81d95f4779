using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Told when the rectangle of a <see cref="UiRect"/> on the same object changes size.</summary>
public interface IUiRectSizeHandler
{
    /// <summary>Called during a layout pass; may change UI properties (they apply from the next pass) and start routines.</summary>
    void OnRectSizeChanged(UiRect rect);
}

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Coordinates run right and down from the top left.
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent's rectangle (0,0 its top left,
/// 1,1 its bottom right); <see cref="Size"/> is added to the anchors' span (with both anchors at one point it is the
/// whole size); <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from the anchors' reference point.
/// The object's local scale (x, y) scales the element and its children about the pivot.
/// The engine computes the rectangles each layout pass; read them from <see cref="ScreenRect"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The element's own rectangle in canvas units as if no object in the tree were scaled; its size is what <see cref="SizeChanged"/> watches.</summary>
    public RectF LocalRect { get; private set; }

    /// <summary>On screen in pixels for a screen-space canvas; in canvas units for a world-space one. Scale included.</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>The canvas this element was last laid out in, or null before its first layout.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Raised during a layout pass when the rectangle's width or height changed (also at its first layout).</summary>
    /// <remarks>Handlers may change UI properties (they apply from the next pass) and start routines.</remarks>
    public event Action<UiRect>? SizeChanged;

    /// <summary>Anchors at one point of the parent (0..1 each axis) with a fixed size; the pivot sits on that point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Size = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the margins given in the parent's units.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>
    /// Lays this element out in <paramref name="parent"/> (parent units) and returns its own rectangle;
    /// <paramref name="map"/> takes parent units to canvas units and becomes this element's map for its children.
    /// </summary>
    internal RectF Layout(RectF parent, ref Affine2 map, float canvasScale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        var local = new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);

        var s = Transform.LocalScale;
        map = map.ThenScaleAbout(new Vector2(px, py), new Vector2(s.X, s.Y));
        var onCanvas = map.Apply(local);
        ScreenRect = new RectF(onCanvas.X * canvasScale, onCanvas.Y * canvasScale, onCanvas.Width * canvasScale, onCanvas.Height * canvasScale);

        bool resized = local.Width != LocalRect.Width || local.Height != LocalRect.Height || !_laidOut;
        LocalRect = local;
        _laidOut = true;
        if (resized) NotifySizeChanged();
        return local;
    }

    internal void SetRootRect(RectF rect, float canvasScale)
    {
        bool resized = rect.Width != LocalRect.Width || rect.Height != LocalRect.Height || !_laidOut;
        LocalRect = rect;
        ScreenRect = new RectF(rect.X * canvasScale, rect.Y * canvasScale, rect.Width * canvasScale, rect.Height * canvasScale);
        _laidOut = true;
        if (resized) NotifySizeChanged();
    }

    private bool _laidOut;

    private void NotifySizeChanged()
    {
        using var scope = World.EnterHandler();
        try { SizeChanged?.Invoke(this); }
        catch (Exception e) { World.Log.Line($"UiRect.SizeChanged on '{Name}' failed: {e.GetType().Name}: {e.Message}"); }
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUiRectSizeHandler h || comps[i].IsRemoved) continue;
            try { h.OnRectSizeChanged(this); }
            catch (Exception e) { World.Log.Line($"{comps[i].GetType().Name}.OnRectSizeChanged on '{Name}' failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>A 2D scale-and-offset map: p → p × Scale + Offset.</summary>
internal readonly record struct Affine2(Vector2 Scale, Vector2 Offset)
{
    public static readonly Affine2 Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public RectF Apply(RectF r)
    {
        var a = Apply(r.Position);
        var b = Apply(new Vector2(r.Right, r.Bottom));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>This map after first scaling by <paramref name="s"/> about <paramref name="pivot"/>.</summary>
    public Affine2 ThenScaleAbout(Vector2 pivot, Vector2 s) => new(Scale * s, Scale * (pivot - pivot * s) + Offset);
}
