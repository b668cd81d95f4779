using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The built-in meshes of <see cref="PrimitiveShape"/>, generated once per process and shared, each at three levels
/// of detail: detailed for near objects, coarse and far (fewer segments round) that the renderer swaps in as things
/// get smaller on screen. Boxes and planes have a single form.
/// </summary>
public static class PrimitiveMeshes
{
    public const int RoundSegments = 16;
    public const int SphereRings = 12;
    public const int CoarseRoundSegments = 8;
    public const int CoarseSphereRings = 6;
    public const int FarRoundSegments = 5;
    public const int FarSphereRings = 4;

    /// <summary>Levels of detail: 0 detailed, 1 coarse, 2 far.</summary>
    public const int DetailLevels = 3;

    private static readonly Lazy<Mesh> s_box = new(BuildBox);
    private static readonly Lazy<Mesh> s_sphere = new(() => BuildSphere(RoundSegments, SphereRings, "Sphere"));
    private static readonly Lazy<Mesh> s_capsule = new(() => BuildCapsule(RoundSegments, SphereRings, "Capsule"));
    private static readonly Lazy<Mesh> s_cylinder = new(() => BuildCylinder(RoundSegments, "Cylinder"));
    private static readonly Lazy<Mesh> s_plane = new(BuildPlane);
    private static readonly Lazy<Mesh> s_coarseSphere = new(() => BuildSphere(CoarseRoundSegments, CoarseSphereRings, "Sphere (coarse)"));
    private static readonly Lazy<Mesh> s_coarseCapsule = new(() => BuildCapsule(CoarseRoundSegments, CoarseSphereRings, "Capsule (coarse)"));
    private static readonly Lazy<Mesh> s_coarseCylinder = new(() => BuildCylinder(CoarseRoundSegments, "Cylinder (coarse)"));
    private static readonly Lazy<Mesh> s_farSphere = new(() => BuildSphere(FarRoundSegments, FarSphereRings, "Sphere (far)"));
    private static readonly Lazy<Mesh> s_farCapsule = new(() => BuildCapsule(FarRoundSegments, FarSphereRings, "Capsule (far)"));
    private static readonly Lazy<Mesh> s_farCylinder = new(() => BuildCylinder(FarRoundSegments, "Cylinder (far)"));

    public static Mesh Get(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => s_box.Value,
        PrimitiveShape.Sphere => s_sphere.Value,
        PrimitiveShape.Capsule => s_capsule.Value,
        PrimitiveShape.Cylinder => s_cylinder.Value,
        PrimitiveShape.Plane => s_plane.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>The shape at a level of detail (0 detailed, 1 coarse, 2 far): the same size with fewer segments round.</summary>
    public static Mesh Get(PrimitiveShape shape, int detail) => detail switch
    {
        <= 0 => Get(shape),
        1 => shape switch
        {
            PrimitiveShape.Sphere => s_coarseSphere.Value,
            PrimitiveShape.Capsule => s_coarseCapsule.Value,
            PrimitiveShape.Cylinder => s_coarseCylinder.Value,
            _ => Get(shape),
        },
        _ => shape switch
        {
            PrimitiveShape.Sphere => s_farSphere.Value,
            PrimitiveShape.Capsule => s_farCapsule.Value,
            PrimitiveShape.Cylinder => s_farCylinder.Value,
            _ => Get(shape),
        },
    };

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3) * h;
            var v = Axis((axis + 2) % 3) * h;
            var c = n * h;
            b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
        return b.Build("Box");
    }

    private static Mesh BuildSphere(int segments, int rings, string name)
    {
        var b = new MeshBuilder();
        AddLatLong(b, 0.5f, segments, rings, 0f, 0f);
        return b.Build(name);
    }

    private static Mesh BuildCapsule(int segments, int rings, string name)
    {
        // A sphere split at its equator, the halves pulled 0.5 m apart; the band between them is the cylinder.
        var b = new MeshBuilder();
        AddLatLong(b, 0.5f, segments, rings, 0.5f, -0.5f);
        return b.Build(name);
    }

    /// <summary>
    /// A latitude-longitude sphere of <paramref name="radius"/>; rings above the equator are lifted by
    /// <paramref name="upperLift"/> and those below moved by <paramref name="lowerLift"/>, so a capsule is the
    /// same sphere with a straight band in the middle.
    /// </summary>
    private static void AddLatLong(MeshBuilder b, float radius, int segments, int rings, float upperLift, float lowerLift)
    {
        bool split = upperLift != lowerLift;
        int half = rings / 2;
        var rows = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // With a split, the equator ring is emitted twice: once for each half.
            int copies = split && r == half ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float phi = MathF.PI * r / rings;
                float y = MathF.Cos(phi);
                float ring = MathF.Sin(phi);
                bool upper = split ? (r < half || (r == half && copy == 0)) : true;
                float lift = split ? (upper ? upperLift : lowerLift) : 0f;
                rows.Add(b.VertexCount);
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(ring * MathF.Sin(theta), y, ring * MathF.Cos(theta));
                    b.AddVertex(n * radius + new Vector3(0f, lift, 0f), n);
                }
            }
        }
        for (int row = 0; row + 1 < rows.Count; row++)
        {
            int a0 = rows[row], a1 = rows[row + 1];
            for (int s = 0; s < segments; s++)
            {
                // Skip the zero-area triangles at the poles.
                bool atTop = row == 0, atBottom = row + 1 == rows.Count - 1;
                if (!atTop) b.AddTriangle(a0 + s, a1 + s, a0 + s + 1);
                if (!atBottom) b.AddTriangle(a0 + s + 1, a1 + s, a1 + s + 1);
            }
        }
    }

    private static Mesh BuildCylinder(int segments, string name)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        int side = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
            b.AddVertex(n * r + new Vector3(0f, h, 0f), n);
            b.AddVertex(n * r - new Vector3(0f, h, 0f), n);
        }
        for (int s = 0; s < segments; s++)
            b.AddQuad(side + 2 * s, side + 2 * s + 1, side + 2 * s + 3, side + 2 * s + 2);
        for (int cap = -1; cap <= 1; cap += 2)
        {
            var n = new Vector3(0f, cap, 0f);
            int centre = b.AddVertex(n * h, n);
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                b.AddVertex(new Vector3(MathF.Sin(t) * r, cap * h, MathF.Cos(t) * r), n);
            }
            for (int s = 0; s < segments; s++) b.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.Build(name);
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        const float h = 5f;
        b.AddQuad(new Vector3(-h, 0f, -h), new Vector3(h, 0f, -h), new Vector3(h, 0f, h), new Vector3(-h, 0f, h), MathX.Up);
        return b.Build("Plane");
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => MathX.Up, _ => Vector3.UnitZ };
}
