using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// The menu's screen: the cash, always on; the main menu with the title, its six buttons and the place of the
/// cross-promotion panel; the fighter selection, the level selection, the settings, the exit confirmation and, over
/// everything, the loading panel. Every button is bound to the manager's operation with its number.
/// </summary>
public static partial class MenuScreen
{
    /// <summary>The empty element on the main menu where the cross-promotion panel goes.</summary>
    public const string CrossPromotionSlot = "Cross promotion";

    internal static void Build(World world, MainMenu_Manager m)
    {
        var ui = new MenuUi(world);
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var sprites = MenuSprites.Shared;
        m.OnSprite = sprites.On;
        m.OffSprite = sprites.Off;

        m.mainMenuPanel = BuildMainMenu(world, ui, canvas, m);
        m.carSelectionPanel = BuildFighterSelection(ui, canvas, m, sprites);
        m.levelSelectionPanel = BuildLevelSelection(ui, canvas, m, sprites);
        m.settingsPanel = BuildSettings(ui, canvas, m);
        m.exitPanel = BuildExit(ui, canvas, m);
        BuildCash(ui, canvas, m);
        // Last: drawn over everything else.
        m.loadingPanel = BuildLoading(ui, canvas);
    }

    private static void BuildCash(MenuUi ui, Transform canvas, MainMenu_Manager m)
    {
        var looks = ui.Looks;
        var card = ui.Card("Cash card", canvas, new Vector2(1f, 0f), new Vector2(220f, 58f), new Vector2(-20f, 20f), looks.CardColor);
        card.RaycastTarget = false;
        ui.Text("Cash label", card.Transform, "CASH", 16f, looks.SoftText, TextAlignment.Left, 18f, 0f, 0f, 0f);
        m.coinTxt = ui.Text("Cash", card.Transform, "0", 30f, looks.Accent, TextAlignment.Right, 0f, 0f, 18f, 0f);
    }

    private static GameObject BuildMainMenu(World world, MenuUi ui, Transform canvas, MainMenu_Manager m)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Main menu", canvas);
        // A dark rail down the left keeps the title and the buttons readable over the city.
        var rail = ui.Card("Rail", panel.Transform, new Vector2(0f, 0.5f), new Vector2(430f, 740f), new Vector2(-20f, 0f), new Color(0.04f, 0.05f, 0.07f, 0.62f));
        rail.RaycastTarget = false;
        var title = ui.Layer("Title", panel.Transform);
        ui.PlacedText("Shadow", title.Transform, "CITYBRAWL", 92f, new Color(0f, 0f, 0f, 0.7f), TextAlignment.Left,
            Vector2.Zero, new Vector2(620f, 100f), new Vector2(60f, 44f));
        ui.PlacedText("Name", title.Transform, "CITYBRAWL", 92f, looks.Accent, TextAlignment.Left,
            Vector2.Zero, new Vector2(620f, 100f), new Vector2(56f, 40f));
        ui.PlacedText("Tagline", title.Transform, "STREET FIGHTING, BLOCK BY BLOCK", 22f, looks.Text, TextAlignment.Left,
            Vector2.Zero, new Vector2(620f, 30f), new Vector2(62f, 140f));

        string[] labels = ["PLAY", "SETTINGS", "RATE US", "MORE GAMES", "SHARE", "QUIT"];
        var play = new UiButton[1];
        for (int i = 0; i < labels.Length; i++)
        {
            var b = ui.Button(labels[i], panel.Transform, Vector2.Zero, new Vector2(300f, 54f), new Vector2(56f, 206f + i * 66f), accent: i == 0);
            b.Bind(m.MianMenu_Panel, i + 1);
            if (i == 0) play[0] = b;
        }
        panel.AddComponent<FocusOnShow>().preferred = play;

        // The cross-promotion panel of the ads fills this place, bottom right, clear of the buttons and the cash.
        var slot = ui.Layer(CrossPromotionSlot, panel.Transform);
        slot.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), CrossPromotionPanel.Size, new Vector2(-20f, -20f));
        CrossPromotionPanel.Build(world, slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        return panel;
    }

    private static GameObject BuildExit(MenuUi ui, Transform canvas, MainMenu_Manager m)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Exit panel", canvas, active: false);
        ui.Shade("Shade", panel.Transform, looks.Dim);
        var card = ui.Card("Card", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(560f, 280f), Vector2.Zero, looks.CardColor);
        ui.Card("Band", card.Transform, new Vector2(0.5f, 0f), new Vector2(560f, 8f), Vector2.Zero, looks.Lose);
        ui.Text("Title", card.Transform, "LEAVE THE CITY?", 40f, looks.Text, TextAlignment.Top, 24f, 40f, 24f, 0f);
        ui.Text("Subtitle", card.Transform, "Your cash and fighters will be waiting.", 22f, looks.SoftText, TextAlignment.Top, 24f, 100f, 24f, 0f);
        ui.Button("QUIT", card.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 56f), new Vector2(-115f, -36f)).Bind(m.Exit_Panel, 1);
        var stay = ui.Button("STAY", card.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 56f), new Vector2(115f, -36f), accent: true);
        stay.Bind(m.Exit_Panel, 2);
        // A stray press of the confirm button keeps the player in the game.
        panel.AddComponent<FocusOnShow>().preferred = [stay];
        return panel;
    }
}
