/*
 * Follows a rewarded video from the revive offer to its effect on the level: revival, failure or a
 * dropped answer. Beaten sets up the waiting offer and scripts the ad services before the scene is
 * built, since the wrappers request their first ads at start. The tests then ask the mediator for
 * a video, end it through the driver, and tick so that the queued outcome can run. The engine's
 * video is tried before Google's. The last tests cover the request record and a level end whose ad
 * call throws.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>
/// The revival's rewarded video from the mediator's side: the outcome of the video reaches the gameplay manager
/// through the main-thread queue, as a revival, a skip or a failure.
/// </summary>
[Collection(GameplayCollection.Name)]
public class RewardedOutcomeTests
{
    /// <summary>A beaten player with the revive offer on screen, the game slowed to a stop, and the services scripted.</summary>
    private static (GameplayFixture F, AdTestDriver Ads) Beaten(Action<AdTestDriver>? script = null)
    {
        // Assigned by the callback below, which runs within GameplayFixture.Start, so it is set
        // before the tuple is returned.
        AdTestDriver driver = null!;
        var f = GameplayFixture.Start(1, beforeBuild: w =>
        {
            driver = w.GetSystem<AdServices>().UseTestDriver();
            script?.Invoke(driver);
        });
        f.Tick();
        f.StartFight();
        f.Player.GetComponent<PlayerHealth>()!.health = 0;
        f.Manager.isGame = false;
        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.rewardAdPanel.SetActive(true);
        f.OfferTweens.Restart("show");
        // Set last, after the fight has been started in running time. From here the outcome must
        // get through with the time scale at 0, and a revival must set it back to 1.
        f.World.Time.TimeScale = 0f;
        return (f, driver);
    }

    private static AdServices Services(GameplayFixture f) => f.World.GetSystem<AdServices>();

    [Theory]
    [InlineData(true, AdServiceKind.EngineVideo)]
    [InlineData(false, AdServiceKind.Google)]
    public void A_video_watched_to_the_end_revives_the_player_once(bool engineReady, AdServiceKind expected)
    {
        var (f, ads) = Beaten(d =>
        {
            // Google's two fills are for its interstitial and rewarded ad. The engine's results go
            // to the plain video first and the rewarded one second, so an added NoFill takes away
            // only the engine's rewarded video and the request falls to Google.
            d.Fill(AdServiceKind.Google).Fill(AdServiceKind.Google).Fill(AdServiceKind.EngineVideo);
            if (!engineReady) d.NoFill(AdServiceKind.EngineVideo);
        });
        if (!engineReady) Assert.False(EngineAds.Instance.isloadedRewardedVideoAd);

        f.Ads.RewardedVideo();
        // The overlay is already showing when the request returns; its service tells which of the
        // two was chosen.
        Assert.Equal((expected, AdFormat.Rewarded), (Services(f).Overlay.Service, Services(f).Overlay.Format));
        Assert.True(ads.Watch());
        Assert.Equal(0, f.Player.GetComponent<PlayerHealth>()!.health); // the outcome waits for the main-thread queue
        f.Tick(2);

        Assert.Equal(50, f.Player.GetComponent<PlayerHealth>()!.health);
        Assert.True(f.Manager.isGame);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.False(GoogleAds.Instance.earnedReward);

        // Exactly once: nothing comes later to set the health back to 50.
        f.Player.GetComponent<PlayerHealth>()!.health = 30;
        f.Run(1f);
        Assert.Equal(30, f.Player.GetComponent<PlayerHealth>()!.health);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_closed_early_is_skipped_and_fails_the_level(bool engineReady)
    {
        var (f, ads) = Beaten(d =>
        {
            d.Fill(AdServiceKind.Google).Fill(AdServiceKind.Google).Fill(AdServiceKind.EngineVideo);
            if (!engineReady) d.NoFill(AdServiceKind.EngineVideo);
        });
        f.Ads.RewardedVideo();
        f.Tick(50);
        Assert.True(ads.Skip());
        f.Tick(); // the outcome runs at the start of this frame; the service has its next video ready at its end

        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        Assert.Equal(0, f.Player.GetComponent<PlayerHealth>()!.health);
        if (engineReady) Assert.False(EngineAds.Instance.isloadedRewardedVideoAd);
    }

    [Theory]
    [InlineData(AdServiceKind.Google, AdShowFailure.Failed)]
    [InlineData(AdServiceKind.EngineVideo, AdShowFailure.Failed)]
    [InlineData(AdServiceKind.EngineVideo, AdShowFailure.Error)]
    public void A_video_that_fails_to_show_fails_the_level_instead_of_leaving_the_offer_waiting(AdServiceKind service, AdShowFailure how)
    {
        var (f, ads) = Beaten(d =>
        {
            d.Fill(AdServiceKind.Google).Fill(AdServiceKind.Google).Fill(AdServiceKind.EngineVideo);
            if (service == AdServiceKind.Google) d.NoFill(AdServiceKind.EngineVideo);
        });
        // Held from before the show, to prove afterwards that the failed ad was replaced and not
        // kept for another try.
        var rewarded = GoogleAds.Instance.rewardedAd;
        // Must be set before the request, because the show is attempted inside RewardedVideo.
        // Error takes a different path from Failed in the engine's service, yet both have to end
        // in a failed level.
        ads.FailShow(service, how);

        f.Ads.RewardedVideo();
        Assert.False(Services(f).Overlay.IsShowing);
        f.Tick(2);

        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        if (service == AdServiceKind.Google)
        {
            Assert.Contains("HandleRewardedAdFailedToShow event received with message: the ad could not be shown", f.Log.Lines);
            Assert.NotSame(rewarded, GoogleAds.Instance.rewardedAd); // a new rewarded ad is on its way
        }
    }

    [Fact]
    public void When_the_engine_flag_says_ready_but_its_service_has_nothing_the_google_video_shows()
    {
        var (f, _) = Beaten(d => d.Fill(AdServiceKind.Google).Fill(AdServiceKind.Google).Fill(AdServiceKind.EngineVideo).NoFill(AdServiceKind.EngineVideo));
        // Raised by hand against the refused load, so flag and service disagree. The mediator must
        // notice that the engine shows nothing and go on to Google within the same call.
        EngineAds.Instance.isloadedRewardedVideoAd = true;

        f.Ads.RewardedVideo();

        Assert.True(Services(f).Overlay.IsShowing);
        Assert.Equal(AdServiceKind.Google, Services(f).Overlay.Service);
    }

    [Fact]
    public void With_no_video_anywhere_the_offer_hears_a_failure_in_the_next_frame()
    {
        // The default answers loads that have no scripted result, so with no script at all both
        // services refuse everything, at once.
        var (f, _) = Beaten(d => { d.DefaultLoad = new AdLoadPlan(false, 0f); });

        f.Ads.RewardedVideo();
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf); // not inside the button's own call
        Assert.Contains("Rewarded ad is not ready yet", f.Log.Lines);

        f.Tick();

        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);
        Assert.True(f.OfferTweens.IsPlaying("hide"));
        // The test makes only the first request; the second comes from the game itself once the
        // level has failed.
        Assert.Equal(["RewardedVideo", "Intrestitial_Engine_First"], f.Ads.Requests);
    }

    [Fact]
    public void Without_a_gameplay_scene_an_outcome_is_logged_and_dropped()
    {
        var world = new World();
        // The driver has to be in place before Build and the first tick, or the loads at start
        // would not get the refusing default.
        world.GetSystem<AdServices>().UseTestDriver().DefaultLoad = new AdLoadPlan(false, 0f);
        using (world.BeginConstruction()) AdObjects.Build(world);
        world.Tick(0.02f);

        AdManager.Instance.RewardedVideo();
        world.Tick(0.02f);

        Assert.Contains("ads: OnAdFailed dropped, no gameplay scene is loaded", ((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void The_record_keeps_the_latest_requests_only()
    {
        var world = new World();
        var ads = AdObjects.Build(world);
        for (int i = 0; i < AdRequestRecord.Capacity; i++) ads.Intrestitial_Facebook_First();
        for (int i = 0; i < 10; i++) ads.admob_engine();

        Assert.Equal(AdRequestRecord.Capacity, ads.Requests.Count);
        // The ten newest entries displace the ten oldest, so the two counts still add up to
        // Capacity.
        Assert.Equal(10, ads.RequestCount("admob_engine"));
        Assert.Equal(AdRequestRecord.Capacity - 10, ads.RequestCount("Intrestitial_Facebook_First"));
        Assert.Equal("Intrestitial_Facebook_First", ads.Requests[0]);
        Assert.Equal("admob_engine", ads.Requests[^1]);
    }

    [Fact]
    public void A_level_end_with_a_failing_ad_service_still_pays_and_stores_the_level()
    {
        var f = GameplayFixture.Start(1, beforeBuild: w => w.GetSystem<AdServices>().UseTestDriver());
        var broken = f.World.CreateObject("broken");
        // Deactivated before the component is added, so the wrapper never starts and has nothing
        // prepared when it is asked to show.
        broken.SetActive(false);
        GoogleAds.Instance = broken.AddComponent<GoogleAds>(); // never set up: it throws when asked to show
        // With the engine and Facebook flags down, the ad at the level's end falls to the Google
        // wrapper, the one that throws.
        EngineAds.Instance.isloadedVideoAd = false;
        FacebookAds.Instance.isLoadedIntrestitial = false;
        f.StartFight();
        int cash = f.Store.GetInt(ProfileKeys.Cash);

        f.Manager.LevelComplete();

        // Completion is stored from index 0, so level 1 is entry 0. Stored completion, the added
        // levelScore and the log line together show that the exception was caught and did not cut
        // LevelComplete short.
        Assert.Equal(1, f.Store.GetInt(ProfileKeys.LevelCompletion(0)));
        Assert.Equal(cash + f.Levels.levelScore, f.Store.GetInt(ProfileKeys.Cash));
        Assert.Contains(f.Log.Lines, l => l.StartsWith("ads: GoogleAds failed to show", StringComparison.Ordinal));
    }
}
