/*
 * Builds the hidden level page and fills the manager's levelButtons. BuildLevelSelection places
 * each button on a grid and binds it to LevelSelectionFunction with its level number, while
 * LevelButton makes the two looks that a button switches between. The order of those two children
 * is a contract, since the code that locks a button reaches the open look by index.
 */
using System.Globalization;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The level selection: fifteen buttons in three rows; level 1 always open, the others locked until the level
// before them has been won.
public static partial class MenuScreen
{
    /// <summary>
    /// Sets both the wrapping and the centring of the grid, so a change here keeps the rows
    /// centred.
    /// </summary>
    private const int LevelColumns = 5;

    private static GameObject BuildLevelSelection(MenuUi ui, Transform canvas, MainMenu_Manager m, MenuSprites sprites)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Level selection", canvas, active: false);
        var p = panel.Transform;
        ui.Shade("Shade", p, looks.Dim).RaycastTarget = false;
        ui.Button("BACK", p, Vector2.Zero, new Vector2(150f, 50f), new Vector2(20f, 20f)).Bind(m.LevelSelectionBackBtn);
        ui.PlacedText("Heading", p, "CHOOSE A LEVEL", 44f, looks.Text, TextAlignment.Center,
            new Vector2(0.5f, 0f), new Vector2(600f, 56f), new Vector2(0f, 70f));

        // One shorter than the level count because level 1 is never locked and has no entry.
        m.levelButtons = new UiButton[LevelTable.LevelCount - 1];
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            int index = level - 1;
            // Column and row come from the zero-based index. Level 7 has index 6, so column 1 and
            // row 1: x = (1 - 2) * 170 = -170 from the centre, y = 170 + 140 = 310. Buttons of 150
            // by 120 leave gaps of 20 both ways.
            var position = new Vector2(((index % LevelColumns) - (LevelColumns - 1) * 0.5f) * 170f, 170f + (index / LevelColumns) * 140f);
            var button = LevelButton(ui, p, level, position, sprites);
            button.Bind(m.LevelSelectionFunction, level);
            if (level == 1)
            {
                // Level 1 can be pressed from the start, so it is a dependable first focus. The
                // continue also keeps it out of the locking below.
                panel.AddComponent<FocusOnShow>().preferred = [button];
                continue;
            }
            // Locked as the scene starts; the menu opens it when the level before has been won.
            button.Interactable = false;
            // Child 0 is the open look. LevelButton has already left the locked look showing for
            // these levels, so hiding this one leaves just the padlock.
            button.Transform.GetChild(0).GameObject.SetActive(false);
            // Level 2 goes to entry 0, so an entry's level is its index plus 2.
            m.levelButtons[level - 2] = button;
        }
        return panel;
    }

    /// <summary>A level button: child 0 the open look (its number), child 1 the locked look (a padlock).</summary>
    private static UiButton LevelButton(MenuUi ui, Transform parent, int level, Vector2 position, MenuSprites sprites)
    {
        var looks = ui.Looks;
        string number = level.ToString(CultureInfo.InvariantCulture);
        var card = ui.Card("Level " + number, parent, new Vector2(0.5f, 0f), new Vector2(150f, 120f), position, ui.ButtonColor);
        var button = card.GameObject.AddComponent<UiButton>();
        // Must be created before the locked layer to be child 0.
        var open = ui.Layer("Open", card.Transform);
        ui.Text("Number", open.Transform, number, 52f, looks.Accent, TextAlignment.Center, 0f, 0f, 0f, 18f);
        ui.Text("Caption", open.Transform, "LEVEL", 16f, looks.SoftText, TextAlignment.Bottom, 0f, 0f, 0f, 12f);
        var locked = ui.Layer("Locked", card.Transform);
        ui.Picture("Padlock", locked.Transform, sprites.Lock, new Vector2(0.5f, 0.5f), new Vector2(40f, 50f), new Vector2(0f, -10f), looks.SoftText);
        ui.Text("Caption", locked.Transform, "LEVEL " + number, 16f, looks.SoftText, TextAlignment.Bottom, 0f, 0f, 0f, 12f);
        locked.SetActive(level != 1);
        return button;
    }
}
