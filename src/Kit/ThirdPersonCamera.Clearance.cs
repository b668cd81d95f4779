using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

// Keeping clear of buildings: the camera is a small ball that may not enter the fixed scene.
public sealed partial class ThirdPersonCamera
{
    private readonly List<Collider> _overlaps = new();
    private PhysicsWorld? _physics;

    /// <summary>Radius of the ball the camera keeps clear of walls, metres (covers the near plane's corners).</summary>
    public float ClipRadius { get; set; } = 0.3f;

    /// <summary>Layers whose fixed colliders (those without a body) block the camera.</summary>
    public int ObstacleLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>
    /// How far from <paramref name="from"/> along <paramref name="direction"/> (a unit vector) the camera ball can
    /// travel, up to <paramref name="distance"/>, without touching the fixed scene. The ray's hit less the radius is
    /// a first answer; the ball's path is then walked in steps of half its radius, since a ray passing just beside a
    /// corner does not see the wall the ball would graze, and the first touch is narrowed down by halving. Any
    /// distance below the answer is clear too, so the camera may ease out towards it.
    /// </summary>
    public float ClearDistance(Vector3 from, Vector3 direction, float distance)
    {
        if (distance <= 0f) return 0f;
        _physics ??= World.GetSystem<PhysicsWorld>();
        float d = distance;
        if (StaticRay.Cast(_physics, from, direction, distance + ClipRadius, ObstacleLayers, out float hit))
            d = MathF.Max(0f, MathF.Min(d, hit - ClipRadius));

        float step = MathF.Max(0.02f, ClipRadius * 0.5f);
        float clear = 0f;
        if (BallBlocked(from)) return 0f;
        for (float t = step; ; t += step)
        {
            float at = MathF.Min(t, d);
            if (BallBlocked(from + direction * at))
            {
                // The first touch lies between the last clear step and this one.
                float lo = clear, hi = at;
                for (int i = 0; i < 8; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (BallBlocked(from + direction * mid)) hi = mid;
                    else lo = mid;
                }
                return lo;
            }
            clear = at;
            if (at >= d) return d;
        }
    }

    private bool BallBlocked(Vector3 centre)
    {
        int n = _physics!.OverlapSphere(centre, ClipRadius, _overlaps, ObstacleLayers);
        bool blocked = false;
        for (int i = 0; i < n && !blocked; i++) blocked = _overlaps[i].AttachedBody is null;
        _overlaps.Clear();
        return blocked;
    }
}
