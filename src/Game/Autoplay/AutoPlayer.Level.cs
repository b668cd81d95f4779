using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Autoplay;

// The gameplay scene's panels: the briefing's START, the revive offer's watch button, the outcome of a level as the
// result panels show it, and the buttons that lead on (the next level, a retry, home).
public sealed partial class AutoPlayer
{
    private const string StartLabel = "START";
    private const string WatchLabel = "WATCH VIDEO";
    private const string LaterLabel = "LATER";
    private const string FightersLabel = "FIGHTERS";
    private const string HomeLabel = "HOME";
    private const string RetryLabel = "RETRY";

    private GameManager? _manager;
    private double _startedAt = double.NaN;
    private LevelResult? _outcome;
    private int _revivals;
    private bool _beaten;
    private bool _offerSeen;
    private bool _watched;
    private bool _offerClicked;
    private bool _stuck;

    /// <summary>A level is about to load (from the level selection or RETRY): its bookkeeping starts afresh.</summary>
    private void BeginAttempt()
    {
        _manager = null;
        _startedAt = double.NaN;
        _outcome = null;
        _revivals = 0;
        _beaten = _offerSeen = _watched = _offerClicked = _stuck = false;
        BeginFight();
    }

    private void LevelStep()
    {
        var m = GameManager.instance;
        if (!m.Exists() || m.loadingPanel.ActiveInHierarchy) return;
        if (!ReferenceEquals(m, _manager))
        {
            // A scene started without a level click (the host's --scene gameplay): it counts as the wanted level.
            if (_playing == 0) { _playing = Wanted; _attempt = 1; }
            _manager = m;
        }

        if (_outcome is not null)
        {
            LeaveLevel(m);
            return;
        }
        if (m.levelCompletePanel.ActiveInHierarchy || m.rateUsPanel.ActiveInHierarchy)
        {
            Decide(m, won: true);
            return;
        }
        if (m.levelFailedPanel.ActiveInHierarchy)
        {
            Decide(m, won: false);
            return;
        }

        WatchHealth(m);
        if (m.introductionPanel.ActiveInHierarchy)
        {
            ReleaseFightControls();
            if (_clicker.Click(UiClicker.Find(m.introductionPanel, StartLabel))) _startedAt = _world.Time.ScaledTime;
            return;
        }
        if (m.rewardAdPanel.ActiveInHierarchy)
        {
            ReleaseFightControls();
            _offerSeen = true;
            if (!_offerClicked && _clicker.Click(UiClicker.Find(m.rewardAdPanel, WatchLabel)))
            {
                _offerClicked = true;
                _watched = true;
            }
            return;
        }
        if (m.pausePanel.ActiveInHierarchy)
        {
            // Only a stuck level is paused, to go home from it.
            _clicker.Click(UiClicker.Find(m.pausePanel, HomeLabel));
            return;
        }
        if (!double.IsNaN(_startedAt) && LevelTable.TryGet(_playing, out var row)
            && _world.Time.ScaledTime - _startedAt > row.Time + StuckSeconds)
        {
            if (!_stuck)
            {
                _stuck = true;
                Record(new LevelResult(_playing, false, _world.Time.ScaledTime - _startedAt, Health(m), Cash(), 
                    $"stuck: no end {StuckSeconds:F0} s past the time limit", _revivals, _attempt, _playingToOpen));
                _outcome = _all[^1];
            }
            return;
        }
        if (m.gamePlayPanel.ActiveInHierarchy && m.isGame) FightStep(m);
        else ReleaseFightControls();
    }

    /// <summary>Counts a revival: health back above 0 after the fighter was beaten.</summary>
    private void WatchHealth(GameManager m)
    {
        if (double.IsNaN(_startedAt) || !m.player.Exists() || m.player.GetComponent<HealthManager>() is null) return;
        int health = Health(m);
        if (health <= 0) _beaten = true;
        else if (_beaten)
        {
            _beaten = false;
            _revivals++;
            _offerClicked = false;
        }
    }

    private void Decide(GameManager m, bool won)
    {
        ReleaseFightControls();
        double seconds = double.IsNaN(_startedAt) ? 0 : _world.Time.ScaledTime - _startedAt;
        string reason = "";
        if (!won)
        {
            if (Health(m) <= 0)
                reason = _watched ? "beaten; the video did not bring the fighter back" : _offerSeen ? "beaten; no video to watch" : "beaten";
            else reason = "time ran out";
            if (_revivals > 0) reason += _revivals == 1 ? ", after a revival" : $", after {_revivals} revivals";
        }
        var result = new LevelResult(_playing, won, seconds, Health(m), Cash(), reason, _revivals, _attempt, _playingToOpen);
        _world.Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autoplay: level {_playing} ended after {seconds:F1} s: {Strikes} blows started, {Blocks} blocks, {Stars} stars, {FireBalls} fire-balls so far"));
        _outcome = result;
        Record(result);
    }

    /// <summary>After the outcome: the rate-us prompt's LATER, then the way to the next level, a retry or home.</summary>
    private void LeaveLevel(GameManager m)
    {
        if (Finished) return;
        if (m.rateUsPanel.ActiveInHierarchy)
        {
            _clicker.Click(UiClicker.Find(m.rateUsPanel, LaterLabel));
            return;
        }
        if (m.levelCompletePanel.ActiveInHierarchy)
        {
            _clicker.Click(UiClicker.Find(m.levelCompletePanel, FightersLabel));
            return;
        }
        if (m.levelFailedPanel.ActiveInHierarchy)
        {
            bool retry = !_outcome!.Won && _attempt < MaxAttempts;
            if (_clicker.Click(UiClicker.Find(m.levelFailedPanel, retry ? RetryLabel : HomeLabel)) && retry)
            {
                _attempt++;
                BeginAttempt();
            }
            return;
        }
        if (_stuck)
        {
            // The pad's Back pauses (the captured cursor cannot reach the pause button).
            if (m.gamePlayPanel.ActiveInHierarchy) Tap(GamepadButton.Back);
            else if (m.pausePanel.ActiveInHierarchy) _clicker.Click(UiClicker.Find(m.pausePanel, HomeLabel));
        }
    }

    private static int Health(GameManager m) =>
        m.player.Exists() && m.player.GetComponent<HealthManager>() is { } h ? h.health : 0;

    private int Cash() => ProfileKeys.ReadCash(_world.Store, _world.Log);
}
