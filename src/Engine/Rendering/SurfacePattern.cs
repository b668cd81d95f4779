namespace CityBrawl.Engine;

/// <summary>
/// A procedural texture drawn by the lit shader in metres of the surface (so a brick is the same size on a small
/// wall and a tall one). <see cref="Material.PatternColor"/> is the second colour and <see cref="Material.PatternScale"/>
/// the size of one tile in metres.
/// </summary>
public enum SurfacePattern
{
    /// <summary>Plain base colour.</summary>
    None = 0,

    /// <summary>Squares of base and pattern colour, one tile per <see cref="Material.PatternScale"/> metres.</summary>
    Checker = 1,

    /// <summary>Running-bond bricks of base colour with mortar lines in the pattern colour.</summary>
    Brick = 2,

    /// <summary>A facade: a grid of windows in the pattern colour on walls, some of them lit at night.</summary>
    WindowGrid = 3,

    /// <summary>A road: base colour with a dashed centre line and solid edge lines in the pattern colour, along local Z.</summary>
    AsphaltStripes = 4,
}
