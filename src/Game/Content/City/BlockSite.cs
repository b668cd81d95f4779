using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>The block being built: its grid place, its centre and its object. Content is authored in block-local metres.</summary>
internal readonly record struct BlockSite(int Column, int Row, Vector3 Center, Transform Transform, string Name)
{
    /// <summary>A block-local ground point (x east, z north of the block centre) in world space at height <paramref name="y"/>.</summary>
    public Vector3 At(float x, float z, float y = CityGrid.KerbHeight) => new(Center.X + x, y, Center.Z + z);

    /// <summary>A block-local rectangle in world space.</summary>
    public Rect2 Rect(float minX, float minZ, float maxX, float maxZ) => new(Center.X + minX, Center.Z + minZ, Center.X + maxX, Center.Z + maxZ);

    /// <summary>The block's interior (inside its pavement) in world space.</summary>
    public Rect2 Interior => Rect(-CityGrid.InteriorHalf, -CityGrid.InteriorHalf, CityGrid.InteriorHalf, CityGrid.InteriorHalf);
}

/// <summary>The way a building's front (or a prop) faces, as a yaw about the vertical.</summary>
internal enum Facing
{
    North = 0,
    East = 90,
    South = 180,
    West = 270,
}
