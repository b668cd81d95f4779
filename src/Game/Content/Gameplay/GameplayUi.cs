using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// Small helpers for building the gameplay scene's screen: cards, texts, bars. Coordinates are reference pixels of
/// the 1280×720 canvas, from the top left.
/// </summary>
internal sealed class GameplayUi(World world, GameplayLooks looks)
{
    public GameplayLooks Looks { get; } = looks;

    /// <summary>An empty element stretched over <paramref name="parent"/>.</summary>
    public GameObject Layer(string name, Transform parent, bool active = true)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        go.SetActive(active);
        return go;
    }

    /// <summary>A rounded card of <paramref name="color"/> placed at <paramref name="anchor"/> of its parent.</summary>
    public UiImage Card(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, size, position);
        var image = go.AddComponent<UiImage>();
        image.Sprite = Looks.CardSprite((int)size.X, (int)size.Y);
        image.Color = color;
        return image;
    }

    /// <summary>A plain rectangle, for full-screen shades and bar backs.</summary>
    public UiImage Shade(string name, Transform parent, Color color)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    public UiText Text(string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch(left, top, right, bottom);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    public UiText PlacedText(string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 boxSize, Vector2 position)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, boxSize, position);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Wrap = false;
        return t;
    }

    /// <summary>A centred result card with a title, the look every end-of-level panel shares for now.</summary>
    public GameObject ResultPanel(string name, Transform parent, string title, string subtitle, Color accent)
    {
        var panel = Layer(name, parent, active: false);
        Shade("Shade", panel.Transform, Looks.Dim);
        var card = Card("Card", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(560f, 300f), Vector2.Zero, Looks.CardColor);
        Card("Band", card.Transform, new Vector2(0.5f, 0f), new Vector2(560f, 8f), Vector2.Zero, accent);
        Text("Title", card.Transform, title, 44f, accent, TextAlignment.Top, 24f, 36f, 24f, 0f);
        Text("Subtitle", card.Transform, subtitle, 22f, Looks.SoftText, TextAlignment.Top, 24f, 104f, 24f, 0f);
        return panel;
    }
}

/// <summary>The colours and sprites of the gameplay screen, made once and shared by every scene load.</summary>
internal sealed class GameplayLooks
{
    public static GameplayLooks Shared { get; } = new();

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
            sprite = Sprite.RoundedRect($"gameplay card {width}x{height}", width, height, radius, Color.White);
            _cards[(width, height)] = sprite;
            return sprite;
        }
    }

    /// <summary>The look of an unselected sensitivity button.</summary>
    public readonly Sprite Off = Sprite.RoundedRect("sensitivity off", 48, 48, 10, new Color(0.35f, 0.37f, 0.42f));

    /// <summary>The look of the selected sensitivity button.</summary>
    public readonly Sprite On = Sprite.RoundedRect("sensitivity on", 48, 48, 10, new Color(1f, 0.76f, 0.20f));
}
