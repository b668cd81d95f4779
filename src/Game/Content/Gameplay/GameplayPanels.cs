using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ui;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The buttons of the gameplay panels, bound to the manager's handlers by number: the in-game pause button, the pause
/// menu (resume, restart, home and the three sensitivity buttons), the victory panel with the counted-up reward (home,
/// replay, fighters), the failure panel (home, retry), the rate-us prompt (rate, later) and the revive offer's watch
/// button. Every panel but the in-game one works with the keyboard and the gamepad too; the in-game panel is left out
/// of navigation, since the d-pad and A serve the fight there.
/// </summary>
internal static class GameplayPanels
{
    private static readonly Vector2 ButtonSize = new(160f, 56f);
    private const float ButtonGap = 180f;

    public static void Build(UiBuilder ui, GameManager m, GameplaySounds sounds)
    {
        BuildPauseButton(ui, m);
        BuildPauseMenu(ui, m);
        BuildVictory(ui, m, sounds);
        BuildFailure(ui, m);
        BuildRateUs(ui, m);
        BuildWatchButton(ui, m);
    }

    /// <summary>Top right, under the cash: clear of the player's card and the time.</summary>
    private static void BuildPauseButton(UiBuilder ui, GameManager m)
    {
        var looks = ui.Looks;
        var pause = ui.Card("Pause button", m.gamePlayPanel.Transform, new Vector2(1f, 0f), new Vector2(64f, 64f), new Vector2(-16f, 82f), looks.CardColor);
        pause.GameObject.AddComponent<UiButton>().Bind(m.GamePlayPanel, 1);
        // Two bars, the sign every player reads as pause.
        ui.Card("Bar left", pause.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 28f), new Vector2(-9f, 0f), looks.Text).RaycastTarget = false;
        ui.Card("Bar right", pause.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 28f), new Vector2(9f, 0f), looks.Text).RaycastTarget = false;
        ui.PlacedText("Label", pause.Transform, "PAUSE", 13f, looks.SoftText, TextAlignment.Center, new Vector2(0.5f, 1f), new Vector2(64f, 16f), new Vector2(0f, 18f));
        UiSystem.SetNavigable(m.gamePlayPanel, false);
    }

    private static void BuildPauseMenu(UiBuilder ui, GameManager m)
    {
        var card = Grow(ui, m.pausePanel, 360f);
        // The sensitivity images become the buttons that light them.
        m.lowSensitivity.GameObject.AddComponent<UiButton>().Bind(m.Sensitivity, 1);
        m.mediumSensitivity.GameObject.AddComponent<UiButton>().Bind(m.Sensitivity, 2);
        m.highSensitivity.GameObject.AddComponent<UiButton>().Bind(m.Sensitivity, 3);
        Row(ui, card, 262f, ("RESUME", m.PausePanel, 1, true), ("RESTART", m.PausePanel, 2, false), ("HOME", m.PausePanel, 3, false));
    }

    private static void BuildVictory(UiBuilder ui, GameManager m, GameplaySounds sounds)
    {
        var card = Grow(ui, m.levelCompletePanel, 360f);
        // The reward counts up from the number the manager writes as it shows the panel, with its ticking.
        var reward = m.levelScoreTxt.GameObject;
        var ticking = reward.AddComponent<SoundSource>();
        ticking.Clip = sounds.Counting;
        ticking.PlayOnStart = true;
        reward.AddComponent<NumberEffect>();
        Row(ui, card, 270f, ("HOME", m.LevelCompletePanel, 1, false), ("REPLAY", m.LevelCompletePanel, 2, true), ("FIGHTERS", m.LevelCompletePanel, 3, false));
    }

    private static void BuildFailure(UiBuilder ui, GameManager m)
    {
        var card = m.levelFailedPanel.Transform.Find("Card")!;
        Row(ui, card, 190f, ("HOME", m.LevelFailedPanel, 1, false), ("RETRY", m.LevelFailedPanel, 2, true));
    }

    private static void BuildRateUs(UiBuilder ui, GameManager m)
    {
        var card = m.rateUsPanel.Transform.Find("Card")!;
        Row(ui, card, 190f, ("RATE", m.RateUsPanel, 1, true), ("LATER", m.RateUsPanel, 2, false));
    }

    private static void BuildWatchButton(UiBuilder ui, GameManager m)
    {
        var card = Grow(ui, m.rewardAdPanel, 340f);
        var timer = m.rewardAdPanel.GetComponent<TimeScript>()!;
        var watch = Button(ui, card, "WATCH VIDEO", new Vector2(240f, 60f), new Vector2(0f, 250f), primary: true);
        watch.Bind(timer.OnButtonClick);
    }

    /// <summary>Buttons side by side, centred on the card, their tops <paramref name="top"/> below the card's top.</summary>
    private static void Row(UiBuilder ui, Transform card, float top, params (string Label, Action<int> Handler, int Number, bool Primary)[] buttons)
    {
        float first = -(buttons.Length - 1) * 0.5f * ButtonGap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, handler, number, primary) = buttons[i];
            Button(ui, card, label, ButtonSize, new Vector2(first + i * ButtonGap, top), primary).Bind(handler, number);
        }
    }

    /// <summary>A labelled card button placed by its top centre.</summary>
    private static UiButton Button(UiBuilder ui, Transform card, string label, Vector2 size, Vector2 topCentre, bool primary)
    {
        var looks = ui.Looks;
        var image = ui.Card(label + " button", card, new Vector2(0.5f, 0f), size, topCentre, primary ? looks.Accent : ButtonGrey);
        ui.Text("Label", image.Transform, label, 22f, primary ? ButtonDarkText : looks.Text, TextAlignment.Center);
        return image.GameObject.AddComponent<UiButton>();
    }

    private static readonly Color ButtonGrey = new(0.26f, 0.28f, 0.33f);
    private static readonly Color ButtonDarkText = new(0.10f, 0.09f, 0.08f);

    /// <summary>Makes a result card <paramref name="height"/> tall (its band and texts stay at the top) and returns it.</summary>
    private static Transform Grow(UiBuilder ui, GameObject panel, float height)
    {
        var card = panel.Transform.Find("Card")!;
        var rect = card.GameObject.GetComponent<UiRect>()!;
        rect.Size = new Vector2(rect.Size.X, height);
        card.GameObject.GetComponent<UiImage>()!.Sprite = ui.Looks.CardSprite((int)rect.Size.X, (int)height);
        return card;
    }
}
