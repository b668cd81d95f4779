using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ui;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The fight's on-screen controls on the in-game panel (a movement stick, a look area and one button per action,
/// each feeding its own on-screen name and labelled with its key and gamepad button) and the briefing's START
/// button. The in-game panel is left out of the keyboard and gamepad navigation: A and the d-pad fight there.
/// </summary>
public static class GameplayControls
{
    private const float ButtonSize = 92f;
    private const float Gap = 14f;

    /// <summary>The buttons, bottom-right, as (control, label, column from the right, row from the bottom).</summary>
    private static readonly (GameplayBindings.Control Control, string Label, int Column, int Row)[] Buttons =
    [
        (GameplayBindings.StrongAttack, "STRONG", 0, 0),
        (GameplayBindings.WeakAttack, "PUNCH", 1, 0),
        (GameplayBindings.Kick, "KICK", 2, 0),
        (GameplayBindings.FireBall, "FIRE", 0, 1),
        (GameplayBindings.Star, "STAR", 1, 1),
        (GameplayBindings.Block, "BLOCK", 2, 1),
        (GameplayBindings.FireBall2, "FIRE 2", 0, 2),
        (GameplayBindings.Sprint, "SPRINT", 2, 2),
    ];

    /// <summary>The briefing's START button: <see cref="GameManager.IntroductionPanel"/> with 1.</summary>
    internal static UiButton AddStartButton(UiBuilder ui, Transform briefingCard, GameManager m)
    {
        var looks = ui.Looks;
        var image = ui.Card("Start", briefingCard, new Vector2(1f, 1f), new Vector2(200f, 64f), new Vector2(-32f, -28f), looks.Accent);
        ui.Text("Label", image.Transform, "START", 30f, new Color(0.08f, 0.08f, 0.10f), TextAlignment.Center);
        var button = image.GameObject.AddComponent<UiButton>();
        button.Bind(m.IntroductionPanel, 1);
        return button;
    }

    /// <summary>Adds the stick, the look area and the action buttons to the in-game panel.</summary>
    internal static void AddTouchControls(UiBuilder ui, GameObject panel)
    {
        UiSystem.SetNavigable(panel, false);
        var looks = ui.Looks;

        // The look area lies under the buttons on the right half: a drag there turns the camera.
        var lookObject = ui.Layer("Look area", panel.Transform);
        var lookRect = lookObject.GetComponent<UiRect>()!;
        lookRect.AnchorMin = new Vector2(0.5f, 0f);
        lookRect.AnchorMax = new Vector2(1f, 1f);
        lookObject.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0f);
        lookObject.AddComponent<TouchLookArea>();

        var stickImage = ui.Card("Move stick", panel.Transform, new Vector2(0f, 1f), new Vector2(200f, 200f), new Vector2(40f, -40f), Color.White);
        stickImage.Sprite = Sprite.Circle("touch stick ring", 200, new Color(1f, 1f, 1f, 0.16f));
        var knob = ui.Card("Knob", stickImage.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero, Color.White);
        knob.Sprite = Sprite.Circle("touch stick knob", 84, new Color(1f, 1f, 1f, 0.45f));
        knob.RaycastTarget = false;
        var stick = stickImage.GameObject.AddComponent<TouchStick>();
        stick.HorizontalAxis = GameplayBindings.Horizontal.Touch;
        stick.VerticalAxis = GameplayBindings.Vertical.Touch;
        stick.Radius = 80f;
        stick.Knob = knob.Rect;
        ui.PlacedText("Keys", stickImage.Transform, "WASD · left stick", 15f, looks.SoftText, TextAlignment.Top,
            new Vector2(0.5f, 0f), new Vector2(220f, 20f), new Vector2(0f, -22f));

        var ring = Sprite.Circle("touch button", (int)ButtonSize, new Color(0.06f, 0.07f, 0.10f, 0.55f));
        foreach (var (control, label, column, row) in Buttons)
        {
            var position = new Vector2(-32f - column * (ButtonSize + Gap), -40f - row * (ButtonSize + Gap + 8f));
            var image = ui.Card(control.Touch, panel.Transform, new Vector2(1f, 1f), new Vector2(ButtonSize, ButtonSize), position, Color.White);
            image.Sprite = ring;
            ui.Text("Label", image.Transform, label, 17f, looks.Text, TextAlignment.Center, 0f, 0f, 0f, 12f);
            var keys = ui.Text("Keys", image.Transform, KeyLabel(control), 13f, looks.Accent, TextAlignment.Center, 0f, 40f, 0f, 0f);
            keys.Wrap = false;
            // The label follows the player's bindings (the Controls page), not this table.
            keys.GameObject.AddComponent<BindingPrompt>().control = control;
            var touch = image.GameObject.AddComponent<TouchButton>();
            touch.ButtonName = control.Touch;
            // The sprint step reads the key LeftShift: the on-screen sprint holds it.
            if (control == GameplayBindings.Sprint) touch.Key = Key.LeftShift;
        }
    }

    /// <summary>"key · gamepad button" of the scene's table as a player reads them (the shown labels follow the player's bindings).</summary>
    public static string KeyLabel(GameplayBindings.Control control) => BindingPrompts.Label(control);
}
