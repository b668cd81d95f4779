using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

// Locomotion: the movement input turned into a direction relative to the camera, a speed and a facing.
public sealed partial class ThirdPersonController
{
    /// <summary>Below this stick amount the fighter stands (and a sprint does not start).</summary>
    public const float MoveDeadZone = 0.1f;

    public const float WalkMagnitude = 0.5f;
    public const float RunMagnitude = 1f;
    public const float SprintMagnitude = 1.5f;

    private Vector2 _moveInput;
    private Vector3 _basisForward = Vector3.UnitZ;
    private Vector3 _basisRight = Vector3.UnitX;
    private Vector3 _facing = Vector3.UnitZ;
    private Vector3 _strafeFacing = Vector3.UnitZ;
    private float _inputMagnitude;
    private float _targetSpeed;
    private bool _sprintExhausted;
    private bool _isSprinting;

    /// <summary>The movement stick: x right, y forward, each -1..1; longer vectors are shortened to length 1.</summary>
    public Vector2 MoveInput
    {
        get => _moveInput;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) value = default;
            float len = value.Length();
            _moveInput = len > 1f ? value / len : value;
        }
    }

    /// <summary>
    /// Where the input moves the fighter, on the ground plane and relative to the camera given to
    /// <see cref="UpdateMoveDirection"/> (the world's axes until then); its length is the stick amount, 0 to 1.
    /// </summary>
    public Vector3 MoveDirection => _basisForward * _moveInput.Y + _basisRight * _moveInput.X;

    /// <summary>The movement amount written to the animator as "InputMagnitude": 0 standing, 0.5 walking, 1 running, 1.5 sprinting.</summary>
    public float InputMagnitude => _inputMagnitude;

    /// <summary>The ground speed the locomotion aims for now, metres per second.</summary>
    public float TargetSpeed => _targetSpeed;

    /// <summary>Metres per second at the walking amount (0.5) and, in between, the speeds blend with the stick.</summary>
    public float WalkSpeed { get; set; } = 2f;

    public float RunSpeed { get; set; } = 4.5f;
    public float SprintSpeed { get; set; } = 6.5f;

    /// <summary>Crouched, the fighter walks at most, at this fraction of the walking speed.</summary>
    public float CrouchSpeedFactor { get; set; } = 0.6f;

    /// <summary>The full stick walks instead of running (a sprint still runs flat out).</summary>
    public bool WalkByDefault { get; set; }

    /// <summary>Metres per second gained or lost per second on the ground.</summary>
    public float Acceleration { get; set; } = 30f;

    /// <summary>Fraction of <see cref="Acceleration"/> the stick still has in the air.</summary>
    public float AirControl { get; set; } = 0.3f;

    /// <summary>Degrees per second the fighter turns towards its movement, and towards the camera while strafing.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>While strafing, the fighter turns to face where the camera looks (see <see cref="RotateWithCamera"/>).</summary>
    public bool RotateToCameraWhileStrafe { get; set; } = true;

    /// <summary>The sprint switch, held by the sprint control. The fighter sprints while it is on, it moves and it has stamina.</summary>
    public bool IsSprinting
    {
        get => _isSprinting;
        set
        {
            _isSprinting = value;
            if (!value) _sprintExhausted = false;
        }
    }

    /// <summary>The fighter is sprinting right now: the switch is on, it moves, has stamina and is not crouched or held.</summary>
    public bool IsSprintingNow =>
        _isSprinting && !_sprintExhausted && _stamina > 0f && !IsCrouching && !LockMovement && !IsDead
        && _moveInput.Length() > MoveDeadZone;

    /// <summary>
    /// Takes the camera's (or another reference's) facing as the frame the movement input is read in: stick forward
    /// moves where the camera looks, flattened onto the ground. Null reads the input along the world's axes.
    /// </summary>
    public void UpdateMoveDirection(Transform? reference)
    {
        if (reference is null)
        {
            _basisForward = Vector3.UnitZ;
            _basisRight = Vector3.UnitX;
            return;
        }
        var forward = MathX.Flat(reference.Forward);
        // A camera looking straight down still has a "forward" on the ground: the top of its view.
        if (forward.LengthSquared() < 1e-6f) forward = MathX.Flat(reference.Up);
        if (forward.LengthSquared() < 1e-6f) return;
        _basisForward = Vector3.Normalize(forward);
        _basisRight = Vector3.Cross(MathX.Up, _basisForward);
    }

    /// <summary>While strafing (and <see cref="RotateToCameraWhileStrafe"/>), the fighter turns to face where <paramref name="cameraTransform"/> looks.</summary>
    public void RotateWithCamera(Transform? cameraTransform)
    {
        if (cameraTransform is null || !IsStrafing || !RotateToCameraWhileStrafe) return;
        var forward = MathX.Flat(cameraTransform.Forward);
        if (forward.LengthSquared() < 1e-6f) return;
        _strafeFacing = Vector3.Normalize(forward);
    }

    /// <summary>
    /// The physics-step part of moving on the ground: finds the ground, then drives the body's ground velocity
    /// towards the wanted speed and turns the fighter. In the air it only turns; <see cref="ControlAirMovement"/>
    /// steers there. A ragdolled fighter is left to the physics; a dead one is brought to a stop.
    /// </summary>
    public void ControlLocomotion()
    {
        if (!HasBody) return;
        CheckGround();
        if (IsRagdolled) return;
        float dt = Time.DeltaTime;
        RefreshSpeed();
        UpdateRoll(dt);
        if (!IsDead) Turn(dt);
        if (!IsGrounded) return;

        // A dead fighter is not driven any more, but it comes to a stop rather than sliding on.
        Vector3 wanted;
        if (IsDead || LockMovement || ForceRootMotion) wanted = Vector3.Zero;
        else if (IsRolling) wanted = _rollDirection * RollSpeed;
        else wanted = MathX.NormalizedOrZero(MoveDirection) * _targetSpeed;

        var velocity = BodyVelocity;
        var ground = MathX.MoveTowards(MathX.Flat(velocity), wanted, Acceleration * dt);
        BodyVelocity = new Vector3(ground.X, velocity.Y, ground.Z);
    }

    /// <summary>
    /// The physics-step part of jumping and of steering in the air: starts a jump asked for by <see cref="Jump"/>,
    /// ends it on landing, and lets the stick bend the flight a little.
    /// </summary>
    public void ControlAirMovement()
    {
        if (!HasBody || IsDead || IsRagdolled) return;
        float dt = Time.DeltaTime;
        UpdateJump(dt);
        if (IsGrounded || LockMovement || ForceRootMotion) return;

        var direction = MathX.NormalizedOrZero(MoveDirection);
        if (direction == Vector3.Zero) return;
        var velocity = BodyVelocity;
        var flat = MathX.Flat(velocity);
        // Steering in the air never speeds the fighter beyond what it had or what the stick asks for.
        float speed = MathF.Max(flat.Length(), _targetSpeed);
        var air = MathX.MoveTowards(flat, direction * speed, Acceleration * AirControl * dt);
        BodyVelocity = new Vector3(air.X, velocity.Y, air.Z);
    }

    /// <summary>The movement amount and speed from the stick, the sprint, the crouch and the locks.</summary>
    private void RefreshSpeed()
    {
        if (LockSpeed) return;
        float stick = _moveInput.Length();
        if (IsDead || LockMovement || stick < MoveDeadZone)
        {
            _inputMagnitude = 0f;
            _targetSpeed = 0f;
            return;
        }
        if (IsSprintingNow)
        {
            _inputMagnitude = SprintMagnitude;
            _targetSpeed = SprintSpeed;
            return;
        }
        float amount = stick;
        if (WalkByDefault || IsCrouching) amount = MathF.Min(amount, WalkMagnitude);
        _inputMagnitude = amount;
        _targetSpeed = amount <= WalkMagnitude
            ? WalkSpeed * amount / WalkMagnitude
            : WalkSpeed + (RunSpeed - WalkSpeed) * (amount - WalkMagnitude) / (RunMagnitude - WalkMagnitude);
        if (IsCrouching) _targetSpeed *= CrouchSpeedFactor;
    }

    /// <summary>Turns towards the camera while strafing, else towards the movement.</summary>
    private void Turn(float dt)
    {
        if (LockRotation || IsRolling) return;
        Vector3 wanted;
        if (IsStrafing) wanted = _strafeFacing;
        else if (!LockMovement && _moveInput.Length() >= MoveDeadZone) wanted = MathX.NormalizedOrZero(MoveDirection);
        else return;
        if (wanted == Vector3.Zero) return;
        Face(wanted, TurnSpeed * dt);
    }

    private void Face(Vector3 direction, float maxDegrees)
    {
        var target = MathX.LookRotation(direction, MathX.Up);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, maxDegrees);
        _facing = FlatForwardOf(Transform);
    }
}
