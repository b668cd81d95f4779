namespace CityBrawl.Engine;

/// <summary>Something the UI draws: an image or a text, laid out by the <see cref="UiRect"/> on its object.</summary>
public abstract class UiGraphic : Component
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a press on this graphic is taken by the UI (and kept from the game).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle on the same object; added when the object has none.</summary>
    public UiRect Rect => _rect is not null && !_rect.IsRemoved ? _rect : _rect = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Alpha of <see cref="Color"/>; what fade tweens change.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>The look a button gives its target graphic (pressed, hover, disabled), multiplied into <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;

    public Color EffectiveColor => Color * Tint;

    /// <summary>A graphic is laid out by a rectangle: one is added to the object when it has none.</summary>
    protected internal override void OnCreated() => _ = Rect;
}

public enum FillMethod { None, Horizontal }

public enum FillOrigin { Left, Right }

/// <summary>A coloured rectangle, optionally showing a sprite, optionally filled only in part (bars).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod Fill { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>0 to 1: the part of the image shown when <see cref="Fill"/> is horizontal.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text drawn inside its rectangle; the host's font measures and wraps it.</summary>
public sealed class UiText : UiGraphic
{
    public UiText() => RaycastTarget = false;

    /// <summary>Adds a text with this look to <paramref name="go"/>, which already carries its rectangle.</summary>
    public static UiText AddTo(GameObject go, string text, float fontSize, Color color, TextAlignment alignment, bool wrap = true)
    {
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Wrap = wrap;
        return t;
    }

    public string Text { get; set; } = "";

    /// <summary>In reference pixels (screen space) or canvas units (world space).</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at the rectangle's width; otherwise one line per line break, overflowing sideways.</summary>
    public bool Wrap { get; set; } = true;
}
