using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RayHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    /// <summary>The surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Body? Body => Collider.AttachedBody;
}
