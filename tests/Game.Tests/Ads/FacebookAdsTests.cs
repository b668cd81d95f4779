/*
 * Drives the Facebook wrapper through loading, showing, closing and hiding its interstitial and
 * banner, and compares the exact log lines along the way. The local Start silences the Google
 * wrapper, so whole-log comparisons are possible. Scripted load results are used up in request
 * order, the banner's before the interstitial's, and results reach the wrapper only as frames are
 * ticked.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The Facebook wrapper's interstitial cycle and banner, with its log lines.</summary>
[Collection(GameplayCollection.Name)]
public class FacebookAdsTests
{
    /// <summary>The ad object with the Google wrapper left without ids, so the log holds the Facebook wrapper's lines only.</summary>
    private static AdFixture Start(Action<AdTestDriver>? script = null) =>
        AdFixture.Start(script, go =>
        {
            var google = go.GetComponent<GoogleAds>()!;
            google.intrestitialId = "";
            google.rewardedId = "";
        });

    [Fact]
    public void An_interstitial_loads_shows_closes_and_is_requested_again()
    {
        var f = Start();
        Assert.Equal(["Interstitial ad loaded."], f.Log);
        Assert.True(f.Facebook.isLoadedIntrestitial);
        Assert.True(f.Facebook.isBannerloaded);
        var first = f.Facebook.interstitialAd!;

        f.Facebook.ShowInterstitial();
        // The flag drops inside the show call itself, before any frame has run, so a second
        // request cannot count on the same ad.
        Assert.False(f.Facebook.isLoadedIntrestitial);
        f.Tick();
        // Three seconds of the ad pass before the viewer closes it; the ticks after that deliver
        // the close and let the replacement load.
        f.Run(3f);
        f.Driver.Watch();
        f.Tick(3);

        Assert.Equal(["Interstitial ad loaded.", "Interstitial ad logged impression.", "Interstitial ad did close.", "Interstitial ad loaded."], f.Log);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, f.Facebook.interstitialAd);
        Assert.True(f.Facebook.isLoadedIntrestitial);
        Assert.False(f.Facebook.didClose); // the new one has loaded
    }

    [Fact]
    public void A_failed_load_is_logged_and_not_retried()
    {
        // The banner takes the first result and the interstitial the second, so only the
        // interstitial fails. Five seconds then pass to show that no further load is started.
        var f = Start(d => d.Fill(AdServiceKind.Facebook).NoFill(AdServiceKind.Facebook));
        f.Run(5f);
        Assert.Equal(["Interstitial ad failed to load with error: No fill"], f.Log);
        Assert.False(f.Facebook.isLoadedIntrestitial);
        Assert.Equal(0, f.Services.Facebook.PendingLoads);
    }

    [Fact]
    public void A_show_that_fails_is_reported_as_the_screen_destroyed_without_a_close()
    {
        var f = Start();
        f.Driver.FailShow(AdServiceKind.Facebook);
        f.Facebook.ShowInterstitial();
        f.Tick();
        // The failed show gives no impression line and no close line; the wrapper hears only that
        // the screen was destroyed, and logs that the game should resume.
        Assert.Equal(["Interstitial ad loaded.", "Interstitial activity destroyed without being closed first.", "Game should resume."], f.Log);
        Assert.False(f.Overlay.IsShowing);

        // With the flag down and no ad on screen, a show request asks for a new interstitial instead.
        var spent = f.Facebook.interstitialAd;
        f.Facebook.ShowInterstitial();
        Assert.NotSame(spent, f.Facebook.interstitialAd);
        Assert.Equal(AdState.Loading, f.Facebook.interstitialAd!.State);
    }

    [Fact]
    public void A_wrapper_started_with_the_service_already_initialised_loads_nothing()
    {
        var f = Start();
        // The first wrapper has already initialised the service by now. The copy has usable ids,
        // so its null ads come from the service's state and not from missing ids.
        var later = f.World.CreateObject("later scene ads");
        var copy = later.AddComponent<FacebookAds>();
        copy.FB_BannerID = "b";
        copy.FB_IntrestitialID = "i";
        f.Tick(2);
        Assert.Null(copy.adView);
        Assert.Null(copy.interstitialAd);
        Assert.Same(f.Facebook, FacebookAds.Instance);
    }

    [Fact]
    public void Hiding_the_banner_logs_and_leaves_a_new_one_loading()
    {
        var f = Start();
        var old = f.Facebook.adView!;
        f.Facebook.ShowBanner(FacebookAdPosition.TOP);
        Assert.True(old.Strip!.IsShowing);

        f.Facebook.HideBanner();

        Assert.Equal("AdViewTest was destroyed!", f.Log[^1]);
        Assert.True(old.IsDestroyed);
        Assert.False(f.Facebook.isBannerloaded);
        // Hiding destroys the old view and starts loading its successor in the same call, which is
        // why the loaded flag is down while a view already exists.
        Assert.Equal(AdState.Loading, f.Facebook.adView!.State);
        Assert.Equal(FacebookAdPosition.CUSTOM, f.Facebook.currentAdViewPosition);
    }

    [Fact]
    public void A_banner_not_loaded_yet_is_loaded_instead_of_shown()
    {
        // The single refusal goes to the banner, which is the first load requested; the load
        // started by ShowBanner falls outside the script and succeeds.
        var f = Start(d => d.NoFill(AdServiceKind.Facebook));
        var failed = f.Facebook.adView;
        f.Facebook.ShowBanner(FacebookAdPosition.TOP);
        Assert.NotSame(failed, f.Facebook.adView);
        f.Tick(2);
        Assert.True(f.Facebook.isBannerloaded);
        // The earlier show request is not remembered: the new banner loads but stays hidden until
        // it is asked for again.
        Assert.False(f.Facebook.adView!.Strip!.IsShowing);
    }

    [Fact]
    public void After_the_screen_turns_a_banner_at_the_custom_place_shows_there_again()
    {
        var f = Start();
        f.Facebook.SetAdViewPosition(FacebookAdPosition.CUSTOM);
        var strip = f.Facebook.adView!.Strip!;
        Assert.Equal((BannerSlot.FromTop, 100f), (strip.Slot, strip.OffsetFromTop));
        Assert.Equal(ScreenOrientation.Landscape, f.Facebook.currentScreenOrientation);
        // This goes to the view and not through the wrapper, so the wrapper's recorded position
        // remains CUSTOM while the strip itself moves to the bottom.
        f.Facebook.adView.Show(FacebookAdPosition.BOTTOM); // moved away, as a turn of the screen may leave it

        // 720 by 1280 is taller than wide, hence Portrait. No tick follows, so the strip must be
        // put back at 100 from the top within this call.
        f.World.App.SetScreenSize(720, 1280);

        Assert.Equal((BannerSlot.FromTop, 100f), (strip.Slot, strip.OffsetFromTop));
        Assert.Equal(ScreenOrientation.Portrait, f.Facebook.currentScreenOrientation);
        Assert.Equal(FacebookAdPosition.CUSTOM, f.Facebook.currentAdViewPosition);
    }
}
