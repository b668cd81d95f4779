using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

// The Google service's events: one handler each, subscribed in this order, run on the main thread.
public sealed partial class GoogleAds
{
    private void Subscribe(GoogleBannerView ad)
    {
        ad.OnAdLoaded += (s, e) => OnMain(s, () => HandleAdLoaded(s, e));
        ad.OnAdFailedToLoad += (s, e) => OnMain(s, () => HandleAdFailedToLoad(s, e));
        ad.OnAdOpening += (s, e) => OnMain(s, () => HandleAdOpened(s, e));
        ad.OnAdClosed += (s, e) => OnMain(s, () => HandleAdClosed(s, e));
        ad.OnAdLeavingApplication += (s, e) => OnMain(s, () => HandleAdLeftApplication(s, e));
    }

    private void Subscribe(GoogleInterstitial ad)
    {
        ad.OnAdLoaded += (s, e) => OnMain(s, () => HandleInterstitialLoaded(s, e));
        ad.OnAdFailedToLoad += (s, e) => OnMain(s, () => HandleInterstitialFailedToLoad(s, e));
        ad.OnAdOpening += (s, e) => OnMain(s, () => HandleInterstitialOpened(s, e));
        ad.OnAdClosed += (s, e) => OnMain(s, () => HandleInterstitialClosed(s, e));
        ad.OnAdLeavingApplication += (s, e) => OnMain(s, () => HandleInterstitialLeftApplication(s, e));
    }

    private void Subscribe(GoogleRewardedAd ad)
    {
        ad.OnAdLoaded += (s, e) => OnMain(s, () => HandleRewardedAdLoaded(s, e));
        ad.OnAdFailedToLoad += (s, e) => OnMain(s, () => HandleRewardedAdFailedToLoad(s, e));
        ad.OnAdOpening += (s, e) => OnMain(s, () => HandleRewardedAdOpening(s, e));
        ad.OnAdFailedToShow += (s, e) => OnMain(s, () => HandleRewardedAdFailedToShow(s, e));
        ad.OnUserEarnedReward += (s, e) => OnMain(s, () => HandleUserEarnedReward(s, e));
        ad.OnAdClosed += (s, e) => OnMain(s, () => HandleRewardedAdClosed(s, e));
    }

    /// <summary>Runs <paramref name="handler"/> on the main thread, if <paramref name="sender"/> is still an ad this wrapper holds.</summary>
    private void OnMain(object? sender, Action handler) =>
        AdCallbacks.OnMainThread(_world, this, () =>
        {
            if (ReferenceEquals(sender, bannerView) || ReferenceEquals(sender, interstitial) || ReferenceEquals(sender, rewardedAd)) handler();
        });

    private void Log(string line) => _world.Log.Line(line);

    // ---- banner ----

    public void HandleAdLoaded(object? sender, EventArgs args) => Log("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log("HandleAdLeftApplication event received");

    // ---- interstitial ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log("HandleInterstitialFailedToLoad event received with message: " + args.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialLeftApplication event received");

    // ---- rewarded ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, GoogleAdErrorEventArgs args)
    {
        Log("HandleRewardedAdFailedToShow event received with message: " + args.Message);
        GameplayOutcome.OnAdFailed(_world);
        // The ad that failed is spent; without a new one the revive offer would never find a video again.
        RequestRewardedVideoAds();
    }

    /// <summary>The reward's type and amount are not used: watching to the end is what counts.</summary>
    public void HandleUserEarnedReward(object? sender, GoogleReward args) => earnedReward = true;

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (earnedReward) GameplayOutcome.RewardPlayer(_world);
        else GameplayOutcome.OnAdSkiped(_world);
        earnedReward = false;
        RequestRewardedVideoAds();
    }
}
