/*
 * Covers what the game manager does with each outcome of the revive video: watched, skipped or
 * failed. The tests call `RewardPlayer`, `OnAdSkiped` and `OnAdFailed` directly, so no video is
 * played. Most start from `Beaten`, which sets the defeated state by hand; the others start from a
 * running fight, to see a real death undone or a failure with no offer showing. Results are read
 * from the panels, the offer's tweens, the ad requests and the level countdown.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Combat;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class RevivalTests
{
    /// <summary>A beaten player with the revive offer on screen and the game slowed, as the health and the offer leave it.</summary>
    private static GameplayFixture Beaten()
    {
        // The 20 s of fight must run before the time scale drops to 0, since the level countdown
        // stands still afterwards. Health is written straight to the field, so the flags and
        // panels that go with a defeat are set here one by one.
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Run(20f);
        f.Player.GetComponent<PlayerHealth>()!.health = 0;
        f.Manager.isGame = false;
        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.rewardAdPanel.SetActive(true);
        f.OfferTweens.Restart("show");
        f.World.Time.TimeScale = 0f;
        return f;
    }

    [Fact]
    public void Watched_video_revives_the_player_with_half_health_and_the_fight_goes_on()
    {
        var f = Beaten();
        // Read before the revive, as the reference for the countdown: five seconds of play later
        // it must show exactly five less, so the stopped time costs nothing and no time is given
        // back.
        int left = f.Manager.time;

        f.Manager.RewardPlayer();

        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.Equal(50, f.Player.GetComponent<PlayerHealth>()!.health);
        Assert.True(f.Manager.isGame);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Empty(f.Ads.Requests);

        f.Tick();
        var animator = f.Player.GetComponent<Animator>()!;
        // One frame after the revive the stand-up may still be blending in or may already be the
        // current state, so either is accepted.
        Assert.True(animator.GetNextStateInfo(PlayerAnimation.ActionLayer).IsName("StandUp") || animator.GetCurrentStateInfo(PlayerAnimation.ActionLayer).IsName("StandUp"));

        f.Run(5f);
        Assert.Equal(left - 5, f.Manager.time); // the countdown continues from where it stopped
        Assert.False(f.Manager.rewardAdPanel.ActiveSelf); // the hide tween took the offer away
    }

    [Fact]
    public void Watched_video_brings_back_a_player_the_controller_took_for_dead()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Run(1f);
        var controller = f.Player.GetComponent<ThirdPersonController>()!;
        // Damage of 100 empties the health through the controller itself, which also sets
        // `IsDead`. `Beaten` writes only the health field, so this test is the one that proves the
        // revive clears the controller's death as well as restoring 50 health.
        controller.TakeDamage(new Damage(100));
        Assert.True(controller.IsDead);
        Assert.Equal(0, f.Player.GetComponent<PlayerHealth>()!.health);

        f.Manager.RewardPlayer();

        Assert.False(controller.IsDead);
        Assert.Equal(50, controller.CurrentHealth);
    }

    [Fact]
    public void Skipped_video_hides_the_offer_and_fails_the_level()
    {
        var f = Beaten();
        f.Manager.OnAdSkiped();
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name));
        // Failing the level makes one ad request, while the revive above makes none.
        Assert.Single(f.Ads.Requests);
    }

    [Fact]
    public void Failed_video_while_the_offer_shows_hides_it_and_fails_the_level()
    {
        var f = Beaten();
        f.Manager.OnAdFailed();
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void Failed_video_while_the_offer_is_not_showing_changes_nothing()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // Switched on by hand so that the check below can tell whether the call hid it. With no
        // offer up, the failure must leave the fight, the panels, the sounds and the ad requests
        // as they were.
        f.Manager.gamePlayPanel.SetActive(true);

        f.Manager.OnAdFailed();

        Assert.True(f.Manager.isGame);
        Assert.True(f.Manager.isadshow);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.False(f.OfferTweens.IsPlaying("hide"));
        Assert.Empty(f.Ads.Requests);
        Assert.Equal(0, f.Audio.StartCount(f.LevelFailedClip.Name));
    }
}
