using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

// When the fight's controls are live, and where the cursor is. Input is read from the fighter only once the intro
// has ended and while the in-game panel shows: not behind the briefing (a press there would cut the intro, whose end
// switches the enemies and the controls on), nor behind the pause, revive or result panels, where the last stick
// position would walk the fighter on. The mouse looks while the fight runs and points at buttons otherwise.
public partial class vThirdPersonInput
{
    private bool _cursorCaptured;

    /// <summary>The intro has ended: the enemies fight and the in-game controls have been switched on.</summary>
    public bool IntroEnded { get; protected set; }

    /// <summary>
    /// The fight's controls reach the fighter: the intro has ended and the in-game panel shows (in a world without a
    /// gameplay manager, the intro's end alone decides).
    /// </summary>
    public bool ControlsLive => IntroEnded && InGamePanelShows();

    private bool InGamePanelShows()
    {
        var m = GameManager.instance;
        if (!m.Exists() || m.World != World) return true;
        var panel = m.gamePlayPanel;
        return panel.Exists() && panel.ActiveInHierarchy;
    }

    /// <summary>The cursor is captured while the fight runs, and free and shown whenever a panel with buttons shows.</summary>
    protected override void OnFrame()
    {
        bool capture = ControlsLive && Time.TimeScale != 0f;
        // A house ad that opened as the fight ended (the level-end interstitial) puts back the captured cursor it
        // found when it closes; with a panel showing, the cursor must be free, whoever captured it.
        if (capture != _cursorCaptured || (!capture && Input.CursorLocked))
        {
            _cursorCaptured = capture;
            LockCursor(capture);
            ShowCursor(!capture);
        }
        base.OnFrame();
    }

    /// <summary>A fighter removed while the cursor is captured (a scene change) gives the cursor back.</summary>
    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (!_cursorCaptured) return;
        _cursorCaptured = false;
        LockCursor(false);
        ShowCursor(true);
    }

    /// <summary>With the controls off: the fighter stands (stick at rest), the sprint and its effects go out.</summary>
    protected void HoldStill()
    {
        if (cc is null) return;
        cc.MoveInput = default;
        SetSprint(false);
    }
}
