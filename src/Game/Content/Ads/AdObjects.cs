using CityBrawl.Engine;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Content.Ads;

/// <summary>
/// The ad object every scene builds: the mediator and the three service wrappers on one object, with the ids of the
/// build, which the mediator keeps across scenes. A scene loaded again builds a second copy, which the mediator on it
/// removes before any of its components is created, so the run keeps exactly one of each. The first build also tells
/// the simulated services what the game's house ads show and which placements the engine video service serves.
/// </summary>
public static class AdObjects
{
    public const string Name = "Ads";

    /// <summary>Builds the ad object; returns the mediator on it (the living one, or a copy that is about to go).</summary>
    public static AdManager Build(World world)
    {
        ConfigureServices(world.GetSystem<AdServices>());

        var go = world.CreateObject(Name);
        // Order matters: the mediator comes first, so that a second copy goes before the wrappers are created.
        var mediator = go.AddComponent<AdManager>();

        var google = go.AddComponent<GoogleAds>();
        google.bannerId = AdSettings.GoogleBannerId;
        google.intrestitialId = AdSettings.GoogleInterstitialId;
        google.rewardedId = AdSettings.GoogleRewardedId;

        var facebook = go.AddComponent<FacebookAds>();
        facebook.FB_BannerID = AdSettings.FacebookBannerId;
        facebook.FB_IntrestitialID = AdSettings.FacebookInterstitialId;

        var engine = go.AddComponent<EngineAds>();
        engine.gameId = AdSettings.EngineGameId;
        engine.testMode = AdSettings.EngineTestMode;
        engine.videoPlacement = AdSettings.EngineVideoPlacement;
        engine.RewardVideoPlacement = AdSettings.EngineRewardedPlacement;
        return mediator;
    }

    private static void ConfigureServices(AdServices services)
    {
        services.Cards = AdSettings.HouseAdCards;
        if (services.Video.PlacementCount == 0)
            services.Video.SetPlacements(
                (AdSettings.EngineVideoPlacement, AdFormat.Video),
                (AdSettings.EngineRewardedPlacement, AdFormat.Rewarded));
    }
}
