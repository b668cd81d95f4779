using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The game's wrapper around the Google ad service: it keeps one interstitial and one rewarded ad loaded (asking
/// for a new one after each is shown), makes a banner on request, logs one line per service event and passes the
/// outcome of a rewarded ad to the gameplay manager. The mediator decides when its ads show.
/// </summary>
/// <remarks>
/// The service's events arrive on any thread and are handled on the main thread (see <see cref="AdEventRelay{TArgs}"/>).
/// Events of an ad object the wrapper no longer holds (one it replaced) are ignored. While an ad is on screen,
/// further show requests are ignored and the showing ad is kept. Split by concern: this file holds the fields and
/// the requests; GoogleAds.Events holds the event handlers.
/// </remarks>
public sealed partial class GoogleAds : Component
{
    /// <summary>The first wrapper created.</summary>
    public static GoogleAds Instance = null!;

    public GoogleBannerView? bannerView;
    public GoogleInterstitial? interstitial;
    public GoogleRewardedAd? rewardedAd;
    public string bannerId = "";
    public string intrestitialId = "";
    public string rewardedId = "";
    public bool earnedReward;

    /// <summary>The test device every request names (32 hexadecimal digits).</summary>
    public string testDeviceId = AdSettings.GoogleTestDevice;

    private World _world = null!;

    private AdServices Services => _world.GetSystem<AdServices>();
    private GoogleAdService Service => Services.Google;

    protected override void OnCreated()
    {
        _world = World;
        if (!AdSingletons.IsLive(Instance, _world)) Instance = this;
    }

    protected override void OnStart()
    {
        PrepareLines();
        Service.Initialize(() => { });
        if (intrestitialId != "") RequestInterstitial();
        if (rewardedId != "") RequestRewardedVideoAds();
    }

    /// <summary>The request every load uses: one test device, nothing else.</summary>
    public GoogleAdRequest CreateAdRequest() => new GoogleAdRequest.Builder().AddTestDevice(testDeviceId).Build();

    /// <summary>Makes and loads a new banner at <paramref name="position"/>, replacing the current one.</summary>
    public void RequestBanner(GoogleAdPosition position)
    {
        bannerView?.Destroy();
        bannerView = Service.CreateBanner(bannerId, GoogleAdSize.SmartBanner, position);
        Subscribe(bannerView);
        bannerView.LoadAd(CreateAdRequest());
    }

    public void HideBanner()
    {
        if (bannerView is null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    public void RequestInterstitial()
    {
        if (interstitial is { State: AdState.Showing }) return; // the ad on screen is kept
        interstitial?.Destroy();
        interstitial = Service.CreateInterstitial(intrestitialId);
        Subscribe(interstitial);
        interstitial.LoadAd(CreateAdRequest());
    }

    public void RequestRewardedVideoAds()
    {
        if (rewardedAd is { State: AdState.Showing }) return; // the ad on screen is kept
        // The replaced ad is let go for good, so none of its late events can reach the game.
        rewardedAd?.Destroy();
        rewardedAd = Service.CreateRewardedAd(rewardedId);
        Subscribe(rewardedAd);
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowInterstitial() => TryShowInterstitial();

    public void ShowRewardedAd() => TryShowRewardedAd();

    /// <summary>Whether the current rewarded ad is loaded; no ad object counts as not loaded.</summary>
    public bool isLoadedRewardedAd() => rewardedAd is { IsLoaded: true };

    /// <summary>Whether the current interstitial is loaded, as the service says now; no ad object counts as not loaded.</summary>
    internal bool IsInterstitialLoaded => interstitial is { IsLoaded: true };

    /// <summary><see cref="ShowInterstitial"/>, telling whether an ad went on screen.</summary>
    internal bool TryShowInterstitial()
    {
        if (ShowIsOn()) return false;
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            return true;
        }
        _world.Log.Line("Interstitial is not ready yet");
        RequestInterstitial();
        return false;
    }

    /// <summary><see cref="ShowRewardedAd"/>, telling whether an ad went on screen.</summary>
    internal bool TryShowRewardedAd()
    {
        if (ShowIsOn()) return false;
        if (rewardedAd is { IsLoaded: true })
        {
            rewardedAd.Show();
            return true;
        }
        _world.Log.Line("Rewarded ad is not ready yet");
        RequestRewardedVideoAds();
        return false;
    }

    private bool ShowIsOn()
    {
        if (!Services.IsShowing) return false;
        _world.Log.Line("ads: show ignored, an ad is on screen");
        return true;
    }
}
