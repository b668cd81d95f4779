/*
 * Gives the menu pages one small set of building calls over the shared UiBuilder. Layers, cards,
 * shades and texts pass straight through to it, while Button and Picture put together elements of
 * their own. Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, with y growing
 * downwards, so offsets from the right or bottom edge are negative.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ui;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// Builds the menu's screen in the game's shared UI style: cards, texts and buttons. Coordinates are reference pixels
/// of the 1280×720 canvas.
/// </summary>
internal sealed class MenuUi(World world)
{
    private readonly UiBuilder _ui = new(world, UiLooks.Shared);

    public UiLooks Looks => _ui.Looks;

    /// <summary>
    /// Also used for the level buttons, which are built from a card instead of through Button.
    /// </summary>
    public readonly Color ButtonColor = new(0.16f, 0.18f, 0.23f, 0.95f);
    public readonly Color AccentButton = new(1f, 0.76f, 0.20f);
    public readonly Color DarkText = new(0.10f, 0.09f, 0.07f);

    public GameObject Layer(string name, Transform parent, bool active = true) => _ui.Layer(name, parent, active);

    public UiImage Card(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color) =>
        _ui.Card(name, parent, anchor, size, position, color);

    public UiImage Shade(string name, Transform parent, Color color) => _ui.Shade(name, parent, color);

    /// <summary>
    /// The last four values are margins from the parent's edges; left at zero, the text box fills
    /// the parent.
    /// </summary>
    public UiText Text(string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        _ui.Text(name, parent, text, size, color, alignment, left, top, right, bottom);

    public UiText PlacedText(string name, Transform parent, string text, float size, Color color, TextAlignment alignment,
        Vector2 anchor, Vector2 boxSize, Vector2 position) =>
        _ui.PlacedText(name, parent, text, size, color, alignment, anchor, boxSize, position);

    /// <summary>A card that clicks, with a centred label; named after the label so scripts can click it by name.</summary>
    public UiButton Button(string label, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, bool accent = false, float fontSize = 26f)
    {
        // Accent buttons are bright, so they take the dark text below; the others take the usual
        // light one.
        var card = Card(label, parent, anchor, size, position, accent ? AccentButton : ButtonColor);
        var button = card.GameObject.AddComponent<UiButton>();
        // The name "Label" is relied on: the paging buttons look this child up to move it.
        var text = Text("Label", card.Transform, label, fontSize, accent ? DarkText : Looks.Text, TextAlignment.Center);
        // Presses must reach the card, which carries the button, and not stop at the text over it.
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>An image showing <paramref name="sprite"/>, not taking presses.</summary>
    public UiImage Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, size, position);
        var image = go.AddComponent<UiImage>();
        image.Sprite = sprite;
        // White leaves a sprite's own colours as drawn; a white sprite such as the paging arrow
        // takes its colour from this tint.
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }
}
