namespace CityBrawl.Engine;

public enum UiDrawKind
{
    Image,
    Text,

    /// <summary>The focused button's outline: a frame of <see cref="UiDrawItem.OutlineWidth"/> around <see cref="UiDrawItem.Rect"/>.</summary>
    FocusOutline,
}

/// <summary>
/// One thing for the host to draw, in order (later items on top). For a screen-space canvas rectangles are in
/// screen pixels; for a world-space canvas they are in canvas units, to be placed with <see cref="Canvas.WorldPoint"/>.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Canvas Canvas;
    public bool WorldSpace;

    /// <summary>What to draw: for a filled image, only the filled part.</summary>
    public RectF Rect;

    /// <summary>The element's whole rectangle.</summary>
    public RectF FullRect;

    /// <summary>The colour to draw with: the graphic's colour times its button tint.</summary>
    public Color Color;

    /// <summary>Image only: the sprite (null draws a plain rectangle), and its part to show in 0..1 texture units (v down).</summary>
    public Sprite? Sprite;
    public RectF Uv;

    /// <summary>Text only; <see cref="FontSize"/> is in the same units as <see cref="Rect"/> (scale included).</summary>
    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;

    /// <summary>Focus outline only: the frame's width, in the same units as <see cref="Rect"/>.</summary>
    public float OutlineWidth;

    public UiGraphic Source;
}
