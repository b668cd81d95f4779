/*
 * Assembles the promotion card from UI objects and wires it to an Ad_Manager placed on the card
 * itself. Build pairs each promoted game with the manager's operation at the same index, hands the
 * manager its sub-panels and close button, and adds CrossPromotionFocus last. SubPanel and Label
 * only create objects; once built, the focus component works from the references and the child
 * name set here.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Content.Ads;

/// <summary>
/// The cross-promotion panel the menu's main panel holds: a card with one sub-panel per promoted game (its name, its
/// line, its colour and a "PLAY" button bound to that game's operation of <see cref="Ad_Manager"/>) and the close
/// button "×" bound to <c>CloseAd</c>. The first sub-panel shows; the others wait.
/// </summary>
public static class CrossPromotionPanel
{
    public const string Name = "Cross promotion";
    public const string CloseName = "Close";
    public const string PlayLabel = "PLAY";
    /// <summary>
    /// Names the button's object, not its text: CrossPromotionFocus finds the shown game's button
    /// by it, so that object must stay a direct child of the sub-panel under this name.
    /// </summary>
    public const string PlayName = "Play";
    public static readonly Vector2 Size = new(380f, 190f);

    /// <summary>Builds the panel under <paramref name="parent"/> (a UI element), its pivot at <paramref name="anchor"/> moved by <paramref name="position"/>.</summary>
    public static Ad_Manager Build(World world, Transform parent, Vector2 anchor, Vector2 position)
    {
        var panel = world.CreateObject(Name, parent);
        panel.AddComponent<UiRect>().Place(anchor, Size, position);
        panel.AddComponent<UiImage>().Color = new Color(0.08f, 0.09f, 0.12f, 0.92f);
        var manager = panel.AddComponent<Ad_Manager>();

        var games = AdSettings.PromotedGames;
        // Matched to the games by position, so there must be at least as many operations as games
        // and in the same order; a shorter list fails on the index in the loop.
        var operations = manager.GameOperations();
        manager.ads = new GameObject[games.Count];
        for (int i = 0; i < games.Count; i++)
        {
            var sub = SubPanel(world, panel.Transform, games[i], i, operations[i]);
            sub.SetActive(i == 0);
            manager.ads[i] = sub;
        }

        // A sibling of the sub-panels, not a child, so hiding one of them leaves the close button
        // as it is.
        var close = world.CreateObject(CloseName, panel.Transform);
        close.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(40f, 40f), new Vector2(-6f, 6f));
        close.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        Label(world, close.Transform, "×", 28f, TextAlignment.Center);
        close.AddComponent<UiButton>().Bind(manager.CloseAd);
        // CrossPromotionFocus takes its UiButton from this object in its frame step, so the
        // reference has to be set before that step first runs.
        manager.cancelBtn = close;
        panel.AddComponent<CrossPromotionFocus>().panel = manager;
        return manager;
    }

    private static GameObject SubPanel(World world, Transform parent, PromotedGame game, int index, Action open)
    {
        var sub = world.CreateObject($"Game {index + 1}", parent);
        sub.AddComponent<UiRect>().Stretch(8f, 8f, 8f, 8f);
        sub.AddComponent<UiImage>().Color = game.Look;
        var mark = world.CreateObject("More games", sub.Transform);
        mark.AddComponent<UiRect>().Stretch(14f, 8f, 54f, 140f);
        var markText = mark.AddComponent<UiText>();
        markText.Text = "MORE GAMES";
        markText.FontSize = 14f;
        markText.Alignment = TextAlignment.Left;
        markText.Wrap = false;
        var title = world.CreateObject("Title", sub.Transform);
        title.AddComponent<UiRect>().Stretch(14f, 34f, 14f, 90f);
        var titleText = title.AddComponent<UiText>();
        titleText.Text = game.Name;
        titleText.FontSize = 30f;
        titleText.Alignment = TextAlignment.Left;
        titleText.Wrap = false;
        var line = world.CreateObject("Line", sub.Transform);
        // The inset of 130 keeps the text clear of the play button, which reaches 110 + 12 = 122
        // in from the right edge.
        line.AddComponent<UiRect>().Stretch(14f, 74f, 130f, 14f);
        var lineText = line.AddComponent<UiText>();
        lineText.Text = game.Line;
        lineText.FontSize = 16f;
        lineText.Alignment = TextAlignment.TopLeft;

        var play = world.CreateObject(PlayName, sub.Transform);
        play.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(110f, 48f), new Vector2(-12f, -12f));
        play.AddComponent<UiImage>().Color = new Color(0.12f, 0.12f, 0.14f, 0.9f);
        Label(world, play.Transform, PlayLabel, 22f, TextAlignment.Center);
        play.AddComponent<UiButton>().Bind(open);
        return sub;
    }

    private static void Label(World world, Transform parent, string text, float size, TextAlignment alignment)
    {
        var go = world.CreateObject("Label", parent);
        go.AddComponent<UiRect>().Stretch();
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Wrap = false;
    }
}
