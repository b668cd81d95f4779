/*
 * Fails a level in the built gameplay scene and checks the interstitial that follows: which ad
 * shows, that it is requested once, and that sound stops and returns with it. Both tests run the
 * scene with the ad test driver, call LevelFailed and close the overlay by hand.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The ad moments the gameplay scene already has: the level's end shows one interstitial per visit.</summary>
[Collection(GameplayCollection.Name)]
public class AdMomentsTests
{
    [Fact]
    public void A_lost_level_shows_the_engine_video_once_and_the_panel_waits_underneath()
    {
        // The driver is installed before the scene is built, so the wrappers' first loads already
        // go through it.
        var f = GameplayFixture.Start(1, beforeBuild: w => w.GetSystem<AdServices>().UseTestDriver());
        f.Tick();
        var overlay = f.World.GetSystem<AdServices>().Overlay;

        f.Manager.LevelFailed();
        Assert.True(overlay.IsShowing);
        Assert.Equal((AdServiceKind.EngineVideo, AdFormat.Video), (overlay.Service, overlay.Format));
        Assert.True(f.Manager.levelFailedPanel.ActiveSelf);

        f.Run(6f);
        Assert.True(overlay.Close());
        // These frames let the close's callbacks run and the next video load, which the last
        // assertion relies on.
        f.Tick(2);
        f.Manager.LevelFailed(); // a later call repeats all but the interstitial

        Assert.False(overlay.IsShowing);
        Assert.Equal(1, f.Ads.RequestCount(nameof(AdManager.Intrestitial_Engine_First)));
        Assert.True(EngineAds.Instance.isloadedVideoAd); // the next video is ready for the next visit
    }

    [Fact]
    public void The_game_is_silent_while_the_level_end_ad_shows_and_heard_again_after()
    {
        var f = GameplayFixture.Start(1, beforeBuild: w => w.GetSystem<AdServices>().UseTestDriver());
        f.Tick();
        var audio = f.World.GetSystem<AudioSystem>();
        f.Manager.LevelFailed();
        // No tick has run since LevelFailed, so the silence must take effect within the call. The
        // same holds for its end after Close.
        Assert.True(audio.Silenced);
        Assert.All(f.Audio.Playing, v => Assert.Equal(0f, v.Volume));

        f.Run(3f);
        f.World.GetSystem<AdServices>().Overlay.Close();

        Assert.False(audio.Silenced);
        Assert.Contains(f.Audio.Playing, v => v.Volume > 0f);
    }
}
