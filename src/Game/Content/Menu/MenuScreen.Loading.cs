/*
 * Builds the hidden loading panel with an empty progress bar, a percentage and a line for the
 * level. The two components on the panel do the work afterwards: MenuLoadingDisplay receives the
 * bar, both texts and the loadingScript it releases the load through. Build calls this last so
 * that the panel covers the other pages.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

// The loading panel: a dark screen with the progress of the held load; its display releases the load once shown.
public static partial class MenuScreen
{
    private static GameObject BuildLoading(MenuUi ui, Transform canvas)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Loading panel", canvas, active: false);
        var p = panel.Transform;
        ui.Shade("Shade", p, new Color(0.05f, 0.05f, 0.07f));
        ui.PlacedText("Title", p, "CITYBRAWL", 48f, looks.Accent, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), new Vector2(0f, -90f));
        var level = ui.PlacedText("Level", p, "", 26f, looks.Text, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(600f, 40f), new Vector2(0f, -20f));
        var back = ui.Card("Progress back", p, new Vector2(0.5f, 0.5f), new Vector2(520f, 18f), new Vector2(0f, 30f), new Color(0.2f, 0.21f, 0.25f));
        var bar = ui.Shade("Progress", back.Transform, looks.Accent);
        // Horizontal fill lets progress be shown by FillAmount alone, from 0 to 1; it starts at 0
        // to agree with the "0%" text.
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = ui.PlacedText("Percent", p, "0%", 20f, looks.SoftText, TextAlignment.Center, new Vector2(0.5f, 0.5f), new Vector2(200f, 30f), new Vector2(0f, 66f));

        var release = panel.AddComponent<loadingScript>();
        var display = panel.AddComponent<MenuLoadingDisplay>();
        display.bar = bar;
        display.percent = percent;
        display.level = level;
        // Both components sit on the same panel, and all the links are set while it is still
        // inactive.
        display.release = release;
        return panel;
    }
}
