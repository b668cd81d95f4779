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
        public const string TestDeviceId = "5A3C9E1F0B7D42A6C8E1F3B5D7A9C0E2"; // the service's form: 32 hexadecimal digits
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

    /// <summary>The maker's other games on the cross-promotion panel and the house ads, one per promotion button, in button order.</summary>
    public static readonly IReadOnlyList<PromotedGame> PromotedGames =
    [
        new("Roof Runner", "Leap across the rooftops of a city that never sleeps", new Color(0.85f, 0.35f, 0.2f), "com.citybrawl.roofrunner"),
        new("Harbour Heist", "Plan the job, crack the vault, beat the tide", new Color(0.15f, 0.45f, 0.7f), "com.citybrawl.harbourheist"),
        new("Taxi Rush", "Fares, shortcuts and a meter that never stops", new Color(0.9f, 0.7f, 0.1f), "com.citybrawl.taxirush"),
        new("Kart Alley", "Tight corners, loud engines, no brakes", new Color(0.8f, 0.2f, 0.35f), "com.citybrawl.kartalley"),
        new("Dojo Masters", "Train, spar and earn your black belt", new Color(0.25f, 0.25f, 0.3f), "com.citybrawl.dojomasters"),
        new("Skyline Builder", "Raise towers that touch the clouds", new Color(0.3f, 0.6f, 0.85f), "com.citybrawl.skylinebuilder"),
        new("Zombie Block", "Hold the street until sunrise", new Color(0.35f, 0.55f, 0.25f), "com.citybrawl.zombieblock"),
        new("Street Soccer", "Five a side, concrete pitch, no referee", new Color(0.2f, 0.65f, 0.4f), "com.citybrawl.streetsoccer"),
        new("Bike Courier", "Deliver on time, whatever the traffic", new Color(0.95f, 0.5f, 0.15f), "com.citybrawl.bikecourier"),
        new("Neon Racer", "Night races through streets of light", new Color(0.6f, 0.2f, 0.8f), "com.citybrawl.neonracer"),
        new("Pizza Tycoon", "From one oven to a city-wide chain", new Color(0.85f, 0.25f, 0.15f), "com.citybrawl.pizzatycoon"),
        new("Subway Chase", "Catch the pickpocket before the last stop", new Color(0.45f, 0.45f, 0.5f), "com.citybrawl.subwaychase"),
        new("Boxing Legends", "Twelve rounds to the title belt", new Color(0.75f, 0.15f, 0.15f), "com.citybrawl.boxinglegends"),
        new("Fire Brigade", "Sirens on: every second counts", new Color(0.9f, 0.3f, 0.1f), "com.citybrawl.firebrigade"),
        new("Parking Pro", "Squeeze in, park straight, no scratches", new Color(0.4f, 0.5f, 0.65f), "com.citybrawl.parkingpro"),
        new("Ninja Shadows", "Silent steps on moonlit roofs", new Color(0.2f, 0.2f, 0.35f), "com.citybrawl.ninjashadows"),
        new("Tow Truck City", "Clear the jams before rush hour", new Color(0.7f, 0.55f, 0.2f), "com.citybrawl.towtruckcity"),
        new("Skate Park", "Grind, flip and land it clean", new Color(0.3f, 0.7f, 0.7f), "com.citybrawl.skatepark"),
        new("Cop Pursuit", "Lights, sirens and a getaway car", new Color(0.15f, 0.3f, 0.65f), "com.citybrawl.coppursuit"),
        new("Wrestling Ring", "Climb the ropes and take the crowd", new Color(0.65f, 0.3f, 0.55f), "com.citybrawl.wrestlingring"),
        new("Monster Trucks", "Crush the cars, own the arena", new Color(0.5f, 0.35f, 0.2f), "com.citybrawl.monstertrucks"),
    ];
}

/// <summary>One of the maker's other games: its name, its line and its colour on its card, and its store identifier.</summary>
public sealed record PromotedGame(string Name, string Line, Color Look, string AppId);
