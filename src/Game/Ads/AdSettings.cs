using System.Text.RegularExpressions;
using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>One of the maker's games that the cross-promotion panel and the house ads show.</summary>
public sealed record PromotedGame(string Name, string Line, Color Color, string AppId);

/// <summary>
/// The ad settings of the build: the services' ids, the maker's promoted games and their store pages. Everything
/// the ads read of the game's settings comes through here, so that this is the one place that changes when they
/// move into the game's shared settings.
/// </summary>
public static partial class AdSettings
{
    public const string StoreHost = "play.google.com";

    // The Google service's ad unit ids and the test device every request names.
    public const string GoogleBannerId = "citybrawl-google-banner-01";
    public const string GoogleInterstitialId = "citybrawl-google-interstitial-01";
    public const string GoogleRewardedId = "citybrawl-google-rewarded-01";
    public const string GoogleTestDevice = "5A3C9E1F0B7D42A6C8E1F3B5D7A9C0E2";

    // The Facebook service's placement ids.
    public const string FacebookBannerId = "citybrawl-fb-banner-01";
    public const string FacebookInterstitialId = "citybrawl-fb-interstitial-01";

    // The engine video service: the game's id, test mode, and its two placements.
    public const string EngineGameId = "3417205";
    public const bool EngineTestMode = true;
    public const string EngineVideoPlacement = "video";
    public const string EngineRewardedPlacement = "rewardedVideo";

    /// <summary>The 21 games the maker promotes, in the order of the cross-promotion panel's sub-panels.</summary>
    public static IReadOnlyList<PromotedGame> PromotedGames { get; } =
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

    /// <summary>
    /// The store page of <paramref name="appId"/> (path store/apps/details, key id), or null when the id is not a
    /// plain application identifier, so that nothing but a well-formed address ever reaches the opener.
    /// </summary>
    public static string? StoreAddress(string appId) =>
        AppIdPattern().IsMatch(appId ?? "") ? $"https://{StoreHost}/store/apps/details?id={appId}" : null;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex AppIdPattern();

    /// <summary>The house-ad cards of the promoted games, made once.</summary>
    public static IReadOnlyList<HouseAdCard> HouseAdCards { get; } = MakeCards();

    private static HouseAdCard[] MakeCards()
    {
        var cards = new HouseAdCard[PromotedGames.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            var g = PromotedGames[i];
            cards[i] = new HouseAdCard(g.Name, g.Line, g.Color, StoreAddress(g.AppId));
        }
        return cards;
    }
}
