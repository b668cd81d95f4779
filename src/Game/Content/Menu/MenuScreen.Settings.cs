/*
 * Builds the hidden settings page and the Controls page it leads to. Toggle makes each choice as a
 * clickable image and returns it, so the manager can swap its sprite to show the current state.
 * Music, sound, back and the sound check share SettingPanel_Function with numbers 1 to 6, while
 * the sensitivity steps use Sensitivity with 1 to 3. Nothing here reads the saved choice.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The settings: music and sound toggles, the camera sensitivity, back and a sound check.
public static partial class MenuScreen
{
    /// <summary>Said under the sensitivity buttons: every fight starts at medium, whatever is chosen here.</summary>
    public const string SensitivityHint = "Every fight starts at medium; change it in a fight from the pause menu.";

    private static GameObject BuildSettings(MenuUi ui, Transform canvas, MainMenu_Manager m)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Settings", canvas, active: false);
        ui.Shade("Shade", panel.Transform, looks.Dim);
        var card = ui.Card("Card", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(680f, 500f), new Vector2(0f, 20f), looks.CardColor);
        var c = card.Transform;
        ui.Card("Band", c, new Vector2(0.5f, 0f), new Vector2(680f, 8f), Vector2.Zero, looks.Accent);
        ui.Text("Title", c, "SETTINGS", 40f, looks.Accent, TextAlignment.Top, 0f, 30f, 0f, 0f);

        // The label sits 12 below the top of its 48-high toggles, which brings the text level with
        // their middle.
        RowLabel(ui, c, "MUSIC", 112f);
        m.MusicON = Toggle(ui, c, "Music on", "ON", 0, 100f, m.SettingPanel_Function, 1);
        m.MusicOFF = Toggle(ui, c, "Music off", "OFF", 1, 100f, m.SettingPanel_Function, 2);
        RowLabel(ui, c, "SOUND", 188f);
        m.SoundON = Toggle(ui, c, "Sound on", "ON", 0, 176f, m.SettingPanel_Function, 3);
        m.SoundOFF = Toggle(ui, c, "Sound off", "OFF", 1, 176f, m.SettingPanel_Function, 4);
        RowLabel(ui, c, "CAMERA SENSITIVITY", 264f);
        // These start at 90 instead of the default 310, since three toggles do not fit beside a
        // label: they span 90 to 572 of the 680-wide card, under their heading.
        m.lowSensitivity = Toggle(ui, c, "Low", "LOW", 0, 296f, m.Sensitivity, 1, left: 90f);
        m.mediumSensitivity = Toggle(ui, c, "Medium", "MEDIUM", 1, 296f, m.Sensitivity, 2, left: 90f);
        m.highSensitivity = Toggle(ui, c, "High", "HIGH", 2, 296f, m.Sensitivity, 3, left: 90f);
        ui.Text("Sensitivity hint", c, SensitivityHint, 17f, looks.SoftText, TextAlignment.TopLeft, 90f, 356f, 40f, 0f);

        ui.Button("BACK", c, new Vector2(0.5f, 1f), new Vector2(200f, 54f), new Vector2(-215f, -30f)).Bind(m.SettingPanel_Function, 5);
        ui.Button("TEST SOUND", c, new Vector2(0.5f, 1f), new Vector2(200f, 54f), new Vector2(0f, -30f)).Bind(m.SettingPanel_Function, 6);
        // The Controls page (rebinding, the fight's feel) is a panel of its own beside the settings.
        var controls = BuildControls(ui, canvas, m, panel);
        // The Controls page has to exist first, because the button binds to its Show.
        ui.Button("CONTROLS", c, new Vector2(0.5f, 1f), new Vector2(200f, 54f), new Vector2(215f, -30f)).Bind(controls.Show);
        return panel;
    }

    /// <summary>
    /// The text doubles as the element's name.
    /// </summary>
    private static void RowLabel(MenuUi ui, Transform card, string text, float top) =>
        ui.Text(text, card, text, 22f, ui.Looks.Text, TextAlignment.TopLeft, 90f, top, 0f, 0f);

    /// <summary>A toggle: an image showing the on or off sprite, clickable, with its label over it.</summary>
    private static UiImage Toggle(MenuUi ui, Transform card, string name, string label, int column, float top,
        Action<int> operation, int argument, float left = 310f)
    {
        // Each toggle starts with the off sprite, whatever the setting is. Columns are 166 apart
        // for a width of 150, a gap of 16: column 1 from the default left starts at 310 + 166 =
        // 476.
        var go = ui.Picture(name, card, MenuSprites.Shared.Off, Vector2.Zero, new Vector2(150f, 48f), new Vector2(left + column * 166f, top));
        // Picture turns presses off, so they must be turned on again for the button to work.
        go.RaycastTarget = true;
        go.GameObject.AddComponent<UiButton>().Bind(operation, argument);
        ui.Text("Label", go.Transform, label, 20f, ui.Looks.Text, TextAlignment.Center);
        return go;
    }
}
