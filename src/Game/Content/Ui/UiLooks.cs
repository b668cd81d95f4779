using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Ui;

/// <summary>The colours and sprites of the game's screens, made once and shared by every scene and every scene load.</summary>
internal sealed class UiLooks
{
    public static UiLooks Shared { get; } = new();

    public readonly Color CardColor = new(0.08f, 0.09f, 0.12f, 0.88f);
    public readonly Color Dim = new(0f, 0f, 0f, 0.35f);
    public readonly Color Text = new(0.96f, 0.96f, 0.94f);
    public readonly Color SoftText = new(0.75f, 0.77f, 0.80f);
    public readonly Color Accent = new(1f, 0.76f, 0.20f);
    public readonly Color Win = new(0.45f, 0.85f, 0.40f);
    public readonly Color Lose = new(0.92f, 0.30f, 0.26f);
    public readonly Color Health = new(0.85f, 0.18f, 0.16f);

    private readonly Dictionary<(int, int), Sprite> _cards = new();

    /// <summary>A white rounded rectangle of exactly this size (so its corners stay round); images tint it. Made once per size.</summary>
    public Sprite CardSprite(int width, int height)
    {
        lock (_cards)
        {
            if (_cards.TryGetValue((width, height), out var sprite)) return sprite;
            int radius = Math.Min(16, Math.Min(width, height) / 2);
            sprite = Sprite.RoundedRect($"ui card {width}x{height}", width, height, radius, Color.White);
            _cards[(width, height)] = sprite;
            return sprite;
        }
    }

    /// <summary>The look of an unselected sensitivity button.</summary>
    public readonly Sprite Off = Sprite.RoundedRect("sensitivity off", 48, 48, 10, new Color(0.35f, 0.37f, 0.42f));

    /// <summary>The look of the selected sensitivity button.</summary>
    public readonly Sprite On = Sprite.RoundedRect("sensitivity on", 48, 48, 10, new Color(1f, 0.76f, 0.20f));
}
