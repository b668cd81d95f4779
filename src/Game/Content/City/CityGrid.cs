using System.Numerics;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The street grid every part of the city is laid out on: five roads each way, 90 m apart, the outer two forming a
/// ring; between them 4 × 4 blocks, each a raised slab of pavement round its edge and an interior that is built on,
/// planted or paved. The city spans about 410 m each way with the border buildings beyond the ring.
/// </summary>
public static class CityGrid
{
    /// <summary>Where the road centre lines run, both along X and along Z.</summary>
    public static readonly float[] RoadLines = { -180f, -90f, 0f, 90f, 180f };

    public const int BlocksPerSide = 4;
    public const float RoadSpacing = 90f;

    /// <summary>Two lanes of 4 m.</summary>
    public const float RoadWidth = 8f;
    public const float RoadHalfWidth = RoadWidth * 0.5f;

    /// <summary>A lane's centre line lies this far to the right of the road's centre line.</summary>
    public const float LaneOffset = 2f;

    public const float PavementWidth = 3f;

    /// <summary>Height of the kerb: pavements and block interiors stand this high above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Half size of a block slab (its pavement's outer edge) and of its interior (the pavement's inner edge).</summary>
    public const float BlockHalf = RoadSpacing * 0.5f - RoadHalfWidth;
    public const float InteriorHalf = BlockHalf - PavementWidth;

    /// <summary>The ring road's centre line, and where its outer pavement ends and the border buildings begin.</summary>
    public const float RingLine = 180f;
    public const float OuterPavementEdge = RingLine + RoadHalfWidth + PavementWidth;

    /// <summary>How deep the border buildings beyond the ring are.</summary>
    public const float BorderDepth = 18f;

    /// <summary>The walkable city: everything inside the border buildings.</summary>
    public static Rect2 WalkableBounds => new(-OuterPavementEdge, -OuterPavementEdge, OuterPavementEdge, OuterPavementEdge);

    /// <summary>The whole city including the border buildings.</summary>
    public static Rect2 Bounds => WalkableBounds.Inflate(BorderDepth);

    /// <summary>Centre of block (<paramref name="column"/>, <paramref name="row"/>), columns west to east, rows south to north.</summary>
    public static Vector3 BlockCenter(int column, int row, float y = 0f) =>
        new(RoadLines[0] + RoadSpacing * (column + 0.5f), y, RoadLines[0] + RoadSpacing * (row + 0.5f));

    /// <summary>The block slab with its pavement.</summary>
    public static Rect2 BlockRect(int column, int row)
    {
        var c = BlockCenter(column, row);
        return Rect2.FromCenter(c.X, c.Z, BlockHalf * 2f, BlockHalf * 2f);
    }

    /// <summary>The block inside its pavement.</summary>
    public static Rect2 InteriorRect(int column, int row)
    {
        var c = BlockCenter(column, row);
        return Rect2.FromCenter(c.X, c.Z, InteriorHalf * 2f, InteriorHalf * 2f);
    }

    /// <summary>True when the ground point lies on the carriageway of any road.</summary>
    public static bool OnRoad(float x, float z)
    {
        if (MathF.Abs(x) > RingLine + RoadHalfWidth || MathF.Abs(z) > RingLine + RoadHalfWidth) return false;
        foreach (var line in RoadLines)
            if (MathF.Abs(x - line) <= RoadHalfWidth || MathF.Abs(z - line) <= RoadHalfWidth) return true;
        return false;
    }
}
