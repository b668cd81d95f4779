namespace CityBrawl.Game.Content.City;

/// <summary>How to build the city.</summary>
public sealed class CityOptions
{
    /// <summary>Seed of the building lots, heights and colours; the same seed always gives the same city.</summary>
    public int Seed { get; init; } = 1977;

    /// <summary>Whether the city brings its own sunlight, ambient and fog (a scene with its own lighting says no).</summary>
    public bool Lighting { get; init; } = true;

    /// <summary>
    /// Where the city is drawn, on the ground; null draws it all. Every piece is still placed (the places, paths,
    /// arenas and solids are the whole city's, and the random lots and colours the same), but a static shape whose footprint
    /// lies wholly outside gets no renderer: a backdrop seen from one place needs only what can be seen from there.
    /// </summary>
    public Rect2? DrawnArea { get; init; }
}
