namespace CityBrawl.Game.Content.Menu;

/// <summary>TODO(menu): the game's settings in code give these once they are on main.</summary>
internal static class MenuLinks
{
    public const string BundleId = "com.citybrawl.game";
}
