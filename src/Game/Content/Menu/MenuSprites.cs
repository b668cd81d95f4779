using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Menu;

/// <summary>The menu's own looks, drawn in code once: the toggle states, the padlock and the paging arrows.</summary>
internal sealed class MenuSprites
{
    // Order matters: the colours are set before the shared instance draws with them.
    private static readonly Color Accent = new(1f, 0.76f, 0.20f);
    private static readonly Color Idle = new(0.30f, 0.32f, 0.37f);

    public static MenuSprites Shared { get; } = new();

    /// <summary>A selected toggle or sensitivity step.</summary>
    public readonly Sprite On = Sprite.RoundedRect("menu toggle on", 120, 48, 12, Accent);

    /// <summary>An unselected toggle or sensitivity step.</summary>
    public readonly Sprite Off = Sprite.RoundedRect("menu toggle off", 120, 48, 12, Idle);

    /// <summary>A padlock: a rounded body under a shackle.</summary>
    public readonly Sprite Lock = Sprite.Generate("menu padlock", 64, 80, Padlock);

    /// <summary>Solid triangles pointing right and left, for paging through the fighters.</summary>
    public readonly Sprite ArrowRight = Arrow("menu arrow right", pointsRight: true);
    public readonly Sprite ArrowLeft = Arrow("menu arrow left", pointsRight: false);

    private static Sprite Arrow(string name, bool pointsRight) => Sprite.Generate(name, 48, 64, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        float along = pointsRight ? px : 48f - px;
        float half = 32f * (1f - along / 48f);
        float inside = Math.Clamp(half - MathF.Abs(py - 32f) + 0.5f, 0f, 1f);
        return Color.White.WithAlpha(inside);
    });

    private static Color Padlock(int x, int y)
    {
        float px = x + 0.5f, py = y + 0.5f;
        // Body: a rounded rectangle over the lower part.
        const float left = 6f, right = 58f, top = 34f, bottom = 76f, r = 8f;
        float cx = Math.Clamp(px, left + r, right - r), cy = Math.Clamp(py, top + r, bottom - r);
        float body = Math.Clamp(r - MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) + 0.5f, 0f, 1f);
        // The keyhole.
        float hole = MathF.Sqrt((px - 32f) * (px - 32f) + (py - 52f) * (py - 52f)) < 5f || (MathF.Abs(px - 32f) < 2.5f && py > 52f && py < 64f) ? 1f : 0f;
        // Shackle: a ring of radius 17 about (32, 34), upper half and the legs down to the body.
        float dy = Math.Min(py - 34f, 0f);
        float ring = MathF.Abs(MathF.Sqrt((px - 32f) * (px - 32f) + dy * dy) - 17f);
        float shackle = py <= 36f ? Math.Clamp(4.5f - ring, 0f, 1f) : 0f;
        if (body > 0f) return hole > 0f ? new Color(0.25f, 0.2f, 0.08f) : Accent.WithAlpha(body);
        return new Color(0.85f, 0.86f, 0.88f, shackle);
    }
}
