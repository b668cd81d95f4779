using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Kit;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    private const string HideTween = "hide";

    /// <summary>
    /// The rewarded video was watched to the end: the player stands up with half health, the fight and the countdown
    /// go on from where they stopped, and the offer leaves the screen. Called by the ad wrappers.
    /// </summary>
    public void RewardPlayer()
    {
        Time.TimeScale = 1f;
        gamePlayPanel.SetActive(true);
        var health = player.GetComponent<PlayerHealth>()!;
        health.health = 50;
        health.ApplyDemage(0);
        // The controller keeps its health in PlayerHealth, but its dead state is its own: clear it too.
        player.GetComponent<ThirdPersonController>()?.Revive();
        player.GetComponent<Animator>()!.CrossFade("StandUp", 0.02f);
        isGame = true;
        rewardAdPanel.GetComponent<Tweener>()!.Restart(HideTween);
    }

    /// <summary>The rewarded video was closed before its end: the offer goes and the level is lost. Called by the ad wrappers.</summary>
    public void OnAdSkiped()
    {
        rewardAdPanel.GetComponent<Tweener>()!.Restart(HideTween);
        LevelFailed();
    }

    /// <summary>
    /// The rewarded video could not be shown. Only while the offer is on screen does this lose the level; a failure
    /// reported at any other time is ignored. Called by the ad wrappers.
    /// </summary>
    public void OnAdFailed()
    {
        if (!rewardAdPanel.ActiveSelf) return;
        rewardAdPanel.GetComponent<Tweener>()!.Restart(HideTween);
        LevelFailed();
    }
}
