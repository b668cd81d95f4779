using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ui;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene's screen: the always-on HUD (time, cash), the panels the manager switches, the revive offer
/// and, on top of everything, the black image of the wave fade. The panels' buttons are added by
/// <see cref="GameplayPanels"/>.
/// </summary>
internal static class GameplayScreen
{
    /// <summary>Built in steps, a few panels each (the first build of the screen is mostly compiling), for the scene's steps.</summary>
    public static IEnumerable BuildInSteps(World world, GameManager m, GameplaySounds sounds)
    {
        var looks = UiLooks.Shared;
        var ui = new UiBuilder(world, looks);
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        BuildHud(ui, canvas, m);
        m.gamePlayPanel = BuildGamePlayPanel(ui, canvas, m);
        yield return null;
        m.introductionPanel = BuildBriefing(ui, canvas, m, sounds);
        yield return null;
        m.pausePanel = GameplayPanels.BuildPauseMenu(ui, canvas, m);
        yield return null;
        m.levelCompletePanel = ui.ResultPanel("Level complete panel", canvas, "LEVEL COMPLETE", "The gang is off these streets.", looks.Win);
        var reward = m.levelCompletePanel.Transform.Find("Card")!;
        ui.Text("Reward label", reward, "REWARD", 20f, looks.SoftText, TextAlignment.Top, 24f, 160f, 24f, 0f);
        m.levelScoreTxt = ui.Text("Reward", reward, "0", 48f, looks.Accent, TextAlignment.Top, 24f, 190f, 24f, 0f);
        m.levelFailedPanel = ui.ResultPanel("Level failed panel", canvas, "LEVEL FAILED", "They got the better of you this time.", looks.Lose);
        m.rateUsPanel = ui.ResultPanel("Rate us panel", canvas, "ENJOYING CITYBRAWL?", "A rating helps other fighters find the game.", looks.Accent);
        m.rewardAdPanel = BuildReviveOffer(ui, canvas, looks);
        m.loadingPanel = BuildLoading(ui, canvas, looks);
        yield return null;
        GameplayPanels.Build(ui, m, sounds);

        // Last child of the canvas: drawn over every panel.
        m.fadingImage = ui.Shade("Fade", canvas, new Color(0f, 0f, 0f, 0f));
        m.fadingImage.RaycastTarget = false;
        m.fadingImage.GameObject.SetActive(false);
    }

    private static void BuildHud(UiBuilder ui, Transform canvas, GameManager m)
    {
        var looks = ui.Looks;
        var hud = ui.Layer("HUD", canvas);
        var clock = ui.Card("Time card", hud.Transform, new Vector2(0.5f, 0f), new Vector2(150f, 54f), new Vector2(0f, 16f), looks.CardColor);
        clock.RaycastTarget = false;
        m.timeTxt = ui.Text("Time", clock.Transform, "00:00", 32f, looks.Text, TextAlignment.Center);

        var cash = ui.Card("Cash card", hud.Transform, new Vector2(1f, 0f), new Vector2(190f, 54f), new Vector2(-16f, 16f), looks.CardColor);
        cash.RaycastTarget = false;
        ui.Text("Cash label", cash.Transform, "CASH", 16f, looks.SoftText, TextAlignment.Left, 16f, 0f, 0f, 0f);
        m.cashTxt = ui.Text("Cash", cash.Transform, "0", 28f, looks.Accent, TextAlignment.Right, 0f, 0f, 16f, 0f);
    }

