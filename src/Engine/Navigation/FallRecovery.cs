using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Marks an object that must never be lost below the world (a fighter, a passer-by): when its body falls below
/// <see cref="PhysicsWorld.FallLimit"/> it is put back on the nearest point of the walking map, standing still,
/// with one log line. A body without one is removed instead. Its agent, if any, is warped there and drops its path.
/// </summary>
public sealed class FallRecovery : Component
{
    /// <summary>How far from where it fell (over the ground) the walking map is searched.</summary>
    public float SearchDistance { get; set; } = 60f;

    /// <summary>Puts the object back on the walking map; false when there is none within <see cref="SearchDistance"/>.</summary>
    internal bool Recover(Body body, out Vector3 placed)
    {
        placed = default;
        if (!World.TryGetSystem<NavigationSystem>(out var nav)) return false;
        var agent = GetComponent<NavAgent>();
        var mask = agent?.AreaMask ?? NavAreaMask.All;
        var fell = Transform.Position;
        if (!nav.SamplePosition(new Vector3(fell.X, 0f, fell.Z), SearchDistance, mask, out var onMap)) return false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (agent is not null && agent.Warp(onMap))
        {
            placed = Transform.Position;
            return true;
        }
        // Stand it on the map: its lowest collider just touches the ground there.
        float lift = 0f;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (!colliders[i].IsTrigger) lift = MathF.Max(lift, fell.Y - colliders[i].Bounds.Min.Y);
        placed = onMap + new Vector3(0f, lift, 0f);
        Transform.Position = placed;
        return true;
    }
}
