using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>The game's wrapper around the Audience Network service: an interstitial and a banner.</summary>
public sealed class FacebookAds : Component
{
    /// <summary>The first wrapper created.</summary>
    public static FacebookAds Instance = null!;

    // Loading, showing, the banner and the service's callbacks come with the simulated Audience Network service;
    // until then no interstitial ever loads.

    /// <summary>The current interstitial has loaded and not yet been shown.</summary>
    public bool isLoadedIntrestitial;

    protected override void OnCreated()
    {
        if (!AdSingletons.IsLive(Instance, World)) Instance = this;
    }
}
