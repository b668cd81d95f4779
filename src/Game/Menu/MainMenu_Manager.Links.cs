namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    // TODO(menu): build these through the store-links helper and the game's settings once they land on main.
    private const string StoreHost = "play.google.com";
    private const string ShareHost = "www.facebook.com";
    private const string DeveloperName = "CityBrawlGames";

    /// <summary>The store page of this game, where it can be rated.</summary>
    private void OpenRatePage() => World.App.OpenUrl($"https://{StoreHost}/store/apps/details?id={bundleID}");

    /// <summary>The store page listing the maker's games.</summary>
    private void OpenMoreGamesPage() => World.App.OpenUrl($"https://{StoreHost}/store/apps/developer?id={DeveloperName}");

    /// <summary>The share page, with this game's store address; only the colon after its scheme is escaped.</summary>
    private void OpenSharePage() =>
        World.App.OpenUrl($"https://{ShareHost}/sharer/sharer.php?u=https%3A//{StoreHost}/store/apps/details?id={bundleID}");
}
