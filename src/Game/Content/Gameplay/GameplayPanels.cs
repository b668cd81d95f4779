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
        BuildVictory(ui, m, sounds);
        BuildFailure(ui, m);
        BuildRateUs(ui, m);
        BuildWatchButton(ui, m);
    }

    /// <summary>Top right, under the cash: clear of the player's card and the time.</summary>
    private static void BuildPauseButton(UiBuilder ui, GameManager m)
    {
        var looks = ui.Looks;
        var pause = ui.Card("Pause button", m.gamePlayPanel.Transform, new Vector2(1f, 0f), new Vector2(130f, 52f), new Vector2(-16f, 80f), looks.CardColor);
        pause.GameObject.AddComponent<UiButton>().Bind(m.GamePlayPanel, 1);
        // Two bars, the sign every player reads as pause, before the word.
        ui.Card("Bar left", pause.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 24f), new Vector2(18f, 0f), looks.Text).RaycastTarget = false;
        ui.Card("Bar right", pause.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 24f), new Vector2(32f, 0f), looks.Text).RaycastTarget = false;
        ui.Text("Label", pause.Transform, "PAUSE", 20f, looks.Text, TextAlignment.Center, 40f, 0f, 6f, 0f);
        // The d-pad and A serve the fight here: the in-game panel never takes the focus.
        UiSystem.SetNavigable(m.gamePlayPanel, false);
    }

    /// <summary>
    /// The pause menu: resume, restart and home first (resume takes the keyboard focus when the menu shows, being
    /// the first in reading order), then the camera sensitivity. The level starts at medium, which is what the
    /// manager stores when it is created; the buttons light the chosen one from then on.
    /// </summary>
    public static GameObject BuildPauseMenu(UiBuilder ui, Transform canvas, GameManager m)
    {
        var looks = ui.Looks;
        var panel = ui.ResultPanel("Pause panel", canvas, "PAUSED", "Camera sensitivity", looks.Accent);
        var card = Grow(ui, panel, 330f);
        card.Find("Subtitle")!.GameObject.GetComponent<UiRect>()!.Stretch(24f, 196f, 24f, 0f);
        Row(ui, card, 98f, ("RESUME", m.PausePanel, 1, true), ("RESTART", m.PausePanel, 2, false), ("HOME", m.PausePanel, 3, false));

        m.OffSprite = looks.Off;
        m.OnSprite = looks.On;
        UiImage Choice(string name, string label, float x, int number, bool on)
        {
            var image = ui.Card(name, card, new Vector2(0.5f, 0f), new Vector2(120f, 48f), new Vector2(x, 240f), Color.White);
            image.Sprite = on ? looks.On : looks.Off;
            ui.Text("Label", image.Transform, label, 20f, looks.Text, TextAlignment.Center);
            image.GameObject.AddComponent<UiButton>().Bind(m.Sensitivity, number);
            return image;
        }
        m.lowSensitivity = Choice("Low", "LOW", -140f, 1, false);
        m.mediumSensitivity = Choice("Medium", "MEDIUM", 0f, 2, true);
        m.highSensitivity = Choice("High", "HIGH", 140f, 3, false);
        return panel;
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
        // Home first: the next level is chosen in the menu.
        Row(ui, card, 270f, ("HOME", m.LevelCompletePanel, 1, true), ("REPLAY", m.LevelCompletePanel, 2, false), ("FIGHTERS", m.LevelCompletePanel, 3, false));
    }

    private static void BuildFailure(UiBuilder ui, GameManager m)
    {
        var card = m.levelFailedPanel.Transform.Find("Card")!;
        // Retry first, so it takes the keyboard focus.
        Row(ui, card, 190f, ("RETRY", m.LevelFailedPanel, 2, true), ("HOME", m.LevelFailedPanel, 1, false));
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
