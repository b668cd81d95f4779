using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// Places the city's pieces: primitive shapes (static unless asked), solid boxes for walls, and walkable ground
/// for navigation. Counts what it made so the build can report its size. With a drawn area, a static shape whose
/// ground footprint lies wholly outside it is placed without a renderer (see <see cref="CityOptions.DrawnArea"/>).
/// </summary>
internal sealed class CityPieces
{
    private readonly World _world;
    private readonly Rect2? _drawnArea;

    /// <summary>Round shapes placed undrawn, so that a solid given to them still gets their height.</summary>
    private readonly Dictionary<GameObject, PrimitiveShape> _undrawn = new();

    public CityPieces(World world, Rect2? drawnArea = null)
    {
        _world = world;
        _drawnArea = drawnArea;
    }

    public World World => _world;
    public int StaticRenderers { get; private set; }
    public int Colliders { get; private set; }

    /// <summary>Static shapes left undrawn because they lie outside the drawn area.</summary>
    public int Undrawn { get; private set; }

    /// <summary>An empty object at <paramref name="position"/> turned by <paramref name="yaw"/> degrees.</summary>
    public GameObject Group(string name, Transform? parent, Vector3 position = default, float yaw = 0f)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalRotation = MathX.FromEuler(0f, yaw, 0f);
        return go;
    }

    /// <summary>A primitive at <paramref name="position"/> (its centre, in the parent's space) scaled to <paramref name="scale"/>.</summary>
    public GameObject Shape(Transform parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale,
        Quaternion? rotation = null, bool isStatic = true)
    {
        var go = _world.CreateObject(name, parent);
        var t = go.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (rotation is { } r) t.LocalRotation = r;
        if (isStatic && !InDrawnArea(t, PrimitiveMeshes.Get(shape)))
        {
            if (shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule) _undrawn[go] = shape;
            return go;
        }
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        if (isStatic) StaticRenderers++;
        return go;
    }

    /// <summary>A shared custom mesh at <paramref name="position"/>, turned by <paramref name="yaw"/>, drawn static.</summary>
    public GameObject MeshShape(Transform parent, string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalRotation = MathX.FromEuler(0f, yaw, 0f);
        if (!InDrawnArea(go.Transform, mesh)) return go;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
        StaticRenderers++;
        return go;
    }

    /// <summary>A box centred at <paramref name="center"/>, optionally turned about the vertical and solid.</summary>
    public GameObject Box(Transform parent, string name, Material material, Vector3 center, Vector3 size, float yaw = 0f, bool solid = false)
    {
        var go = Shape(parent, name, PrimitiveShape.Box, material, center, size, yaw != 0f ? MathX.FromEuler(0f, yaw, 0f) : null);
        if (solid) Solid(go);
        return go;
    }

    /// <summary>A box standing on <paramref name="bottom"/>: <paramref name="footprint"/> gives its middle on the ground.</summary>
    public GameObject Block(Transform parent, string name, Material material, Vector3 footprint, Vector3 size, bool solid = false, float yaw = 0f) =>
        Box(parent, name, material, footprint + new Vector3(0f, size.Y * 0.5f, 0f), size, yaw, solid);

    /// <summary>A cylinder standing on <paramref name="footprint"/>, <paramref name="diameter"/> across and <paramref name="height"/> tall.</summary>
    public GameObject Post(Transform parent, string name, Material material, Vector3 footprint, float diameter, float height, bool solid = false)
    {
        var go = Shape(parent, name, PrimitiveShape.Cylinder, material, footprint + new Vector3(0f, height * 0.5f, 0f),
            new Vector3(diameter, height * 0.5f, diameter));
        if (solid) Solid(go);
        return go;
    }

    /// <summary>Gives a shape a solid box collider matching its scaled unit size (for boxes; round shapes get their bounding box).</summary>
    public BoxCollider Solid(GameObject go)
    {
        var c = go.AddComponent<BoxCollider>();
        var shape = go.GetComponent<MeshRenderer>()?.Shape ?? _undrawn.GetValueOrDefault(go, PrimitiveShape.Box);
        // Cylinders and capsules are 2 m tall in their own space; the others 1 m.
        c.Size = shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
        Colliders++;
        return c;
    }

    /// <summary>True without a drawn area, or when the mesh's bounds placed by <paramref name="t"/> reach into it on the ground.</summary>
    private bool InDrawnArea(Transform t, Mesh mesh)
    {
        if (_drawnArea is not { } area) return true;
        var m = t.LocalToWorld;
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
            minX = MathF.Min(minX, corner.X);
            maxX = MathF.Max(maxX, corner.X);
            minZ = MathF.Min(minZ, corner.Z);
            maxZ = MathF.Max(maxZ, corner.Z);
        }
        if (maxX >= area.MinX && minX <= area.MaxX && maxZ >= area.MinZ && minZ <= area.MaxZ) return true;
        Undrawn++;
        return false;
    }

    /// <summary>An invisible solid box (ground slabs, walls that need no drawing of their own).</summary>
    public GameObject SolidBox(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.LocalPosition = center;
        go.AddComponent<BoxCollider>().Size = size;
        Colliders++;
        return go;
    }

    /// <summary>Walkable ground of <paramref name="area"/> over <paramref name="rect"/>, walked on at <paramref name="top"/>.</summary>
    public NavSurface Walkable(Transform parent, string name, Rect2 rect, float top, NavArea area)
    {
        var go = _world.CreateObject(name, parent);
        var s = go.AddComponent<NavSurface>();
        s.Center = rect.Center(top);
        s.Size = new Vector3(rect.Width, 0f, rect.Depth);
        s.Area = area;
        return s;
    }

    /// <summary>A marker with no drawing, at a world position and facing.</summary>
    public GameObject Marker(Transform parent, string name, Vector3 position, float yaw)
    {
        var go = _world.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.FromEuler(0f, yaw, 0f);
        return go;
    }
}
