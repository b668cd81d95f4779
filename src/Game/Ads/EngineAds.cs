using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>The game's wrapper around the engine's video-ad service: a plain video ad and a rewarded video.</summary>
public sealed class EngineAds : Component
{
    /// <summary>The first wrapper created.</summary>
    public static EngineAds Instance = null!;

    // The ready notifications, shows and outcomes come with the simulated engine video-ad service; until then
    // neither placement is ever ready.

    /// <summary>The service has reported the plain video ready.</summary>
    public bool isloadedVideoAd;

    /// <summary>The service has reported the rewarded video ready.</summary>
    public bool isloadedRewardedVideoAd;

    protected override void OnCreated()
    {
        if (!AdSingletons.IsLive(Instance, World)) Instance = this;
    }
}
