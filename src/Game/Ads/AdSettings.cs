using CityBrawl.Engine;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Ads;

/// <summary>
/// What the ads read of the game's settings, under the names the ad code uses. Nothing is kept here: the ids, the
/// promoted games and the store host are <see cref="GameSettings"/>'s, and store addresses are built and checked by
/// <see cref="StoreLinks"/>.
/// </summary>
public static class AdSettings
{
    public const string StoreHost = GameSettings.StoreHost;

    // The Google service's ad unit ids and the test device every request names.
    public const string GoogleBannerId = GameSettings.GoogleAdIds.BannerId;
    public const string GoogleInterstitialId = GameSettings.GoogleAdIds.IntrestitialId;
    public const string GoogleRewardedId = GameSettings.GoogleAdIds.RewardedId;
    public const string GoogleTestDevice = GameSettings.GoogleAdIds.TestDeviceId;

    // The Facebook service's placement ids.
    public const string FacebookBannerId = GameSettings.FacebookAdIds.FB_BannerID;
    public const string FacebookInterstitialId = GameSettings.FacebookAdIds.FB_IntrestitialID;

    // The engine video service: the game's id, test mode, and its two placements.
    public const string EngineGameId = GameSettings.EngineAdIds.GameId;
    public const bool EngineTestMode = GameSettings.EngineAdIds.TestMode;
    public const string EngineVideoPlacement = GameSettings.EngineAdIds.VideoPlacement;
    public const string EngineRewardedPlacement = GameSettings.EngineAdIds.RewardVideoPlacement;

    /// <summary>The games the maker promotes, in the order of the cross-promotion panel's sub-panels.</summary>
    public static IReadOnlyList<PromotedGame> PromotedGames => GameSettings.PromotedGames;

    /// <summary>
    /// The store page of <paramref name="appId"/>, or null when the id is not a plain application identifier (the
    /// refusal is logged to <paramref name="log"/>), so that nothing but a well-formed address reaches the opener.
    /// </summary>
    public static string? StoreAddress(string appId, ILog? log = null) =>
        StoreLinks.Details(log ?? s_quiet, GameSettings.StoreHost, appId);

    /// <summary>The house-ad cards of the promoted games, made once.</summary>
    public static IReadOnlyList<HouseAdCard> HouseAdCards { get; } = MakeCards();

    private static readonly ILog s_quiet = new QuietLog();

    private static HouseAdCard[] MakeCards()
    {
        var games = GameSettings.PromotedGames;
        var cards = new HouseAdCard[games.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            var g = games[i];
            cards[i] = new HouseAdCard(g.Name, g.Line, g.Look, StoreAddress(g.AppId));
        }
        return cards;
    }

    // The settings' own ids are checked by their tests; a refusal here has nobody to tell.
    private sealed class QuietLog : ILog
    {
        public void Line(string text) { }
    }
}
