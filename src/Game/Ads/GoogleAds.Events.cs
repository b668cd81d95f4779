/*
 * Connects the banner, interstitial and rewarded ads to their handlers and turns what the service
 * reports into log lines, replacement requests and rewarded outcomes. Each request method stores a
 * new ad in its field, subscribes it here, then loads it; relays later compare an event's sender
 * with those fields. Most handlers only log. Closing an interstitial, or closing or failing to
 * show a rewarded ad, also requests the next one. The reward and close handlers share
 * earnedReward, which decides the outcome sent through GameplayOutcome.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

// The Google service's events: one handler each, subscribed in this order, run on the main thread.
public sealed partial class GoogleAds
{
    /// <summary>
    /// Must run after bannerView is assigned and before LoadAd: the relays recognise the sender by
    /// that field, and the load events need their handlers in place.
    /// </summary>
    private void Subscribe(GoogleBannerView ad)
    {
        ad.OnAdLoaded += Relay<EventArgs>(HandleAdLoaded).Raise;
        ad.OnAdFailedToLoad += Relay<GoogleAdErrorEventArgs>(HandleAdFailedToLoad).Raise;
        ad.OnAdOpening += Relay<EventArgs>(HandleAdOpened).Raise;
        ad.OnAdClosed += Relay<EventArgs>(HandleAdClosed).Raise;
        ad.OnAdLeavingApplication += Relay<EventArgs>(HandleAdLeftApplication).Raise;
    }

    private void Subscribe(GoogleInterstitial ad)
    {
        ad.OnAdLoaded += Relay<EventArgs>(HandleInterstitialLoaded).Raise;
        ad.OnAdFailedToLoad += Relay<GoogleAdErrorEventArgs>(HandleInterstitialFailedToLoad).Raise;
        ad.OnAdOpening += Relay<EventArgs>(HandleInterstitialOpened).Raise;
        ad.OnAdClosed += Relay<EventArgs>(HandleInterstitialClosed).Raise;
        ad.OnAdLeavingApplication += Relay<EventArgs>(HandleInterstitialLeftApplication).Raise;
    }

    private void Subscribe(GoogleRewardedAd ad)
    {
        ad.OnAdLoaded += Relay<EventArgs>(HandleRewardedAdLoaded).Raise;
        ad.OnAdFailedToLoad += Relay<GoogleAdErrorEventArgs>(HandleRewardedAdFailedToLoad).Raise;
        ad.OnAdOpening += Relay<EventArgs>(HandleRewardedAdOpening).Raise;
        ad.OnAdFailedToShow += Relay<GoogleAdErrorEventArgs>(HandleRewardedAdFailedToShow).Raise;
        ad.OnUserEarnedReward += Relay<GoogleReward>(HandleUserEarnedReward).Raise;
        ad.OnAdClosed += Relay<EventArgs>(HandleRewardedAdClosed).Raise;
    }

    /// <summary>A relay that runs <paramref name="handler"/> on the main thread while the sender is still an ad this wrapper holds.</summary>
    private AdEventRelay<TArgs> Relay<TArgs>(Action<object?, TArgs> handler) =>
        new(_world, this, _holds ??= sender => ReferenceEquals(sender, bannerView) || ReferenceEquals(sender, interstitial) || ReferenceEquals(sender, rewardedAd), handler);

    /// <summary>
    /// Created on the first Relay call and shared by all later relays. It reads the three ad fields
    /// each time it is called, so it follows replacements without being rebuilt.
    /// </summary>
    private Func<object?, bool>? _holds;

    private const string BannerFailedLine = "HandleFailedToReceiveAd event received with message: ";
    private const string InterstitialFailedLine = "HandleInterstitialFailedToLoad event received with message: ";
    private const string RewardedFailedLine = "HandleRewardedAdFailedToLoad event received with message: ";
    private readonly AdLogLines _lines = new();

    /// <summary>
    /// OnStart calls this ahead of its first ad requests. The prefixes are the same constants the
    /// load-failure handlers pass to With.
    /// </summary>
    private void PrepareLines()
    {
        _lines.Prepare(BannerFailedLine);
        _lines.Prepare(InterstitialFailedLine);
        _lines.Prepare(RewardedFailedLine);
    }

    private void Log(string line) => _world.Log.Line(line);

    // ---- banner ----

    public void HandleAdLoaded(object? sender, EventArgs args) => Log("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log(_lines.With(BannerFailedLine, args.Message));

    public void HandleAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log("HandleAdLeftApplication event received");

    // ---- interstitial ----

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log("HandleInterstitialLoaded event received");

    /// <summary>
    /// A failed load is not retried here; the next TryShowInterstitial finds no loaded ad and
    /// requests another.
    /// </summary>
    public void HandleInterstitialFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log(_lines.With(InterstitialFailedLine, args.Message));

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log("HandleInterstitialClosed event received");
        // Takes effect only once the closed ad's State is no longer Showing; until then
        // RequestInterstitial returns and keeps it.
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialLeftApplication event received");

    // ---- rewarded ----

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("HandleRewardedAdLoaded event received");

    /// <summary>
    /// As with the interstitial, the retry waits for the next show attempt, in TryShowRewardedAd.
    /// </summary>
    public void HandleRewardedAdFailedToLoad(object? sender, GoogleAdErrorEventArgs args) =>
        Log(_lines.With(RewardedFailedLine, args.Message));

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

    /// <summary>
    /// The reward event has to be handled before this one to count. Reward then close finds
    /// earnedReward true and calls RewardPlayer; a close alone finds it false and calls OnAdSkiped.
    /// </summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (earnedReward) GameplayOutcome.RewardPlayer(_world);
        else GameplayOutcome.OnAdSkiped(_world);
        // Cleared for the next video; left true, it would pay out even if that one were skipped.
        earnedReward = false;
        RequestRewardedVideoAds();
    }
}
