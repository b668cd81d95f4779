/*
 * Checks how the engine video wrapper raises and clears its two ready flags, and how many
 * listeners its service holds. Each test builds a fresh ad object through AdFixture.Start,
 * sometimes with scripted load results, then calls the wrapper's notification methods directly or
 * runs frames until the service raises them. The flags are read back from the wrapper and the
 * listener count from the service.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The engine video wrapper's flags follow the service's notifications.</summary>
[Collection(GameplayCollection.Name)]
public class EngineAdsTests
{
    [Fact]
    public void Ready_notifications_set_the_flags_and_one_for_an_unknown_placement_sets_the_plain_video()
    {
        // One refusal for each of the two placements, so both flags start down and a later rise
        // can only come from the calls below.
        var f = AdFixture.Start(d => d.NoFill(AdServiceKind.EngineVideo).NoFill(AdServiceKind.EngineVideo));
        Assert.False(f.Engine.isloadedVideoAd);
        f.Engine.OnEngineAdsReady("some other placement");
        Assert.True(f.Engine.isloadedVideoAd);
        Assert.False(f.Engine.isloadedRewardedVideoAd);
        f.Engine.OnEngineAdsReady(f.Engine.RewardVideoPlacement);
        Assert.True(f.Engine.isloadedRewardedVideoAd);
    }

    [Fact]
    public void The_service_reports_both_placements_ready_after_start()
    {
        var f = AdFixture.Start();
        Assert.True(f.Engine.isloadedVideoAd);
        Assert.True(f.Engine.isloadedRewardedVideoAd);
        Assert.Equal(AdSettings.EngineGameId, f.Services.Video.GameId);
    }

    [Theory]
    [InlineData(VideoAdResult.Failed)]
    [InlineData(VideoAdResult.Skipped)]
    [InlineData(VideoAdResult.Finished)]
    public void The_plain_video_finishing_only_clears_its_flag(VideoAdResult result)
    {
        var f = AdFixture.Start();
        int from = f.Log.Count;
        f.Engine.OnEngineAdsDidFinish(f.Engine.videoPlacement, result);
        Assert.False(f.Engine.isloadedVideoAd);
        Assert.True(f.Engine.isloadedRewardedVideoAd);
        Assert.Empty(f.LogSince(from)); // the game is not told
    }

    [Fact]
    public void An_error_clears_both_flags()
    {
        var f = AdFixture.Start();
        f.Engine.OnEngineAdsDidError("service gone");
        Assert.False(f.Engine.isloadedVideoAd);
        Assert.False(f.Engine.isloadedRewardedVideoAd);
    }

    [Fact]
    public void A_shown_video_clears_its_flag_until_the_service_has_it_ready_again()
    {
        var f = AdFixture.Start(d =>
        {
            // The first two fills serve the loads at start. The third serves the reload after the
            // show and takes 2 seconds, so the flag is still down two ticks after the video ends
            // and up again after a further Run(2f).
            d.Fill(AdServiceKind.EngineVideo).Fill(AdServiceKind.EngineVideo).Fill(AdServiceKind.EngineVideo, 2f);
        });
        f.Engine.ShowVideoAd();
        Assert.True(f.Overlay.IsShowing);
        f.Run(6f);
        f.Driver.Watch();
        f.Tick(2);
        Assert.False(f.Engine.isloadedVideoAd);
        f.Run(2f);
        Assert.True(f.Engine.isloadedVideoAd);
    }

    [Fact]
    public void Only_the_living_instance_listens_and_it_stops_when_removed()
    {
        var f = AdFixture.Start();
        Assert.Equal(1, f.Services.Video.ListenerCount);

        // The ticks give the second component time to start; the listener count must stay at 1 and
        // Instance must not move to it.
        var copy = f.World.CreateObject("copy").AddComponent<EngineAds>();
        f.Tick(2);
        Assert.Equal(1, f.Services.Video.ListenerCount);
        Assert.NotSame(copy, EngineAds.Instance);

        f.World.Remove(f.Engine.GameObject);
        f.Tick();
        Assert.Equal(0, f.Services.Video.ListenerCount);
    }
}
