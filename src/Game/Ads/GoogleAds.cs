using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>The game's wrapper around the AdMob service: interstitials, rewarded ads and banners.</summary>
public sealed class GoogleAds : Component
{
    /// <summary>The first wrapper created.</summary>
    public static GoogleAds Instance = null!;

    // Loading, showing and the service's events come with the simulated AdMob service; until then nothing loads.

    /// <summary>Whether the current rewarded ad is loaded.</summary>
    public bool isLoadedRewardedAd() => false;

    protected override void OnCreated()
    {
        if (!AdSingletons.IsLive(Instance, World)) Instance = this;
    }
}
