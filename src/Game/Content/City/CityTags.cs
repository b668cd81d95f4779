namespace CityBrawl.Game.Content.City;

/// <summary>Tags the city puts on its objects for the game to find.</summary>
public static class CityTags
{
    /// <summary>A traffic path point where no car starts and forward routes end.</summary>
    public const string Charye = "Charye";

    /// <summary>A prop a fire-ball destroys.</summary>
    public const string Destructible = "Destructible";
}
