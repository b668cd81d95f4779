using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Ui;

/// <summary>
/// Small helpers for building the game's screens (the gameplay screen, the menu): cards, texts, bars, result
/// panels, all in one look. Coordinates are reference pixels of the 1280×720 canvas, from the top left.
/// </summary>
internal sealed class UiBuilder(World world, UiLooks looks)
{
    public UiLooks Looks { get; } = looks;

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
        return UiText.AddTo(go, text, size, color, alignment);
    }

    public UiText PlacedText(string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 boxSize, Vector2 position)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, boxSize, position);
        return UiText.AddTo(go, text, size, color, alignment, wrap: false);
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
