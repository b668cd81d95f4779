/*
 * Exercises the Google wrapper's interstitial, rewarded ad and banner from request to replacement,
 * including late events and events raised off the main thread. The local Start empties the
 * Facebook ids before the wrappers start, and tests that need a quiet log take its count first and
 * read only what follows. Service events pass through the main-thread queue, so a request must be
 * followed by ticks before its log line or loaded state can be checked.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The Google wrapper's load, show, close and reload cycle, with its log lines.</summary>
[Collection(GameplayCollection.Name)]
public class GoogleAdsTests
{
    /// <summary>The ad object with the Facebook wrapper left without ids, so the log holds the Google wrapper's lines only.</summary>
    private static AdFixture Start(Action<AdTestDriver>? script = null, Action<GameObject>? configure = null, ILog? log = null) =>
        AdFixture.Start(script, go =>
        {
            var facebook = go.GetComponent<FacebookAds>()!;
            facebook.FB_BannerID = "";
            facebook.FB_IntrestitialID = "";
            // Runs last, so a test can still change what was set above or blank the Google ids
            // too.
            configure?.Invoke(go);
        }, log);

    [Fact]
    public void At_start_it_loads_an_interstitial_and_a_rewarded_ad_and_logs_each_event()
    {
        var f = Start();
        Assert.Equal(["HandleInterstitialLoaded event received", "HandleRewardedAdLoaded event received"], f.Log);
        Assert.True(f.Google.interstitial is { IsLoaded: true });
        Assert.True(f.Google.isLoadedRewardedAd());
        Assert.Null(f.Google.bannerView); // no banner at start
    }

    [Fact]
    public void A_shown_interstitial_closed_by_the_viewer_is_replaced_by_a_new_one()
    {
        var f = Start();
        var first = f.Google.interstitial;
        int from = f.Log.Count;

        f.Google.ShowInterstitial();
        f.Tick();
        // The ad plays for three seconds before Watch reports that the viewer saw it out. The two
        // ticks afterwards carry the close event and the load of the replacement, giving the order
        // opened, closed, loaded.
        f.Run(3f);
        Assert.True(f.Driver.Watch());
        f.Tick(2);

        Assert.Equal(
            ["HandleInterstitialOpened event received", "HandleInterstitialClosed event received", "HandleInterstitialLoaded event received"],
            f.LogSince(from));
        Assert.NotSame(first, f.Google.interstitial);
        Assert.True(f.Google.interstitial is { IsLoaded: true });
    }

    [Fact]
    public void A_failed_load_is_logged_with_the_services_message_and_not_retried()
    {
        // The interstitial uses the first refusal and the rewarded ad the second, matching the
        // order of the log lines. After five seconds no load may be pending, which rules out a
        // retry.
        var f = Start(d => d.NoFill(AdServiceKind.Google).NoFill(AdServiceKind.Google));
        f.Run(5f);
        Assert.Equal(
            ["HandleInterstitialFailedToLoad event received with message: No fill", "HandleRewardedAdFailedToLoad event received with message: No fill"],
            f.Log);
        Assert.Equal(0, f.Services.Google.PendingLoads);
    }

    [Fact]
    public void Showing_with_nothing_loaded_logs_destroys_the_old_interstitial_and_loads_a_new_one()
    {
        var f = Start(d => d.NoFill(AdServiceKind.Google).NoFill(AdServiceKind.Google));
        var old = f.Google.interstitial!;
        int from = f.Log.Count;

        // Both calls are checked without a tick in between: the log line, the destruction of the
        // old ad and the start of the new load all happen inside the call.
        f.Google.ShowInterstitial();
        f.Google.ShowRewardedAd();

        Assert.Equal(["Interstitial is not ready yet", "Rewarded ad is not ready yet"], f.LogSince(from));
        Assert.True(old.IsDestroyed);
        Assert.Equal(AdState.Loading, f.Google.interstitial!.State);
        Assert.Equal(AdState.Loading, f.Google.rewardedAd!.State);
        Assert.False(f.Overlay.IsShowing);
    }

    [Fact]
    public void With_empty_ids_nothing_is_requested_at_start_and_a_missing_ad_counts_as_not_loaded()
    {
        var f = Start(configure: go =>
        {
            var google = go.GetComponent<GoogleAds>()!;
            google.intrestitialId = "";
            google.rewardedId = "";
        });
        Assert.Null(f.Google.interstitial);
        Assert.Null(f.Google.rewardedAd);
        Assert.False(f.Google.isLoadedRewardedAd());
        // The property pattern is false for null as well as for an ad that has not loaded, so a
        // missing interstitial needs no separate null check.
        Assert.False(f.Google.interstitial is { IsLoaded: true });
        Assert.Empty(f.Log);
    }

    [Fact]
    public void A_banner_is_made_at_the_top_on_request_and_destroyed_when_hidden()
    {
        var f = Start();
        int from = f.Log.Count;
        f.Google.RequestBanner(GoogleAdPosition.Top);
        f.Tick(2);
        // Kept in a local because HideBanner sets bannerView to null, and the strip must still be
        // checked for destruction afterwards.
        var strip = f.Google.bannerView!.Strip!;
        Assert.True(strip.IsShowing);
        Assert.Equal(BannerSlot.Top, strip.Slot);

        f.Google.HideBanner();
        f.Tick();
        Assert.True(strip.IsDestroyed);
        Assert.Null(f.Google.bannerView);
        Assert.Equal(["HandleAdLoaded event received"], f.LogSince(from));
    }

    [Fact]
    public void An_event_of_an_interstitial_that_was_replaced_meanwhile_is_ignored()
    {
        var f = Start();
        int from = f.Log.Count;
        f.Google.RequestInterstitial();
        f.Tick(); // it loads at the end of this frame; its event waits in the main-thread queue...
        f.Google.RequestInterstitial(); // ...when it is replaced
        f.Tick(2);

        // Two requests were made but only one line is allowed: the queued event belongs to the
        // first interstitial, which is no longer the current one when the event is handled.
        Assert.Equal(["HandleInterstitialLoaded event received"], f.LogSince(from));
    }

    [Fact]
    public void Events_raised_on_a_background_thread_are_handled_on_the_main_thread_in_order()
    {
        var log = new ThreadLog();
        var f = Start(log: log);
        // Switched on only after Start, so the two loads at start have already been logged in the
        // usual way.
        f.Services.Callbacks.Background = true;
        f.Google.RequestBanner(GoogleAdPosition.Bottom);
        f.Google.RequestInterstitial();
        f.Google.RequestRewardedVideoAds();
        for (int i = 0; i < 10; i++)
        {
            f.Tick();
            // Waits for the background callbacks raised in this frame to finish before the next
            // tick, so the result does not depend on thread timing.
            f.Services.Callbacks.WaitUntilIdle();
        }
        f.Services.Callbacks.Background = false;

        // Skips the interstitial and rewarded lines logged at start, leaving the three requests
        // made above.
        var since = log.Lines.Skip(2).ToList();
        Assert.Equal(["HandleAdLoaded event received", "HandleInterstitialLoaded event received", "HandleRewardedAdLoaded event received"],
            since.Select(l => l.Text));
        // The test's own thread ticks the world, so its id stands for the main thread; a line
        // logged straight from a callback would carry another id.
        Assert.All(since, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
    }

    private sealed class ThreadLog : ILog
    {
        public readonly List<(string Text, int Thread)> Lines = new();
        public void Line(string text)
        {
            // The thread id is taken at the moment of logging. The lock keeps the list intact
            // should a line arrive from a background thread.
            lock (Lines) Lines.Add((text, Environment.CurrentManagedThreadId));
        }
    }
}
