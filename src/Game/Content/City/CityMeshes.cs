using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// The few shapes of the city that are not single primitives, built once per build and shared: the zebra
/// crossing with its stop line, parking bay lines and the lines of a ball court, all flat paint on the ground.
/// </summary>
internal sealed class CityMeshes
{
    /// <summary>Height of paint above the surface it lies on.</summary>
    public const float PaintLift = 0.012f;

    /// <summary>
    /// A crossing over one arm of a junction, seen from the junction's centre looking along +Z up the arm:
    /// stripes from 4.6 to 7.4 m out, across the whole carriageway, and a stop line beyond them over the lane
    /// that comes towards the junction (the left half, x &lt; 0, with traffic on the right).
    /// </summary>
    public readonly Mesh Crossing = BuildCrossing();

    /// <summary>Bay lines of a row of parking spaces 2.6 m wide and 5 m deep, along +X from the origin (ten bays).</summary>
    public readonly Mesh ParkingBays = BuildParkingBays(10, 2.6f, 5f);

    /// <summary>Outline, centre line and circles of a 28 × 15 m ball court centred on the origin, long side along X.</summary>
    public readonly Mesh CourtLines = BuildCourtLines();

    private static void FlatRect(MeshBuilder b, float x0, float z0, float x1, float z1, float y = PaintLift)
    {
        b.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), MathX.Up);
    }

    private static Mesh BuildCrossing()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            float x = -3.25f + i * 1.083f;
            FlatRect(b, x - 0.25f, 4.6f, x + 0.25f, 7.4f);
        }
        FlatRect(b, -3.8f, 8.0f, -0.2f, 8.4f);
        return b.Build("Crossing");
    }

    private static Mesh BuildParkingBays(int bays, float width, float depth)
    {
        var b = new MeshBuilder();
        const float line = 0.12f;
        for (int i = 0; i <= bays; i++)
        {
            float x = i * width;
            FlatRect(b, x - line * 0.5f, 0f, x + line * 0.5f, depth);
        }
        FlatRect(b, 0f, -line * 0.5f, bays * width, line * 0.5f);
        return b.Build("Parking Bays");
    }

    private static Mesh BuildCourtLines()
    {
        var b = new MeshBuilder();
        const float hw = 14f, hd = 7.5f, line = 0.1f;
        FlatRect(b, -hw, -hd, hw, -hd + line);
        FlatRect(b, -hw, hd - line, hw, hd);
        FlatRect(b, -hw, -hd, -hw + line, hd);
        FlatRect(b, hw - line, -hd, hw, hd);
        FlatRect(b, -line * 0.5f, -hd, line * 0.5f, hd);
        Ring(b, 0f, 1.8f, line);
        Ring(b, -hw + 5.8f, 1.8f, line);
        Ring(b, hw - 5.8f, 1.8f, line);
        return b.Build("Court Lines");
    }

    /// <summary>A painted ring on the ground round (<paramref name="cx"/>, 0).</summary>
    private static void Ring(MeshBuilder b, float cx, float radius, float width, int segments = 28)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var o0 = new Vector3(cx + MathF.Cos(a0) * radius, PaintLift, MathF.Sin(a0) * radius);
            var o1 = new Vector3(cx + MathF.Cos(a1) * radius, PaintLift, MathF.Sin(a1) * radius);
            var i0 = new Vector3(cx + MathF.Cos(a0) * (radius - width), PaintLift, MathF.Sin(a0) * (radius - width));
            var i1 = new Vector3(cx + MathF.Cos(a1) * (radius - width), PaintLift, MathF.Sin(a1) * (radius - width));
            b.AddQuad(o0, o1, i1, i0, MathX.Up);
        }
    }
}