    private static GameObject BuildGamePlayPanel(UiBuilder ui, Transform canvas, GameManager m)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Game play panel", canvas, active: false);
        var card = ui.Card("Player card", panel.Transform, Vector2.Zero, new Vector2(320f, 72f), new Vector2(16f, 16f), looks.CardColor);
        card.RaycastTarget = false;
        m.nameTxt = ui.Text("Name", card.Transform, "", 20f, looks.Text, TextAlignment.TopLeft, 14f, 8f, 14f, 0f);
        var back = ui.Card("Health back", card.Transform, new Vector2(0f, 1f), new Vector2(230f, 18f), new Vector2(14f, -12f), new Color(0.25f, 0.06f, 0.06f));
        back.RaycastTarget = false;
        var bar = ui.Shade("Health bar", back.Transform, looks.Health);
        bar.Fill = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        m.healthBar = bar;
        m.healthPercentageTxt = ui.Text("Health percentage", card.Transform, "100%", 18f, looks.Text, TextAlignment.BottomRight, 0f, 0f, 14f, 10f);
        var staminaBack = ui.Card("Stamina back", card.Transform, new Vector2(0f, 1f), new Vector2(230f, 7f), new Vector2(14f, -34f), new Color(0.16f, 0.14f, 0.06f));
        staminaBack.RaycastTarget = false;
        var stamina = ui.Shade("Stamina bar", staminaBack.Transform, looks.Accent);
        stamina.Fill = FillMethod.Horizontal;
        stamina.RaycastTarget = false;
        // The kit's HUD fills both bars from the fighter's controller, whose health is the player's PlayerHealth;
        // the percentage text stays PlayerHealth's own. The player's input hands it the fighter. It sits on the
        // canvas, which is always on, so it is the scene's HUD from the start, while this panel is still off.
        var hud = canvas.GameObject.AddComponent<HudController>();
        hud.HealthBar = bar;
        hud.StaminaBar = stamina;
        GameplayControls.AddTouchControls(ui, panel);
        return panel;
    }

    private static GameObject BuildBriefing(UiBuilder ui, Transform canvas, GameManager m, GameplaySounds sounds)
    {
        var looks = ui.Looks;
        var panel = ui.Layer("Introduction panel", canvas);
        ui.Shade("Shade", panel.Transform, looks.Dim).RaycastTarget = false;
        // On the left, so the fighters waiting in the street stay in view.
        var card = ui.Card("Card", panel.Transform, new Vector2(0f, 0.5f), new Vector2(560f, 460f), new Vector2(40f, 30f), looks.CardColor);
        ui.Card("Band", card.Transform, new Vector2(0f, 0f), new Vector2(8f, 460f), Vector2.Zero, looks.Accent);
        ui.Text("Title", card.Transform, "BRIEFING", 30f, looks.Accent, TextAlignment.TopLeft, 40f, 30f, 32f, 0f);
        m.introductionTxt = ui.Text("Briefing", card.Transform, "", 25f, looks.Text, TextAlignment.TopLeft, 40f, 84f, 32f, 30f);
        var typing = m.introductionTxt.GameObject.AddComponent<SoundSource>();
        typing.Clip = sounds.Typing;
        typing.Loop = true;
        GameplayControls.AddStartButton(ui, card.Transform, m);
        return panel;
    }

    private static GameObject BuildReviveOffer(UiBuilder ui, Transform canvas, UiLooks looks)
    {
        var panel = ui.ResultPanel("Revive offer", canvas, "KNOCKED OUT", "Watch a video to get back up with half health.", looks.Accent);
        var card = panel.Transform.Find("Card")!;
        var countdown = ui.Text("Countdown", card, "00 : 05", 44f, looks.Text, TextAlignment.Top, 24f, 170f, 24f, 0f);
        var tweens = panel.AddComponent<Tweener>();
        // On real time: the offer may show while the game is stopped.
        tweens.Scale("show", new Vector3(0.6f, 0.6f, 1f), Vector3.One, 0.25f, Ease.OutBack).RealTime = true;
        // The offer leaves the screen and goes off, so a late video failure no longer finds it showing.
        var hide = tweens.Scale("hide", Vector3.One, new Vector3(0.6f, 0.6f, 1f), 0.2f, Ease.InQuad);
        hide.SwitchOffWhenDone = true;
        hide.RealTime = true;
        var timer = panel.AddComponent<TimeScript>();
        timer.text = countdown;
        timer.panelhideaAnimations = tweens;
        timer.PrepareCountdown();
        return panel;
    }

    private static GameObject BuildLoading(UiBuilder ui, Transform canvas, UiLooks looks)
    {
        var panel = ui.Layer("Loading panel", canvas, active: false);
        ui.Shade("Shade", panel.Transform, new Color(0.05f, 0.05f, 0.07f));
        ui.Text("Loading", panel.Transform, "LOADING…", 36f, looks.Text, TextAlignment.Center);
        return panel;
    }
}
