using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A rigid body: the colliders on its object and its children move with it. Dynamic bodies fall, take forces
/// and are pushed out of what they touch; kinematic bodies move only where code puts them and push dynamic ones.
/// A body can be added and removed while the game runs; its colliders are static again once it is gone.
/// Contacts do not spin a body: it turns only by its own <see cref="AngularVelocity"/>.
/// </summary>
public sealed class Body : Component
{
    private float _mass = 1f;
    private bool _isKinematic;

    /// <summary>Mass in kilograms; 1 unless set. Must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive number");
            _mass = value;
        }
    }

    /// <summary>World velocity in m/s. For a kinematic body: how fast code moved it over the last step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate about world axes, radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by code only: no gravity, no forces, not pushed; still pushes dynamic bodies and reports contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            HasLastPosition = false;
        }
    }

    /// <summary>Linear damping per second: each step keeps (1 − drag × step) of the velocity.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public BodyConstraints Constraints { get; set; }

    /// <summary>Shorthand for freezing all three rotation axes (characters stay upright).</summary>
    public bool FreezeRotation
    {
        get => (Constraints & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | BodyConstraints.FreezeRotation : Constraints & ~BodyConstraints.FreezeRotation;
    }

    public Vector3 Position => Transform.Position;

    /// <summary>
    /// Pushes the body. <see cref="ForceKind.Force"/> and <see cref="ForceKind.Acceleration"/> act over the next physics
    /// step (calls made before it add up; each call acts once); impulses and velocity changes apply at once.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (_isKinematic) return;
        switch (kind)
        {
            case ForceKind.Force: PendingForce += force; break;
            case ForceKind.Acceleration: PendingAcceleration += force; break;
            case ForceKind.Impulse: Velocity = Frozen(Velocity + force / _mass); break;
            case ForceKind.VelocityChange: Velocity = Frozen(Velocity + force); break;
        }
    }

    /// <summary>Turns the body: the same four kinds, with the mass standing in for the moment of inertia.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (_isKinematic) return;
        switch (kind)
        {
            case ForceKind.Force: PendingTorque += torque / _mass; break;
            case ForceKind.Acceleration: PendingTorque += torque; break;
            case ForceKind.Impulse: AngularVelocity += torque / _mass; break;
            case ForceKind.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Places the body at <paramref name="position"/> at the next physics step (a kinematic body gets the matching velocity).</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        HasPendingPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = rotation;
        HasPendingRotation = true;
    }

    internal int Slot = -1;
    internal PhysicsWorld? Physics;
    internal readonly List<Collider> Colliders = new(4); // room from the start: attaching the first collider in play allocates nothing
    /// <summary>
    /// Stops the body as a new one stands: no velocity, no spin, no push waiting for the next step. For an object a
    /// pool lends out again; the body's settings (mass, gravity, locks) are left as they are.
    /// </summary>
    public void ResetMotion()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingForce = PendingAcceleration = PendingTorque = Vector3.Zero;
        HasPendingPosition = HasPendingRotation = false;
        HasLastPosition = false;
    }

    internal Vector3 PendingForce, PendingAcceleration, PendingTorque;
    internal Vector3 PendingPosition;
    internal Quaternion PendingRotation;
    internal bool HasPendingPosition, HasPendingRotation;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;
    internal Vector3 StepStart, Offset, PreStepVelocity;

    internal bool IsDynamic => !_isKinematic;

    internal Vector3 Frozen(Vector3 v)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezePosition) == 0) return v;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 FrozenAngular(Vector3 w)
    {
        var c = Constraints;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>Joins the physics world and takes over the colliders below it.</summary>
    protected internal override void OnSwitchedOn() => World.GetSystem<PhysicsWorld>().Register(this);

    /// <summary>Leaves the physics world; its colliders become static (or join a body further up).</summary>
    protected internal override void OnSwitchedOff() => Physics?.Unregister(this);
}
