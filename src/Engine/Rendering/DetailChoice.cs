using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Which level of detail (0 detailed, 1 coarse, 2 far; see <see cref="PrimitiveMeshes"/>) a round shape is drawn at.
/// A moving object goes by how many pixels its round cross-section spans: a 16-sided outline differs from an 8-sided
/// one by 2 % of the radius, a 5-sided one from an 8-sided by 19 %, so each level is used only where its outline stays
/// within about a pixel of a true circle. Merged static geometry goes by the distance to its piece's cell.
/// </summary>
public static class DetailChoice
{
    /// <summary>Round shapes at least this many pixels in radius on screen are drawn detailed (8 sides would miss by over a pixel).</summary>
    public const float DetailedPixels = 14f;

    /// <summary>Below <see cref="DetailedPixels"/> and at least this many pixels: coarse; smaller still: far.</summary>
    public const float CoarsePixels = 5f;

    /// <summary>
    /// The radius in metres of a built-in shape's round outline under a scale (the larger, where it is squashed):
    /// a sphere's widest, a capsule's or cylinder's round its upright axis; 0 for shapes that are not round.
    /// </summary>
    public static float RoundRadius(PrimitiveShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return shape switch
        {
            PrimitiveShape.Sphere => 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => 0.5f * MathF.Max(s.X, s.Z),
            _ => 0f,
        };
    }

    /// <summary>The level for a round outline of <paramref name="roundRadius"/> metres seen from <paramref name="distance"/> metres.</summary>
    /// <param name="pixelsPerMetre">Pixels that one metre spans at one metre's distance.</param>
    public static int ForScreenSize(float roundRadius, float distance, float pixelsPerMetre)
    {
        float pixels = roundRadius * pixelsPerMetre / MathF.Max(distance, 0.01f);
        if (pixels >= DetailedPixels) return 0;
        return pixels >= CoarsePixels ? 1 : 2;
    }

    /// <summary>
    /// The level a nearer level's static cell (a quarter of a far cell) is drawn at, or −1 while its far cell is drawn
    /// at the far level instead: detailed or coarse by its own distance, never the far level (its far cell holds that).
    /// So the whole far cell goes one way, and within it only the quarters near the camera are detailed.
    /// </summary>
    public static int ForNearCell(float distance, float farCellDistance, float[] limits)
    {
        if (ForDistance(farCellDistance, limits) >= limits.Length) return -1;
        return Math.Min(ForDistance(distance, limits), limits.Length - 1);
    }

    /// <summary>The level for a distance: 0 up to the first limit, 1 up to the second, and so on.</summary>
    public static int ForDistance(float distance, float[] limits)
    {
        int level = 0;
        while (level < limits.Length && distance >= limits[level]) level++;
        return level;
    }
}
