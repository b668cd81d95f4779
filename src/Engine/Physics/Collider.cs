using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Base of the box, sphere and capsule colliders. A collider without a body on its object is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }
}

/// <summary>What a solid contact reports: the other collider, its object and the contact point and normal.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
