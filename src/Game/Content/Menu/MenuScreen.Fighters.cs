/*
 * Builds the fighter page once, hidden, and hands its changing parts to the manager's fields.
 * BuildFighterSelection lays out the cards and buttons, calling StatBar for the three bars and
 * ArrowLook for the two paging buttons. The buttons all call PlayerSelection_Panel, told apart by
 * number: 1 select, 2 buy, 3 back, 4 next, 5 previous. Those numbers must stay in step with the
 * manager.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The fighter selection: the name over the turning model, the stat bars, paging, the price with buy or select.
public static partial class MenuScreen
{
    private static GameObject BuildFighterSelection(MenuUi ui, Transform canvas, MainMenu_Manager m, MenuSprites sprites)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Fighter selection", canvas, active: false);
        var p = panel.Transform;

        ui.Button("BACK", p, Vector2.Zero, new Vector2(150f, 50f), new Vector2(20f, 20f)).Bind(m.PlayerSelection_Panel, 3);
        // The card only backs the heading and the name, so it takes no presses.
        ui.Card("Name card", p, new Vector2(0.5f, 0f), new Vector2(440f, 116f), new Vector2(0f, 18f), looks.CardColor).RaycastTarget = false;
        ui.PlacedText("Heading", p, "CHOOSE YOUR FIGHTER", 22f, looks.SoftText, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(600f, 30f), new Vector2(0f, 26f));
        m.nameTxt = ui.PlacedText("Name", p, "", 60f, looks.Text, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(600f, 70f), new Vector2(0f, 58f));

        var stats = ui.Card("Stats", p, new Vector2(0f, 0.5f), new Vector2(300f, 220f), new Vector2(20f, 10f), looks.CardColor);
        stats.RaycastTarget = false;
        // The field names differ from the labels: carSpeed holds the damage bar, CarAccelaration
        // the health bar and CarHandling the power bar.
        m.carSpeed = StatBar(ui, stats.Transform, "DAMAGE", 0);
        m.CarAccelaration = StatBar(ui, stats.Transform, "HEALTH", 1);
        m.CarHandling = StatBar(ui, stats.Transform, "POWER", 2);

        var previous = ui.Button("PREV", p, new Vector2(0.5f, 0.5f), new Vector2(84f, 104f), new Vector2(-250f, 0f), fontSize: 15f);
        ArrowLook(ui, previous, sprites.ArrowLeft);
        previous.Bind(m.PlayerSelection_Panel, 5);
        var next = ui.Button("NEXT", p, new Vector2(0.5f, 0.5f), new Vector2(84f, 104f), new Vector2(250f, 0f), fontSize: 15f);
        ArrowLook(ui, next, sprites.ArrowRight);
        next.Bind(m.PlayerSelection_Panel, 4);

        var priceCard = ui.Card("Price", p, new Vector2(0.5f, 1f), new Vector2(240f, 54f), new Vector2(0f, -100f), looks.CardColor);
        priceCard.RaycastTarget = false;
        // The manager gets the whole card's object here, so hiding cashBG hides the amount inside
        // it too.
        m.cashBG = priceCard.GameObject;
        m.carPriceTxt = ui.Text("Amount", priceCard.Transform, "", 34f, looks.Accent, TextAlignment.Center);
        // Beside the price, clear of the fighter.
        m.CarLockImage = ui.Picture("Lock", p, sprites.Lock, new Vector2(0.5f, 1f), new Vector2(40f, 50f), new Vector2(-152f, -102f)).GameObject;

        var buy = ui.Button("BUY", p, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -28f), accent: true);
        buy.Bind(m.PlayerSelection_Panel, 2);
        m.Buycarbtn = buy.GameObject;
        // Same anchor, size and offset as BUY, so the two overlap exactly; only one should be
        // active at a time.
        var select = ui.Button("SELECT", p, new Vector2(0.5f, 1f), new Vector2(240f, 60f), new Vector2(0f, -28f), accent: true);
        select.Bind(m.PlayerSelection_Panel, 1);
        m.playbtn = select.GameObject;
        // Buy and select take each other's place: the focus goes with them.
        buy.GameObject.AddComponent<FocusHandOver>().partner = select;
        select.GameObject.AddComponent<FocusHandOver>().partner = buy;
        // Both are named because either may be the hidden one when the page opens.
        panel.AddComponent<FocusOnShow>().preferred = [select, buy];

        var message = ui.Card("Not enough cash", p, new Vector2(0.5f, 1f), new Vector2(500f, 54f), new Vector2(0f, -168f), looks.Lose);
        message.RaycastTarget = false;
        ui.Text("Text", message.Transform, "NOT ENOUGH CASH: WIN LEVELS TO EARN MORE", 20f, looks.Text, TextAlignment.Center);
        // messageTxt is the card's object, not the text, so switching it shows or hides the
        // background and wording together. It starts hidden.
        m.messageTxt = message.GameObject;
        m.messageTxt.SetActive(false);

        var hint = ui.Card("Hint", p, new Vector2(1f, 1f), new Vector2(420f, 40f), new Vector2(-20f, -20f), looks.CardColor);
        hint.RaycastTarget = false;
        ui.Text("Text", hint.Transform, "Drag or use the right stick to look around", 17f, looks.SoftText, TextAlignment.Center);
        return panel;
    }

    /// <summary>
    /// Adds one labelled bar to the stats card and returns the part that fills. Rows are 64 apart:
    /// row 2 has its label at 28 + 2 * 64 = 156 and its bar at 182, ending at 198 inside the
    /// 220-high card. A fourth row would need a taller card.
    /// </summary>
    private static UiImage StatBar(MenuUi ui, Transform card, string label, int row)
    {
        var looks = ui.Looks;
        float top = 28f + row * 64f;
        ui.Text(label, card, label, 18f, looks.SoftText, TextAlignment.TopLeft, 22f, top, 22f, 0f);
        var back = ui.Card(label + " back", card, Vector2.Zero, new Vector2(256f, 16f), new Vector2(22f, top + 26f), new Color(0.22f, 0.23f, 0.27f));
        back.RaycastTarget = false;
        var bar = ui.Shade(label + " bar", back.Transform, looks.Accent);
        bar.Fill = FillMethod.Horizontal;
        // Empty until a value is set through the returned image.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>Turns a paging button into an arrow over a small caption.</summary>
    private static void ArrowLook(MenuUi ui, UiButton button, Sprite arrow)
    {
        var t = button.Transform;
        // Relies on the child that MenuUi.Button names "Label"; without it this throws. In a
        // 104-high button, the margins of 66 above and 8 below leave 30 for the caption, under the
        // arrow, which spans 20 to 60.
        t.Find("Label")!.GameObject.GetComponent<UiRect>()!.Stretch(0f, 66f, 0f, 8f);
        ui.Picture("Arrow", t, arrow, new Vector2(0.5f, 0.5f), new Vector2(30f, 40f), new Vector2(0f, -12f), ui.Looks.Accent);
    }
}
