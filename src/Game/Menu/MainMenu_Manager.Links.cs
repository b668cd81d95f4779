using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    // The addresses are built by the store-links helper, which checks the hosts and the id and refuses anything
    // else with a log line; a refused address opens nothing.

    /// <summary>The store page of this game, where it can be rated.</summary>
    private void OpenRatePage() =>
        StoreLinks.Open(World, StoreLinks.Details(World.Log, GameSettings.StoreHost, bundleID));

    /// <summary>The store page listing the maker's games.</summary>
    private void OpenMoreGamesPage() =>
        StoreLinks.Open(World, StoreLinks.Developer(World.Log, GameSettings.StoreHost, GameSettings.DeveloperName));

    /// <summary>The share page, with this game's store address; only the colon after its scheme is escaped.</summary>
    private void OpenSharePage() =>
        StoreLinks.Open(World, StoreLinks.Share(World.Log, GameSettings.ShareHost, GameSettings.StoreHost, bundleID));
}
