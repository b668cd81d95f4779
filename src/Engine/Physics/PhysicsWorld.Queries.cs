using System.Numerics;

namespace CityBrawl.Engine;

// Queries: ray casts and overlaps against the colliders as the last physics step (or their registration) left them.
public sealed partial class PhysicsWorld
{
    /// <summary>Longest ray the world walks; beyond it there is no city.</summary>
    private const float MaxRayDistance = 10000f;

    private readonly List<int> _overlapQuery = new(64);

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>. A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers, null);

    /// <summary>
    /// A ray cast that passes through the colliders at and below <paramref name="ignoreRoot"/>: a fighter's or a
    /// vehicle's own, so that a ground check from inside its capsule does not hit itself.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool hitTriggers, Transform? ignoreRoot)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        maxDistance = MathF.Min(maxDistance, MaxRayDistance);
        var visitor = new RayVisitor(this, origin, dir, maxDistance, layerMask, hitTriggers, ignoreRoot);
        _grid.Ray(origin, dir, maxDistance, ref visitor);
        if (visitor.Hit is null) return false;
        hit = new RayHit
        {
            Collider = visitor.Hit,
            Distance = visitor.Best,
            Point = origin + dir * visitor.Best,
            Normal = visitor.Normal,
        };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders on <paramref name="layerMask"/> that touch the ball; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(WorldShape.Round(center, center, radius), results, layerMask, hitTriggers);

    /// <summary>Colliders touching the capsule around segment <paramref name="a"/>-<paramref name="b"/>; same rules as <see cref="OverlapSphere"/>.</summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(WorldShape.Round(a, b, radius), results, layerMask, hitTriggers);

    /// <summary>Colliders touching the box; same rules as <see cref="OverlapSphere"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Overlap(WorldShape.Box(center, rotation, Vector3.Abs(halfExtents)), results, layerMask, hitTriggers);

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var shape = WorldShape.Round(center, center, radius);
        _overlapQuery.Clear();
        _grid.Query(shape.Bounds, _overlapQuery);
        foreach (var slot in _overlapQuery)
            if (Accepts(_slots[slot]!, layerMask, hitTriggers) && Geometry.Contact(shape, _slots[slot]!.Shape, out _, out _) <= 0f)
                return true;
        return false;
    }

    private int Overlap(in WorldShape shape, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        _overlapQuery.Clear();
        _grid.Query(shape.Bounds, _overlapQuery);
        foreach (var slot in _overlapQuery)
        {
            var c = _slots[slot]!;
            if (Accepts(c, layerMask, hitTriggers) && Geometry.Contact(shape, c.Shape, out _, out _) <= 0f) results.Add(c);
        }
        return results.Count;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    private struct RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, Transform? ignoreRoot) : IRayVisitor
    {
        public Collider? Hit;
        public Vector3 Normal;
        public float Best { get; private set; } = maxDistance;

        public void Visit(int item)
        {
            var c = world._slots[item]!;
            if (!Accepts(c, layerMask, hitTriggers)) return;
            if (ignoreRoot is not null && c.Transform.IsChildOf(ignoreRoot)) return;
            if (Geometry.Ray(c.Shape, origin, dir, Best, out var t, out var n) && (Hit is null || t < Best))
            {
                Best = t;
                Normal = n;
                Hit = c;
            }
        }
    }
}
