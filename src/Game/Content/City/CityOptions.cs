namespace CityBrawl.Game.Content.City;

/// <summary>How to build the city.</summary>
public sealed class CityOptions
{
    /// <summary>Seed of the building lots, heights and colours; the same seed always gives the same city.</summary>
    public int Seed { get; init; } = 1977;

    /// <summary>Whether the city brings its own sunlight, ambient and fog (a scene with its own lighting says no).</summary>
    public bool Lighting { get; init; } = true;
}
