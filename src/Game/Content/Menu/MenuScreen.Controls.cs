/*
 * Builds the Controls panel, switched off, and wires its widgets to the ControlsPage component
 * that runs it. BuildControls lays out one card from top to bottom: a two-column table of
 * rebindable actions followed by the fixed controls, then a message line, the feel toggles and the
 * bottom buttons. Clicks go to the page's methods, most with an integer argument that says which
 * cell or option was pressed. The page's cell arrays use the same numbering as those arguments, so
 * both must change together.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The Controls page: the fight's actions in two halves, each row the action, its key or mouse button and its gamepad
// control; the fixed controls; the line that says what a rebinding did; the feel settings; RESET and BACK.
public static partial class MenuScreen
{
    /// <summary>
    /// Part of the path by which scripts reach the cells, so renaming the panel breaks those paths.
    /// </summary>
    public const string ControlsPanelName = "Controls";

    /// <summary>
    /// The cell of an action's control on the page, by the action's on-screen name and the device: "WeakAttack.keyboard"
    /// (no spaces, so a script reaches it by its path, Canvas/Controls/Card/WeakAttack.keyboard).
    /// </summary>
    public static string ControlCellName(GameplayBindings.Control control, ControlDevice device) =>
        control.Touch + (device == ControlDevice.Keyboard ? ".keyboard" : ".gamepad");

    // Below the cash card at the top right of the screen.
    private const float CardHeight = 620f;
    /// <summary>
    /// Distance from one row's top to the next; cells are 34 high, which leaves a gap of 4.
    /// </summary>
    private const float RowHeight = 38f;
    private const float RowsTop = 100f;

    /// <summary>The controls that stay as they are, shown after the actions.</summary>
    private static readonly (string Action, string Keyboard, string Gamepad)[] FixedControls =
    [
        ("Move", "WASD · arrows", "Left stick"),
        ("Look", "Mouse", "Right stick"),
        ("Zoom", "Wheel", "—"),
        ("Back, pause", "Escape", "Back"),
    ];

    /// <summary>
    /// The on and off sprites are copied from the manager here, so it must hold them before this
    /// call; the click sound is read from it at each click.
    /// </summary>
    private static ControlsPage BuildControls(MenuUi ui, Transform canvas, MainMenu_Manager m, GameObject settings)
    {
        var looks = ui.Looks;
        var panel = ui.Layer(ControlsPanelName, canvas, active: false);
        ui.Shade("Shade", panel.Transform, looks.Dim);
        var card = ui.Card("Card", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(1200f, CardHeight), new Vector2(0f, 44f), looks.CardColor);
        var c = card.Transform;
        ui.Card("Band", c, new Vector2(0.5f, 0f), new Vector2(1200f, 8f), Vector2.Zero, looks.Accent);
        ui.Text("Title", c, "CONTROLS", 34f, looks.Accent, TextAlignment.Top, 0f, 14f, 0f, 0f);

        var page = panel.AddComponent<ControlsPage>();
        page.returnPanel = settings;
        page.click = () => m.UI_Sound_Function(m.nextClip);
        page.OnSprite = m.OnSprite;
        page.OffSprite = m.OffSprite;

        var actions = ControlBindings.Actions;
        // The + 1 rounds up. With 11 actions and 4 fixed controls this gives 8 rows, 8 on the left
        // and 7 on the right; rounding down to 7 would send the last entry to a third column at
        // 1180, off the card.
        int rows = (actions.Length + FixedControls.Length + 1) / 2;
        // Two slots per action, keyboard at the even index and gamepad at the odd one: action 3
        // has 6 and 7.
        page.cellButtons = new UiButton[actions.Length * 2];
        page.cellTexts = new UiText[actions.Length * 2];
        for (int half = 0; half < 2; half++)
        {
            float left = 40f + half * 570f;
            ui.Text("Keyboard heading", c, "KEYBOARD & MOUSE", 15f, looks.SoftText, TextAlignment.TopLeft, left + 230f, RowsTop - 26f, 0f, 0f);
            ui.Text("Gamepad heading", c, "GAMEPAD", 15f, looks.SoftText, TextAlignment.TopLeft, left + 400f, RowsTop - 26f, 0f, 0f);
        }
        for (int i = 0; i < actions.Length + FixedControls.Length; i++)
        {
            // Fills the left column downwards before starting the right one.
            int half = i / rows, row = i % rows;
            float left = 40f + half * 570f, top = RowsTop + row * RowHeight;
            bool isFixed = i >= actions.Length;
            string name = isFixed ? FixedControls[i - actions.Length].Action : actions[i].Action;
            // The last two arguments are insets from the card's right and bottom edges, so the box
            // comes out 220 wide and 34 high, ending where the keyboard cell begins.
            ui.Text(name, c, name, 19f, isFixed ? looks.SoftText : looks.Text, TextAlignment.Left, left, top, 1200f - left - 220f, CardHeight - top - 34f);
            if (isFixed)
            {
                var (_, keyboard, gamepad) = FixedControls[i - actions.Length];
                // The same inset sums give boxes 160 wide at left + 220 and left + 390, in line
                // with the buttons of the rebindable rows.
                ui.Text("Keyboard", c, keyboard, 17f, looks.SoftText, TextAlignment.Center, left + 220f, top, 1200f - left - 380f, CardHeight - top - 34f);
                ui.Text("Gamepad", c, gamepad, 17f, looks.SoftText, TextAlignment.Center, left + 390f, top, 1200f - left - 550f, CardHeight - top - 34f);
                continue;
            }
            for (int d = 0; d < 2; d++)
            {
                var device = d == 0 ? ControlDevice.Keyboard : ControlDevice.Gamepad;
                var cell = ui.Button(ControlCellName(actions[i], device), c, Vector2.Zero, new Vector2(160f, 34f),
                    new Vector2(left + 220f + d * 170f, top), fontSize: 17f);
                cell.Bind(page.Select, i * 2 + d);
                page.cellButtons[i * 2 + d] = cell;
                // The panel is already switched off, so a search that skipped inactive objects
                // would miss the label.
                page.cellTexts[i * 2 + d] = cell.GetComponentInChildren<UiText>(includeInactive: true)!;
            }
        }

        // Follows the row count: 8 rows put the message at 100 + 304 + 14 = 418 and the toggles at
        // 460 to 500. Each further row pushes them down 38, while the card's height and the bottom
        // buttons stay put.
        float feelTop = RowsTop + rows * RowHeight + 14f;
        page.message = ui.Text("Message", c, "", 19f, looks.Accent, TextAlignment.Top, 40f, feelTop, 40f, 0f);
        feelTop += 42f;
        ui.Text("IMPACT PAUSE", c, "IMPACT PAUSE", 19f, looks.Text, TextAlignment.TopLeft, 40f, feelTop + 10f, 0f, 0f);
        // Option numbers start at 1 and differ in meaning per setting: 1 is ON here but OFF for
        // the camera shake.
        page.pauseOn = FeelToggle(ui, c, "Impact pause on", "ON", 210f, feelTop, page.ImpactPause, 1);
        page.pauseOff = FeelToggle(ui, c, "Impact pause off", "OFF", 330f, feelTop, page.ImpactPause, 2);
        ui.Text("CAMERA SHAKE", c, "CAMERA SHAKE", 19f, looks.Text, TextAlignment.TopLeft, 560f, feelTop + 10f, 0f, 0f);
        page.shakeOff = FeelToggle(ui, c, "Shake off", "OFF", 730f, feelTop, page.Shake, 1);
        page.shakeLow = FeelToggle(ui, c, "Shake low", "LOW", 850f, feelTop, page.Shake, 2);
        page.shakeFull = FeelToggle(ui, c, "Shake full", "FULL", 970f, feelTop, page.Shake, 3);

        ui.Button("RESET DEFAULTS", c, new Vector2(0.5f, 1f), new Vector2(260f, 50f), new Vector2(-150f, -24f), fontSize: 22f).Bind(page.ResetDefaults);
        ui.Button("BACK", c, new Vector2(0.5f, 1f), new Vector2(200f, 50f), new Vector2(150f, -24f), fontSize: 22f).Bind(page.Back);

        // While a control is awaited, a click anywhere is the binding and presses nothing under it.
        var shade = ui.Shade("Awaiting a control", panel.Transform, new Color(0f, 0f, 0f, 0.12f));
        // Made after the card so that it lies over it.
        shade.GameObject.SetActive(false);
        page.captureShade = shade.GameObject;
        return page;
    }

    /// <summary>
    /// Every option starts with the Off sprite, whatever the setting; the picture is returned so
    /// the page can hold it.
    /// </summary>
    private static UiImage FeelToggle(MenuUi ui, Transform card, string name, string label, float left, float top, Action<int> operation, int argument)
    {
        var go = ui.Picture(name, card, MenuSprites.Shared.Off, Vector2.Zero, new Vector2(110f, 40f), new Vector2(left, top));
        // The button sits on this picture, which has to catch the pointer for clicks to arrive.
        go.RaycastTarget = true;
        go.GameObject.AddComponent<UiButton>().Bind(operation, argument);
        ui.Text("Label", go.Transform, label, 18f, ui.Looks.Text, TextAlignment.Center);
        return go;
    }
}
