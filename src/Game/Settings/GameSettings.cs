using CityBrawl.Engine;

namespace CityBrawl.Game.Settings;

/// <summary>
/// The settings of this build, as values in code: the game carries no configuration files. The ad ids stand for
/// the in-game ad services and are not secrets; the store and share addresses are built from the hosts and ids
/// below by <see cref="StoreLinks"/>.
/// </summary>
public static class GameSettings
{
    /// <summary>The host of the application store's web pages.</summary>
    public const string StoreHost = "play.google.com";

    /// <summary>The host of the social network's share page.</summary>
    public const string ShareHost = "www.facebook.com";

    /// <summary>The maker's name on the store's developer page.</summary>
    public const string DeveloperName = "CityBrawlGames";

    /// <summary>This game's application identifier on the store.</summary>
    public const string BundleId = "com.citybrawl.streetfight";

    /// <summary>The ad unit ids of the first ad service (banner, interstitial, rewarded ad) and its test device.</summary>
    public static class GoogleAdIds
    {
        public const string BannerId = "cb-google-banner-0001";
        public const string IntrestitialId = "cb-google-interstitial-0001";
        public const string RewardedId = "cb-google-rewarded-0001";
        public const string TestDeviceId = "cb-desktop-test-device";
    }

    /// <summary>The placement ids of the second ad service (banner, interstitial).</summary>
    public static class FacebookAdIds
    {
        public const string FB_BannerID = "cb-facebook-banner-0001";
        public const string FB_IntrestitialID = "cb-facebook-interstitial-0001";
    }

    /// <summary>The engine's video-ad service: the game's id, test mode and the two placements.</summary>
    public static class EngineAdIds
    {
        public const string GameId = "cb-engine-game-0001";
        public const bool TestMode = true;
        public const string VideoPlacement = "video";
        public const string RewardVideoPlacement = "rewardedVideo";
    }

    /// <summary>The maker's other games on the cross-promotion panel, one per promotion button, in button order.</summary>
    public static readonly IReadOnlyList<PromotedGame> PromotedGames =
    [
        new("Rooftop Rumble", Color.FromHex("#E4572E"), "com.citybrawl.rooftoprumble"),
        new("Neon Alley Racer", Color.FromHex("#29335C"), "com.citybrawl.neonalleyracer"),
        new("Harbour Havoc", Color.FromHex("#17BEBB"), "com.citybrawl.harbourhavoc"),
        new("Subway Sprint", Color.FromHex("#FFC914"), "com.citybrawl.subwaysprint"),
        new("Block Party Boxing", Color.FromHex("#76B041"), "com.citybrawl.blockpartyboxing"),
        new("Taxi Tycoon", Color.FromHex("#F2C14E"), "com.citybrawl.taxitycoon"),
        new("Skyline Stunts", Color.FromHex("#5DA9E9"), "com.citybrawl.skylinestunts"),
        new("Market Mayhem", Color.FromHex("#C0392B"), "com.citybrawl.marketmayhem"),
        new("Bridge Builder Rush", Color.FromHex("#8E6C8A"), "com.citybrawl.bridgebuilderrush"),
        new("Parking Pro", Color.FromHex("#3D5A80"), "com.citybrawl.parkingpro"),
        new("Street Kart Derby", Color.FromHex("#EE964B"), "com.citybrawl.streetkartderby"),
        new("Crane Operator", Color.FromHex("#F4D35E"), "com.citybrawl.craneoperator"),
        new("Pizza Dash", Color.FromHex("#D1495B"), "com.citybrawl.pizzadash"),
        new("Firehouse Heroes", Color.FromHex("#B23A48"), "com.citybrawl.firehouseheroes"),
        new("Garbage Truck Run", Color.FromHex("#5B8E7D"), "com.citybrawl.garbagetruckrun"),
        new("Tower Climb", Color.FromHex("#7D5BA6"), "com.citybrawl.towerclimb"),
        new("Bus Route Master", Color.FromHex("#FFB400"), "com.citybrawl.busroutemaster"),
        new("Dock Worker", Color.FromHex("#2E86AB"), "com.citybrawl.dockworker"),
        new("Night Patrol", Color.FromHex("#1B1B3A"), "com.citybrawl.nightpatrol"),
        new("Skate Park Tricks", Color.FromHex("#9BC53D"), "com.citybrawl.skateparktricks"),
        new("Metro Chess", Color.FromHex("#6C757D"), "com.citybrawl.metrochess"),
    ];
}

/// <summary>One of the maker's other games: its name and colour on its card, and its store identifier.</summary>
public sealed record PromotedGame(string Name, Color Look, string AppId);
