using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the nearest <see cref="Body"/> on its
/// object or its parents; without one it is static. It takes part in physics while it is switched on:
/// switching it off (or removing its object) ends its contacts and reports the trigger leaves.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Physics?.OnColliderChanged(this); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Physics?.OnColliderChanged(this); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Body? AttachedBody { get; internal set; }

    /// <summary>The physics layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World bounds as of the last physics step (or registration).</summary>
    public Bounds3 Bounds => Shape.Bounds;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ComputeShape(out var s);
        return s.ClosestPoint(point);
    }

    internal PhysicsWorld? Physics;
    internal int Slot = -1;
    internal int Id;
    internal WorldShape Shape;

    /// <summary>The transform's <see cref="Transform.WorldVersion"/> that <see cref="Shape"/> was computed at.</summary>
    internal uint ShapeVersion;

    /// <summary>Computes <see cref="Shape"/> from the transform and notes the pose it was computed at.</summary>
    internal void RefreshShape()
    {
        ComputeShape(out Shape);
        ShapeVersion = Transform.WorldVersion;
    }

    /// <summary>Whether the object (or one above it) moved since <see cref="Shape"/> was computed.</summary>
    internal bool ShapeIsStale => Transform.WorldVersion != ShapeVersion;

    /// <summary>The world shape from the current transform.</summary>
    internal abstract void ComputeShape(out WorldShape shape);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Joins the physics world; a subclass must not replace this.</summary>
    protected internal sealed override void OnSwitchedOn() => World.GetSystem<PhysicsWorld>().Register(this);

    /// <summary>Leaves the physics world, ending this collider's contacts.</summary>
    protected internal sealed override void OnSwitchedOff() => Physics?.Unregister(this);
}

/// <summary>
/// What a solid contact reports to each side: the other collider, its object, the contact point, the normal
/// (pointing from the other collider towards the receiver) and the velocity of the receiver relative to the other
/// just before they met. The record is reused after the handler returns: copy what you keep.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Body? Body => Collider.AttachedBody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
