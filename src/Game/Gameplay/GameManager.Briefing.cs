using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    /// <summary>
    /// The briefing's start button (1): click, the countdown starts, the fighter plays its intro "Start" and the
    /// briefing closes. The fight camera turns to the fighter now, not earlier, so the briefing keeps its view of the
    /// street. The in-game controls show when the intro ends.
    /// </summary>
    public void IntroductionPanel(int btn)
    {
        if (btn != 1) return;
        audioSource.PlayFromStart();
        isGame = true;
        var fighter = vMeleeCombatInput.instance;
        if (fighter.Exists() && fighter.World == World)
        {
            fighter.FollowWithCamera();
            fighter.anim.CrossFade(PlayerAnimation.States.Start, 0f);
        }
        introductionPanel.SetActive(false);
    }

    /// <summary>Closes the briefing and shows the in-game controls; not bound to a button (the enemies would stay off).</summary>
    public void intro()
    {
        introductionPanel.SetActive(false);
        gamePlayPanel.SetActive(true);
    }
}
