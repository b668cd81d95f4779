using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// A vehicle's wheel: put it on an object at the wheel's mount (a child of the vehicle). Each physics step it
/// finds the ground below the mount, rests the wheel on it within <see cref="SuspensionDistance"/>, and spins
/// it by how far the vehicle rolled forward, whether a body, an agent or code moved the vehicle.
/// Read the pose with <see cref="GetWorldPose"/> to place a visible wheel. It does not collide.
/// </summary>
public sealed class Wheel : Component
{
    private Vector3 _lastMount;
    private bool _hasLastMount;

    public float Radius { get; set; } = 0.35f;

    /// <summary>How far below its mount the wheel can hang.</summary>
    public float SuspensionDistance { get; set; } = 0.2f;

    /// <summary>Steering angle in degrees about the mount's up axis; positive turns towards the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Layers the wheel rests on.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.AllLayers;

    public bool IsGrounded { get; private set; }

    /// <summary>Forward speed of the mount over the last step, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Spin rate about the axle, degrees per second.</summary>
    public float RotationSpeed => ForwardSpeed / MathF.Max(Radius, 1e-4f) * MathX.Rad2Deg;

    /// <summary>Total spin about the axle in degrees, in [0, 360).</summary>
    public float SpinAngle { get; private set; }

    public Vector3 WorldPosition { get; private set; }

    public Quaternion WorldRotation { get; private set; } = Quaternion.Identity;

    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = WorldPosition;
        rotation = WorldRotation;
    }

    internal void Step(PhysicsWorld physics, float dt)
    {
        var t = Transform;
        var mount = t.Position;
        var mountRotation = t.Rotation;
        var steer = Quaternion.CreateFromAxisAngle(MathX.Up, SteerAngle * MathX.Deg2Rad);
        var heading = mountRotation * steer;
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var down = -Vector3.Transform(MathX.Up, mountRotation);

        ForwardSpeed = _hasLastMount && dt > 0f ? Vector3.Dot(mount - _lastMount, forward) / dt : 0f;
        _lastMount = mount;
        _hasLastMount = true;

        float reach = SuspensionDistance + Radius;
        IsGrounded = physics.Raycast(mount, down, reach, GroundLayers, out var hit, false, t.Root);
        var centre = IsGrounded ? mount + down * (hit.Distance - Radius) : mount + down * SuspensionDistance;
        if (IsGrounded && hit.Distance < Radius) centre = mount;

        SpinAngle = MathX.Wrap360(SpinAngle + ForwardSpeed * dt / MathF.Max(Radius, 1e-4f) * MathX.Rad2Deg);
        WorldPosition = centre;
        WorldRotation = Quaternion.Normalize(heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * MathX.Deg2Rad));
    }

    /// <summary>Starts reporting its pose at the next physics step.</summary>
    protected internal override void OnSwitchedOn()
    {
        _hasLastMount = false;
        WorldPosition = Transform.Position;
        WorldRotation = Transform.Rotation;
        World.GetSystem<PhysicsWorld>().Register(this);
    }

    protected internal override void OnSwitchedOff()
    {
        if (World.TryGetSystem<PhysicsWorld>(out var physics)) physics.Unregister(this);
    }
}
