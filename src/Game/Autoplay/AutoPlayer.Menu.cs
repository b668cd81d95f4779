using System.Globalization;
using CityBrawl.Engine;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Autoplay;

// The menu: PLAY, the fighter selection (buy the cheapest fighter the cash allows, play the best one owned), and
// the level selection (the wanted level, or the lowest open level before it while it is still locked).
public sealed partial class AutoPlayer
{
    private const string PlayLabel = "PLAY";
    private const string NextLabel = "NEXT";
    private const string BuyLabel = "BUY";
    private const string SelectLabel = "SELECT";
    private const string StayLabel = "STAY";

    /// <summary>The level chosen at the level selection, and which wanted level it opens when it is not the wanted one.</summary>
    private int _playing;
    private int? _playingToOpen;
    private int _attempt;

    private void MenuStep()
    {
        var m = MainMenu_Manager.instance;
        if (!m.Exists()) return;
        if (m.exitPanel.ActiveInHierarchy) _clicker.Click(UiClicker.Find(m.exitPanel, StayLabel));
        else if (m.mainMenuPanel.ActiveInHierarchy) _clicker.Click(UiClicker.Find(m.mainMenuPanel, PlayLabel));
        else if (m.carSelectionPanel.ActiveInHierarchy) FighterStep(m);
        else if (m.levelSelectionPanel.ActiveInHierarchy) LevelSelectionStep(m);
        // The loading panel: the gameplay scene is on its way.
    }

    private void FighterStep(MainMenu_Manager m)
    {
        var panel = m.carSelectionPanel;
        int cash = ProfileKeys.ReadCash(_world.Store, _world.Log);
        int buy = -1;
        for (int k = 1; k < m.cars.Length; k++)
        {
            if (m.IsOwned(k) || m.carPrice[k] > cash) continue;
            if (buy < 0 || m.carPrice[k] < m.carPrice[buy]) buy = k;
        }
        int best = 0;
        for (int k = 0; k < m.cars.Length; k++) if (m.IsOwned(k)) best = k;
        int wanted = buy >= 0 ? buy : best;

        if (m.currentSelectedCar != wanted)
        {
            _clicker.Click(UiClicker.Find(panel, NextLabel));
            return;
        }
        if (!m.IsOwned(wanted))
        {
            if (_clicker.Click(UiClicker.Find(panel, BuyLabel)))
                _report(string.Create(CultureInfo.InvariantCulture, $"autoplay: bought fighter {m.cars[wanted].Name} for {m.carPrice[wanted]} (cash {cash})"));
            return;
        }
        _clicker.Click(UiClicker.Find(panel, SelectLabel));
    }

    private void LevelSelectionStep(MainMenu_Manager m)
    {
        // A locked level is reached by playing the levels before it: the lowest open one on the way.
        int level = Wanted;
        while (level > 1 && !UiClicker.CanClick(LevelButton(m, level))) level--;
        int? toOpen = level == Wanted ? null : Wanted;
        if (toOpen is not null && _lostOnTheWay.Contains(level))
        {
            // Already played to open an earlier level and lost: the wanted one stays locked behind it.
            RecordLocked(level);
            return;
        }
        if (level != _playing || toOpen != _playingToOpen)
        {
            _playing = level;
            _playingToOpen = toOpen;
            _attempt = 0;
        }
        if (_clicker.Click(LevelButton(m, level)))
        {
            _attempt++;
            BeginAttempt();
        }
    }

    private static UiButton? LevelButton(MainMenu_Manager m, int level) =>
        level == 1
            ? m.levelSelectionPanel.Transform.Find("Level 1")?.GameObject.GetComponent<UiButton>()
            : m.levelButtons[level - 2];
}
