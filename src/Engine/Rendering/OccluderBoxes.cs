using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Finds the static renderers solid and square to the axes enough to hide what is behind them.</summary>
public static class OccluderBoxes
{
    /// <summary>Occluders smaller than this along any axis (metres) hide too little to be worth drawing.</summary>
    public const float DefaultMinimumSize = 2f;

    /// <summary>
    /// The world box of an opaque built-in box that is not turned off the axes (a quarter turn is fine) and at least
    /// <paramref name="minimumSize"/> along every axis; false for anything else.
    /// </summary>
    public static bool TryGet(MeshRenderer r, out Vector3 min, out Vector3 max, float minimumSize = DefaultMinimumSize)
    {
        min = max = default;
        if (r.Mesh is not null || r.Shape != PrimitiveShape.Box || r.Material.IsTransparent) return false;
        var m = r.Transform.LocalToWorld;
        if (!SquareToAxes(m.M11, m.M12, m.M13) || !SquareToAxes(m.M21, m.M22, m.M23) || !SquareToAxes(m.M31, m.M32, m.M33)) return false;
        var mesh = r.DrawnMesh;
        var a = Vector3.Transform(mesh.BoundsMin, m);
        var b = Vector3.Transform(mesh.BoundsMax, m);
        min = Vector3.Min(a, b);
        max = Vector3.Max(a, b);
        var size = max - min;
        return size.X >= minimumSize && size.Y >= minimumSize && size.Z >= minimumSize;
    }

    /// <summary>Every occluder box of the renderers, appended to <paramref name="into"/>.</summary>
    public static void Collect(IReadOnlyList<MeshRenderer> renderers, List<(Vector3 Min, Vector3 Max)> into, float minimumSize = DefaultMinimumSize)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (TryGet(renderers[i], out var min, out var max, minimumSize)) into.Add((min, max));
    }

    // One axis of the object maps onto one world axis: at most one component stands out.
    private static bool SquareToAxes(float x, float y, float z)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y), az = MathF.Abs(z);
        float big = MathF.Max(ax, MathF.Max(ay, az));
        if (big <= 0f) return false;
        float tolerance = big * 1e-4f;
        int count = (ax > tolerance ? 1 : 0) + (ay > tolerance ? 1 : 0) + (az > tolerance ? 1 : 0);
        return count == 1;
    }
}
