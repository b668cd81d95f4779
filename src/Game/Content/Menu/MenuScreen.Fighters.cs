using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The fighter selection: the name over the turning model, the stat bars, paging, the price with buy or select.
internal static partial class MenuScreen
{
    private static GameObject BuildFighterSelection(MenuUi ui, Transform canvas, MainMenu_Manager m, MenuSprites sprites)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Fighter selection", canvas, active: false);
        var p = panel.Transform;

        ui.Button("BACK", p, Vector2.Zero, new Vector2(150f, 50f), new Vector2(20f, 20f)).Bind(m.PlayerSelection_Panel, 3);
        ui.PlacedText("Heading", p, "CHOOSE YOUR FIGHTER", 22f, looks.SoftText, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(600f, 30f), new Vector2(0f, 26f));
        m.nameTxt = ui.PlacedText("Name", p, "", 60f, looks.Text, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, 58f));
        m.CarLockImage = ui.Picture("Lock", p, sprites.Lock, new Vector2(0.5f, 0f), new Vector2(48f, 60f), new Vector2(0f, 134f)).GameObject;

        var stats = ui.Card("Stats", p, new Vector2(0f, 0.5f), new Vector2(300f, 220f), new Vector2(20f, 10f), looks.CardColor);
        stats.RaycastTarget = false;
        m.carSpeed = StatBar(ui, stats.Transform, "DAMAGE", 0);
        m.CarAccelaration = StatBar(ui, stats.Transform, "HEALTH", 1);
        m.CarHandling = StatBar(ui, stats.Transform, "POWER", 2);

        var previous = ui.Button("Previous", p, new Vector2(0.5f, 0.5f), new Vector2(72f, 92f), new Vector2(-250f, 0f));
        ArrowLook(ui, previous, sprites.ArrowLeft);
        previous.Bind(m.PlayerSelection_Panel, 5);
        var next = ui.Button("Next", p, new Vector2(0.5f, 0.5f), new Vector2(72f, 92f), new Vector2(250f, 0f));
        ArrowLook(ui, next, sprites.ArrowRight);
        next.Bind(m.PlayerSelection_Panel, 4);

        var priceCard = ui.Card("Price", p, new Vector2(0.5f, 1f), new Vector2(240f, 54f), new Vector2(0f, -100f), looks.CardColor);
        priceCard.RaycastTarget = false;
        m.cashBG = priceCard.GameObject;
        m.carPriceTxt = ui.Text("Amount", priceCard.Transform, "", 34f, looks.Accent, TextAlignment.Center);

        m.Buycarbtn = ui.Button("BUY", p, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -28f), accent: true).GameObject;
        m.Buycarbtn.GetComponent<UiButton>()!.Bind(m.PlayerSelection_Panel, 2);
        m.playbtn = ui.Button("SELECT", p, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -28f), accent: true).GameObject;
        m.playbtn.GetComponent<UiButton>()!.Bind(m.PlayerSelection_Panel, 1);

        var message = ui.Card("Not enough cash", p, new Vector2(0.5f, 1f), new Vector2(420f, 54f), new Vector2(0f, -168f), looks.Lose);
        message.RaycastTarget = false;
        ui.Text("Text", message.Transform, "NOT ENOUGH CASH: WIN LEVELS TO EARN MORE", 20f, looks.Text, TextAlignment.Center);
        m.messageTxt = message.GameObject;
        m.messageTxt.SetActive(false);

        ui.PlacedText("Hint", p, "Drag or use the right stick to look around", 18f, looks.SoftText, TextAlignment.Right,
            new Vector2(1f, 1f), new Vector2(460f, 30f), new Vector2(-24f, -20f));
        return panel;
    }

    private static UiImage StatBar(MenuUi ui, Transform card, string label, int row)
    {
        var looks = ui.Looks;
        float top = 28f + row * 64f;
        ui.Text(label, card, label, 18f, looks.SoftText, TextAlignment.TopLeft, 22f, top, 22f, 0f);
        var back = ui.Card(label + " back", card, Vector2.Zero, new Vector2(256f, 16f), new Vector2(22f, top + 26f), new Color(0.22f, 0.23f, 0.27f));
        back.RaycastTarget = false;
        var bar = ui.Shade(label + " bar", back.Transform, looks.Accent);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>Turns a paging button into an arrow: no label, the arrow sprite on a round card.</summary>
    private static void ArrowLook(MenuUi ui, UiButton button, Sprite arrow)
    {
        var t = button.Transform;
        t.Find("Label")!.GameObject.SetActive(false);
        ui.Picture("Arrow", t, arrow, new Vector2(0.5f, 0.5f), new Vector2(30f, 40f), Vector2.Zero, ui.Looks.Accent);
    }
}
