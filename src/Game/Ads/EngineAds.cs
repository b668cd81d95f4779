using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The game's wrapper around the engine's video-ad service, and the service's listener: it knows from the service's
/// notifications which of its two placements (a plain video shown as an interstitial, and a rewarded video) is
/// ready, shows them on request and passes the rewarded video's outcome to the gameplay manager.
/// </summary>
/// <remarks>
/// Only the living <see cref="Instance"/> listens (a copy would hear, and pass on, every result a second time), and
/// it stops listening when removed. Notifications arrive on any thread and run on the main thread.
/// </remarks>
public sealed class EngineAds : Component, IEngineVideoAdListener
{
    /// <summary>The first wrapper created.</summary>
    public static EngineAds Instance = null!;

    public string gameId = "";
    public bool testMode;
    public string videoPlacement = "";
    public string RewardVideoPlacement = "";
    public bool isloadedVideoAd;
    public bool isloadedRewardedVideoAd;

    private World _world = null!;
    private bool _listening;
    private bool _rewardedShowing;

    private AdServices Services => _world.GetSystem<AdServices>();
    private EngineVideoAdService Service => Services.Video;

    protected override void OnCreated()
    {
        _world = World;
        if (!AdSingletons.IsLive(Instance, _world)) Instance = this;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        _relays = new ListenerRelays(this);
        Service.AddListener(this);
        _listening = true;
        Service.Initialize(gameId, testMode);
    }

    protected override void OnRemoved()
    {
        if (_listening) Service.RemoveListener(this);
        _listening = false;
    }

    public void ShowVideoAd() => TryShowVideoAd();

    public void ShowRewardedAd() => TryShowRewardedAd();

    /// <summary><see cref="ShowVideoAd"/>, telling whether the service had the video ready.</summary>
    internal bool TryShowVideoAd()
    {
        if (ShowIsOn() || !Service.IsReady(videoPlacement)) return false;
        Service.Show(videoPlacement);
        return true;
    }

    /// <summary><see cref="ShowRewardedAd"/>, telling whether the service had the rewarded video ready.</summary>
    internal bool TryShowRewardedAd()
    {
        if (ShowIsOn() || !Service.IsReady(RewardVideoPlacement)) return false;
        _rewardedShowing = true;
        Service.Show(RewardVideoPlacement);
        return true;
    }

    private bool ShowIsOn()
    {
        if (!Services.IsShowing) return false;
        _world.Log.Line("ads: show ignored, an ad is on screen");
        return true;
    }

    public void OnEngineAdsReady(string placementId)
    {
        if (placementId == RewardVideoPlacement) isloadedRewardedVideoAd = true;
        else isloadedVideoAd = true;
    }

    public void OnEngineAdsDidError(string message)
    {
        isloadedVideoAd = false;
        isloadedRewardedVideoAd = false;
        // An error in place of the rewarded video's finish: the game hears a failure rather than waiting for ever.
        if (_rewardedShowing)
        {
            _rewardedShowing = false;
            GameplayOutcome.OnAdFailed(_world);
        }
    }

    public void OnEngineAdsDidStart(string placementId) { }

    public void OnEngineAdsDidFinish(string placementId, VideoAdResult result)
    {
        if (placementId == RewardVideoPlacement)
        {
            _rewardedShowing = false;
            switch (result)
            {
                case VideoAdResult.Failed: GameplayOutcome.OnAdFailed(_world); break;
                case VideoAdResult.Skipped: GameplayOutcome.OnAdSkiped(_world); break;
                case VideoAdResult.Finished: GameplayOutcome.RewardPlayer(_world); break;
            }
            isloadedRewardedVideoAd = false;
        }
        else
        {
            isloadedVideoAd = false;
        }
    }

    // The service's listener calls, on whatever thread it raises them: each runs on the main thread, through relays
    // made once, so a placement that gets ready in a running scene allocates nothing.
    void IEngineVideoAdListener.OnReady(string placementId) => Relays.Ready.Raise(this, placementId);
    void IEngineVideoAdListener.OnError(string message) => Relays.Error.Raise(this, message);
    void IEngineVideoAdListener.OnStart(string placementId) => Relays.Started.Raise(this, placementId);
    void IEngineVideoAdListener.OnFinish(string placementId, VideoAdResult result) => Relays.Finished.Raise(this, (placementId, result));

    private ListenerRelays Relays => _relays ??= new ListenerRelays(this);
    private ListenerRelays? _relays;

    private sealed class ListenerRelays(EngineAds ads)
    {
        private static readonly Func<object?, bool> s_always = _ => true;
        public readonly AdEventRelay<string> Ready = new(ads._world, ads, s_always, (_, id) => ads.OnEngineAdsReady(id));
        public readonly AdEventRelay<string> Error = new(ads._world, ads, s_always, (_, message) => ads.OnEngineAdsDidError(message));
        public readonly AdEventRelay<string> Started = new(ads._world, ads, s_always, (_, id) => ads.OnEngineAdsDidStart(id));
        public readonly AdEventRelay<(string Id, VideoAdResult Result)> Finished =
            new(ads._world, ads, s_always, (_, e) => ads.OnEngineAdsDidFinish(e.Id, e.Result));
    }
}
