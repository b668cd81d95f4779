using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The player fighter's health, 0 to 100, shown on the in-game card with the chosen fighter's name. At 0 during the
/// fight the player is beaten: the death and its sound, then the revive offer when a rewarded video is ready, or the
/// lost level 2 s later. The revival sets it to 50.
/// </summary>
public class PlayerHealth : HealthManager
{
    /// <summary>The name the card shows outside the gameplay scene (a fighter shown in another scene).</summary>
    public const string DefaultName = "Brock Malley";

    /// <summary>Seconds of game time between the beating and the lost level when no video can revive the player.</summary>
    public const float FailDelay = 2f;

    private const string ShowTween = "show";

    /// <summary>Takes the in-game card's name, bar and percentage from the manager and writes the chosen fighter's name.</summary>
    protected override void OnStart()
    {
        // A fighter shown outside a gameplay scene has no in-game card to bind.
        var manager = LiveManager();
        if (manager is null)
        {
            if (nameTxt.Exists()) nameTxt.Text = DefaultName;
            return;
        }
        nameTxt = manager.nameTxt;
        healthbar = manager.healthBar;
        healthPercentageTxt = manager.healthPercentageTxt;

        // The bar and the percentage keep what the scene shows until the first blow.
        if (World.Scenes.ActiveIndex == Content.Gameplay.GameplayScene.BuildIndex)
        {
            // The level set-up has already said in the log when the stored fighter had to be moved.
            int fighter = ProfileKeys.ReadSelectedFighter(World.Store, manager.PlayerName.Length);
            if (nameTxt.Exists()) nameTxt.Text = fighter >= 0 ? manager.PlayerName[fighter] : DefaultName;
        }
        else if (nameTxt.Exists())
        {
            nameTxt.Text = DefaultName;
        }
    }

    /// <summary>
    /// Takes <paramref name="demage"/> points and shows the health; 0 only refreshes the display (the revival). When
    /// this empties the health during the fight, the player is beaten. At 0 outside the fight (the briefing, after
    /// the end, after an earlier beating) only the display changes.
    /// </summary>
    public override void ApplyDemage(int demage)
    {
        base.ApplyDemage(demage);
        var manager = LiveManager();
        if (health != 0 || manager is null || !manager.isGame) return;

        // The fight stops here, so the countdown halts and later blows go no further than the display.
        manager.isGame = false;
        vMeleeCombatInput.instance.anim.CrossFade("Death", 0f);
        manager.AddAudio(ThirdPersonCamera.Instance!.Transform.Position, manager.playerDeathSoundEffect);

        if (RewardedVideoReady(World))
        {
            // The offer's own countdown decides from here: a watched video, a refusal or the time running out.
            manager.gamePlayPanel.SetActive(false);
            manager.rewardAdPanel.SetActive(true);
            manager.rewardAdPanel.GetComponent<Tweener>()!.Restart(ShowTween);
        }
        else
        {
            Schedule(nameof(levelFaield), FailDelay);
        }
    }

    /// <summary>The level is lost; run by the delayed call of the beating, by its name.</summary>
    public void levelFaield() => GameManager.instance.LevelFailed();

    /// <summary>The gameplay manager of this fighter's world, or null outside a gameplay scene.</summary>
    private GameManager? LiveManager()
    {
        var manager = GameManager.instance;
        return manager.Exists() && ReferenceEquals(manager.World, World) ? manager : null;
    }

    /// <summary>
    /// Whether a rewarded video can revive the player: the engine's service first, then Google's. A service that is
    /// not there (not built, or left from another run) has no video.
    /// </summary>
    internal static bool RewardedVideoReady(World world)
    {
        if (AdSingletons.IsLive(EngineAds.Instance, world) && EngineAds.Instance.isloadedRewardedVideoAd) return true;
        return AdSingletons.IsLive(GoogleAds.Instance, world) && GoogleAds.Instance.isLoadedRewardedAd();
    }
}
