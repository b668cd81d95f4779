/*
 * Checks what a blow to the player does to the health display, the death and the end of the level.
 * Tests get a running level 1 fight with a chosen health from Fighting, strike through
 * ApplyDemage, then read the manager's panels, the recorded sounds and the scheduled levelFaield
 * call. The blow that brings health to 0 during a fight picks between a revive offer and a delayed
 * failure, so the ad flag has to be set before that blow. EngineAds.Instance is static state
 * shared between the tests.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The player's health: the name on the card, and the beating with and without a rewarded video to revive.</summary>
[Collection(GameplayCollection.Name)]
public class BeatingTests
{
    /// <summary>
    /// Swaps the briefing panel for the play panel by hand and runs one frame before writing the
    /// health, so nothing done in that frame can replace the chosen value.
    /// </summary>
    private static GameplayFixture Fighting(int health)
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.introductionPanel.SetActive(false);
        f.Manager.gamePlayPanel.SetActive(true);
        f.Tick();
        f.Player.GetComponent<PlayerHealth>()!.health = health;
        return f;
    }

    private static PlayerHealth Health(GameplayFixture f) => f.Player.GetComponent<PlayerHealth>()!;

    /// <summary>
    /// Death counts as the current or the next state of the action layer, so the check also holds
    /// while the animator is still blending into it.
    /// </summary>
    private static bool Dying(GameplayFixture f)
    {
        var animator = f.Player.GetComponent<Animator>()!;
        return animator.GetCurrentStateInfo(PlayerAnimation.ActionLayer).IsName("Death")
            || animator.GetNextStateInfo(PlayerAnimation.ActionLayer).IsName("Death");
    }

    [Fact]
    public void The_health_card_is_the_managers_and_the_name_outside_the_gameplay_scene_is_the_default()
    {
        var f = Fighting(100);
        var health = Health(f);
        Assert.Same(f.Manager.nameTxt, health.nameTxt);
        Assert.Same(f.Manager.healthBar, health.healthbar);
        Assert.Same(f.Manager.healthPercentageTxt, health.healthPercentageTxt);
        // The fixture is not loaded as build index 1.
        Assert.Equal("Brock Malley", f.Manager.nameTxt.Text);

        // 100 - 5 leaves 95, shown as "95%" and as a bar filled to 0.95; the bar is compared to 4
        // decimals because it is a float.
        health.ApplyDemage(5);
        Assert.Equal("95%", f.Manager.healthPercentageTxt.Text);
        Assert.Equal(0.95f, f.Manager.healthBar.FillAmount, 4);
    }

    [Fact]
    public void Beaten_with_no_video_the_player_dies_with_its_sound_and_the_level_fails_2_s_of_game_time_later()
    {
        var f = Fighting(5);
        f.World.Time.TimeScale = 0.5f; // game time runs at half speed: the failure comes 4 real seconds later

        Health(f).ApplyDemage(5);

        Assert.Equal(0, Health(f).health);
        Assert.Equal("0%", f.Manager.healthPercentageTxt.Text);
        Assert.False(f.Manager.isGame);
        Assert.Equal(1, f.Audio.StartCount(f.PlayerDeathClip.Name));
        Assert.False(f.Manager.rewardAdPanel.ActiveSelf);
        f.Tick();
        Assert.True(Dying(f));
        f.Tick(2); // a physics step has seen the state: the player's input is now held
        Assert.True(f.Player.GetComponent<vMeleeCombatInput>()!.isInknockDownState());

        f.Run(3.86f); // 1.97 s of game time with the frames just run
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
        // 0.1 real seconds at half speed add 0.05 s of game time: 1.97 + 0.05 = 2.02, just past
        // the 2 s delay.
        f.Run(0.1f);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name));
    }

    [Fact]
    public void Beaten_with_a_video_ready_the_revive_offer_shows_instead_and_no_failure_is_due()
    {
        var f = Fighting(3);
        EngineAds.Instance.isloadedRewardedVideoAd = true;

        // 3 - 5 would be -2, but the health stops at 0.
        Health(f).ApplyDemage(5);

        Assert.Equal(0, Health(f).health);
        Assert.Equal(1, f.Audio.StartCount(f.PlayerDeathClip.Name));
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Manager.rewardAdPanel.ActiveSelf);
        Assert.True(f.OfferTweens.IsPlaying("show"));
        Assert.False(Health(f).IsScheduled(nameof(PlayerHealth.levelFaield)));

        // Four seconds is twice the failure delay, so a failure scheduled by mistake would have
        // shown by now.
        f.Run(4f); // the offer's own countdown is still running
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.True(f.Manager.rewardAdPanel.ActiveSelf);
    }

    [Fact]
    public void A_video_flag_of_an_ad_service_from_another_run_counts_as_no_video()
    {
        var f = Fighting(5);
        var stale = new World(2);
        var other = stale.CreateObject("Old ads").AddComponent<EngineAds>();
        var live = EngineAds.Instance;
        try
        {
            // The static instance now points to a component of another world whose flag says a
            // video is ready. The blow must still schedule the failure, so the flag alone does not
            // bring up the offer.
            EngineAds.Instance = other;
            other.isloadedRewardedVideoAd = true;

            Health(f).ApplyDemage(5);

            Assert.False(f.Manager.rewardAdPanel.ActiveSelf);
            Assert.True(Health(f).IsScheduled(nameof(PlayerHealth.levelFaield)));
        }
        finally
        {
            // The static field outlives this test, so it is put back even when an assertion above
            // throws.
            EngineAds.Instance = live;
        }
    }

    [Theory]
    [InlineData(5, false)] // the briefing, a victory or an earlier beating: the fight is not running
    [InlineData(0, true)]  // already beaten: a further blow
    public void Reaching_or_staying_at_0_outside_the_fight_only_updates_the_display(int health, bool wasBeaten)
    {
        var f = Fighting(health);
        f.Manager.isGame = false;
        // The second argument doubles as the video flag: the further blow at 0 comes with a video
        // ready, and still no offer may open.
        EngineAds.Instance.isloadedRewardedVideoAd = wasBeaten;
        // A text the game would not write, so finding "0%" later proves that the blow refreshed
        // the display.
        f.Manager.healthPercentageTxt.Text = "stale";

        Health(f).ApplyDemage(5);
        f.Tick();

        Assert.Equal(0, Health(f).health);
        Assert.Equal("0%", f.Manager.healthPercentageTxt.Text);
        Assert.Equal(0, f.Audio.StartCount(f.PlayerDeathClip.Name));
        Assert.False(Dying(f));
        Assert.False(f.Manager.rewardAdPanel.ActiveSelf);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        f.Run(3f);
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void The_revivals_refresh_at_half_health_does_nothing_else()
    {
        var f = Fighting(0);
        var health = Health(f);
        health.health = 50;
        // A blow of 0 serves as a plain refresh: 50 - 0 stays 50, and the text and bar are redrawn
        // from it.
        health.ApplyDemage(0);
        Assert.Equal("50%", f.Manager.healthPercentageTxt.Text);
        Assert.Equal(0.5f, f.Manager.healthBar.FillAmount, 4);
        Assert.True(f.Manager.isGame);
        Assert.False(health.IsScheduled(nameof(PlayerHealth.levelFaield)));
    }

    [Fact]
    public void Twenty_blows_beat_a_fresh_player_and_the_next_ones_change_nothing()
    {
        var f = Fighting(100);
        var health = Health(f);
        // 19 blows of 5 take 95 and leave 5, the last value at which the fight still runs.
        for (int i = 0; i < 19; i++) health.ApplyDemage(5);
        Assert.Equal(5, health.health);
        Assert.True(f.Manager.isGame);

        health.ApplyDemage(5);
        // This 21st blow lands on a player already at 0; the single death sound and single failure
        // sound below show that it started neither again.
        health.ApplyDemage(5);
        Assert.Equal(0, health.health);
        Assert.Equal(1, f.Audio.StartCount(f.PlayerDeathClip.Name));
        f.Run(2.1f);
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name));
    }
}
