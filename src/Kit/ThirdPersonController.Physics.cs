using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

// The body and the capsule: velocity, the ground ray and the crouched capsule.
public sealed partial class ThirdPersonController
{
    private Body? _body;
    private CapsuleCollider? _capsule;
    private PhysicsWorld? _physics;
    private float _standingHeight = -1f;
    private Vector3 _standingCenter;

    /// <summary>Metres below the feet within which the ground is looked for.</summary>
    public float GroundCheckDistance { get; set; } = 0.4f;

    /// <summary>Feet within this many metres of the ground stand on it.</summary>
    public float GroundedTolerance { get; set; } = 0.08f;

    /// <summary>Layers the ground ray meets; the fighter's own capsule is never the ground.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Crouched, the capsule keeps this fraction of its standing height (its feet stay put).</summary>
    public float CrouchHeightFactor { get; set; } = 0.65f;

    public bool IsGrounded { get; private set; }

    /// <summary>Metres between the feet and the ground below; <see cref="GroundCheckDistance"/> when none was found.</summary>
    public float GroundDistance { get; private set; }

    public Body? Body => _body;
    public CapsuleCollider? Capsule => _capsule;

    private bool HasBody => _body is not null && !_body.IsRemoved;

    private Vector3 BodyVelocity
    {
        get => _body!.Velocity;
        set => _body!.Velocity = value;
    }

    private float GravityMagnitude => _physics is null ? 9.81f : MathF.Max(0f, -_physics.Gravity.Y);

    private void FindPhysics()
    {
        _body ??= GetComponent<Body>();
        _capsule ??= GetComponent<CapsuleCollider>();
        _physics ??= World.GetSystem<PhysicsWorld>();
        if (_body is not null) _body.FreezeRotation = true;
        if (_capsule is not null && _standingHeight < 0f)
        {
            _standingHeight = _capsule.Height;
            _standingCenter = _capsule.Center;
        }
    }

    /// <summary>
    /// A ray down from just under the capsule finds the ground under the feet (starting inside the capsule, it would
    /// meet the fighter's own collider first).
    /// </summary>
    private void CheckGround()
    {
        const float below = 0.005f;
        float halfHeight = (_capsule?.Height ?? 1.8f) * 0.5f;
        var center = Transform.TransformPoint(_capsule?.Center ?? new Vector3(0f, halfHeight, 0f));
        var origin = center - MathX.Up * (halfHeight + below);

        float distance = GroundCheckDistance;
        if (_physics is not null && _physics.Raycast(origin, -MathX.Up, GroundCheckDistance, GroundLayers, out var hit))
            distance = MathF.Max(0f, hit.Distance - below);
        GroundDistance = distance;
        // Rising fast out of a jump is not standing, even in the first step off the ground.
        bool rising = IsJumping && HasBody && BodyVelocity.Y > 0.5f;
        IsGrounded = distance <= GroundedTolerance && !rising;
    }

    private void ApplyCrouchToCapsule()
    {
        if (_capsule is null || _capsule.IsRemoved || _standingHeight < 0f) return;
        float height = _isCrouching ? _standingHeight * CrouchHeightFactor : _standingHeight;
        _capsule.Height = height;
        // Keep the feet where they were: the centre drops by half of what the height lost.
        _capsule.Center = _standingCenter - MathX.Up * ((_standingHeight - height) * 0.5f);
    }
}
