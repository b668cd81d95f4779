using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// An automated player that goes from the menu through the asked levels. It acts only through its own input
/// source, with what a person has: the mouse on the panels' buttons and a gamepad in the fight (stick, buttons,
/// triggers). It reads the world to decide — which panel shows, positions, health, the enemies' states, the walking
/// map — and never calls the game's operations or sets its state.
/// </summary>
/// <remarks>
/// Call <see cref="BeforeFrame"/> before every <c>World.Tick</c>; the world must read <see cref="Devices"/>.
/// Split by concern: this file holds the run (plan, results, report); Menu the menu's panels; Level the gameplay
/// scene's panels and the outcome of a level; Fight the fight itself; Ads the house ad.
/// </remarks>
public sealed partial class AutoPlayer
{
    /// <summary>Attempts at one level before it counts as lost (the failure panel's RETRY starts the next).</summary>
    public const int MaxAttempts = 3;

    /// <summary>Game seconds past a level's time limit after which a level that has not ended counts as stuck.</summary>
    public const double StuckSeconds = 30;

    /// <summary>Real frames without a scene change, a panel or a fight after which the run gives up.</summary>
    public const long IdleFrameLimit = 60 * 60;

    private readonly World _world;
    private readonly int[] _wanted;
    private readonly Action<string> _report;
    private readonly UiClicker _clicker;
    private readonly List<LevelResult> _results = new();
    private readonly List<LevelResult> _all = new();
    private int _next;

    public AutoPlayer(World world, IReadOnlyList<int> levels, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levels);
        _world = world;
        _wanted = levels.Distinct().Order().ToArray();
        _report = report ?? (_ => { });
        Devices = new ScriptedInputSource { IsGamepadConnected = true };
        _clicker = new UiClicker(world, Devices);
        // Rest the pointer in a corner no control uses, so nothing shows hovered.
        Devices.MoveMouseTo(new Vector2(2f, 2f));
    }

    /// <summary>The devices the automated player works; give them to the world's <see cref="InputSystem"/>.</summary>
    public ScriptedInputSource Devices { get; }

    /// <summary>Every asked level has been played (or given up).</summary>
    public bool Finished { get; private set; }

    /// <summary>The outcome of every asked level, in order.</summary>
    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>Every level played, the ones played to open a locked level included.</summary>
    public IReadOnlyList<LevelResult> Played => _all;

    /// <summary>Asked levels won.</summary>
    public int Won => _results.Count(r => r.Won);

    /// <summary>0 when every asked level was won, 1 otherwise.</summary>
    public int ExitCode => Finished && Won == _wanted.Length ? 0 : 1;

    /// <summary>The level the run is after now (the asked one, not one played to open it).</summary>
    private int Wanted => _wanted[_next];

    /// <summary>Decides and sets this frame's input. Call before every tick.</summary>
    public void BeforeFrame()
    {
        EndTaps();
        _clicker.BeforeFrame();
        if (Finished) return;
        if (_wanted.Length == 0)
        {
            Finish();
            return;
        }
        if (HandleHouseAd() || _clicker.Busy)
        {
            _quietFrames = 0;
            return;
        }
        int clicks = _clicker.Clicks, fights = _fightFrames;
        if (_world.Scenes.ActiveIndex == MenuScene.BuildIndex) MenuStep();
        else if (_world.Scenes.ActiveIndex == GameplayScene.BuildIndex) LevelStep();
        else GiveUp($"the run is in the {_world.Scenes.ActiveName} scene, not the menu");
        // A run that finds nothing to press and no fight for a minute is stuck: say where, and stop.
        _quietFrames = clicks != _clicker.Clicks || fights != _fightFrames ? 0 : _quietFrames + 1;
        if (_quietFrames > IdleFrameLimit) GiveUp($"stuck: nothing to press for {IdleFrameLimit / 60} s in the {_world.Scenes.ActiveName} scene");
    }

    private long _quietFrames;

    /// <summary>Records one played level and moves the plan on.</summary>
    private void Record(LevelResult result)
    {
        _all.Add(result);
        _report(result.Line());
        bool forWanted = result.PlayedToOpen is null;
        if (forWanted && (result.Won || result.Attempt >= MaxAttempts))
        {
            if (!result.Won) _lostOnTheWay.Add(result.Level);
            _results.Add(result);
            _next++;
        }
        else if (!forWanted && !result.Won && result.Attempt >= MaxAttempts)
        {
            _lostOnTheWay.Add(result.Level);
            RecordLocked(result.Level);
            return;
        }
        if (_next >= _wanted.Length) Finish();
    }

    /// <summary>The wanted level stays locked behind <paramref name="lostLevel"/>, which could not be won.</summary>
    private void RecordLocked(int lostLevel)
    {
        var locked = new LevelResult(Wanted, false, 0, 0, 0, $"locked: level {lostLevel} before it was not won", 0, 1, null);
        _results.Add(locked);
        _report(locked.Line());
        _next++;
        if (_next >= _wanted.Length) Finish();
    }

    private readonly HashSet<int> _lostOnTheWay = new();

    private void GiveUp(string reason)
    {
        while (_next < _wanted.Length)
        {
            var r = new LevelResult(Wanted, false, 0, 0, 0, reason, 0, 1, null);
            _results.Add(r);
            _report(r.Line());
            _next++;
        }
        Finish();
    }

    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        ReleaseFightControls();
        _report($"autoplay: {Won} of {_wanted.Length} levels won");
    }
}
