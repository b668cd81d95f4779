using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

// What the game asks of the mediator: each interstitial and rewarded operation tries the services of its row in
// order and stops at the first that shows; the direct operations forward to one service.
public sealed partial class AdManager
{
    private Action? _answerNoVideo;

    /// <summary>An interstitial: Facebook if ready, then Google if ready, then the engine's video ad.</summary>
    public void Intrestitial_Facebook_First()
    {
        if (!Begin(nameof(Intrestitial_Facebook_First))) return;
        if (FacebookReady() && Show(FacebookAds.Instance, static f => f.TryShowInterstitial())) return;
        if (GoogleReady() && Show(GoogleAds.Instance, static g => g.TryShowInterstitial())) return;
        Show(EngineAds.Instance, static e => e.TryShowVideoAd());
    }

    /// <summary>An interstitial: Google if ready, then Facebook if ready, then the engine's video ad.</summary>
    public void Intrestitial_Google_First()
    {
        if (!Begin(nameof(Intrestitial_Google_First))) return;
        if (GoogleReady() && Show(GoogleAds.Instance, static g => g.TryShowInterstitial())) return;
        if (FacebookReady() && Show(FacebookAds.Instance, static f => f.TryShowInterstitial())) return;
        Show(EngineAds.Instance, static e => e.TryShowVideoAd());
    }

    /// <summary>An interstitial: Google if ready, then the engine's video ad.</summary>
    public void admob_engine()
    {
        if (!Begin(nameof(admob_engine))) return;
        if (GoogleReady() && Show(GoogleAds.Instance, static g => g.TryShowInterstitial())) return;
        Show(EngineAds.Instance, static e => e.TryShowVideoAd());
    }

    /// <summary>The level-end interstitial: the engine's video ad if its flag says ready, then Facebook if ready, then Google.</summary>
    public void Intrestitial_Engine_First()
    {
        if (!Begin(nameof(Intrestitial_Engine_First))) return;
        if (Ready(EngineAds.Instance, static e => e.isloadedVideoAd) && Show(EngineAds.Instance, static e => e.TryShowVideoAd())) return;
        if (FacebookReady() && Show(FacebookAds.Instance, static f => f.TryShowInterstitial())) return;
        Show(GoogleAds.Instance, static g => g.TryShowInterstitial());
    }

    /// <summary>
    /// The revival's rewarded video: the engine's if its flag says ready, then Google's. The outcome reaches the
    /// gameplay manager from the wrappers. When the engine's flag said ready but its service has nothing to show,
    /// Google's is tried; when nothing shows at all, the manager hears <c>OnAdFailed</c> in the next frame, so the
    /// revive offer never waits for a video that cannot come.
    /// </summary>
    public void RewardedVideo()
    {
        if (!Begin(nameof(RewardedVideo))) return;
        if (Ready(EngineAds.Instance, static e => e.isloadedRewardedVideoAd) && Show(EngineAds.Instance, static e => e.TryShowRewardedAd())) return;
        if (Show(GoogleAds.Instance, static g => g.TryShowRewardedAd())) return;
        var world = World;
        World.MainThread.Post(_answerNoVideo ??= () => GameplayOutcome.OnAdFailed(world));
    }

    public void Google_Show_Banner()
    {
        Record(nameof(Google_Show_Banner));
        Call(GoogleAds.Instance, static g => g.RequestBanner(GoogleAdPosition.Top));
    }

    public void Google_Hide_Banner()
    {
        Record(nameof(Google_Hide_Banner));
        Call(GoogleAds.Instance, static g => g.HideBanner());
    }

    public void Google_Show_Intrestitial()
    {
        Record(nameof(Google_Show_Intrestitial));
        Call(GoogleAds.Instance, static g => g.ShowInterstitial());
    }

    public void Google_Show_RewardedAd()
    {
        Record(nameof(Google_Show_RewardedAd));
        Call(GoogleAds.Instance, static g => g.ShowRewardedAd());
    }

    public void FB_Show_Banner()
    {
        Record(nameof(FB_Show_Banner));
        Call(FacebookAds.Instance, static f => f.ShowBanner(FacebookAdPosition.TOP));
    }

    public void FB_Hide_Banner()
    {
        Record(nameof(FB_Hide_Banner));
        Call(FacebookAds.Instance, static f => f.HideBanner());
    }

    public void FB_Show_Intrestitial()
    {
        Record(nameof(FB_Show_Intrestitial));
        Call(FacebookAds.Instance, static f => f.ShowInterstitial());
    }

    public void Engine_VideoAd()
    {
        Record(nameof(Engine_VideoAd));
        Call(EngineAds.Instance, static e => e.ShowVideoAd());
    }

    // ---- the readiness tests and calls, each safe against a missing, removed or failing wrapper ----

    /// <summary>Records the request; false when an ad is on screen already (the request is then ignored).</summary>
    private bool Begin(string operation)
    {
        Record(operation);
        if (!World.GetSystem<AdServices>().IsShowing) return true;
        World.Log.Line($"ads: {operation} ignored, an ad is on screen");
        return false;
    }

    private bool FacebookReady() => Ready(FacebookAds.Instance, static f => f.isLoadedIntrestitial);

    /// <summary>Google's interstitial, asked of the service at the moment of the decision.</summary>
    private bool GoogleReady() => Ready(GoogleAds.Instance, static g => g.IsInterstitialLoaded);

    private bool Ready<T>(T? wrapper, Func<T, bool> test) where T : Component
    {
        if (!Live(wrapper)) return false;
        try { return test(wrapper!); }
        catch (Exception e)
        {
            World.Log.Line($"ads: {typeof(T).Name} failed its readiness test ({e.GetType().Name}: {e.Message}); counted as not ready");
            return false;
        }
    }

    private bool Show<T>(T? wrapper, Func<T, bool> show) where T : Component
    {
        if (!Live(wrapper)) return false;
        try { return show(wrapper!); }
        catch (Exception e)
        {
            World.Log.Line($"ads: {typeof(T).Name} failed to show ({e.GetType().Name}: {e.Message})");
            return false;
        }
    }

    private void Call<T>(T? wrapper, Action<T> call) where T : Component
    {
        if (!Live(wrapper)) return;
        try { call(wrapper!); }
        catch (Exception e) { World.Log.Line($"ads: {typeof(T).Name} failed ({e.GetType().Name}: {e.Message})"); }
    }

    private bool Live<T>(T? wrapper) where T : Component
    {
        if (AdSingletons.IsLive(wrapper, World)) return true;
        World.Log.Line($"ads: no {typeof(T).Name}; counted as not ready");
        return false;
    }
}
