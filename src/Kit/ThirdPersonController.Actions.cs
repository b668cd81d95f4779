using System.Numerics;

namespace CityBrawl.Kit;

// The actions: jump, roll, crouch and strafe.
public sealed partial class ThirdPersonController
{
    private bool _jumpPending;
    private bool _leftGroundInJump;
    private float _jumpSeconds;
    private float _rollSeconds;
    private Vector3 _rollDirection = Vector3.UnitZ;
    private bool _isCrouching;

    /// <summary>Height of a jump's peak above the take-off, metres.</summary>
    public float JumpHeight { get; set; } = 1.1f;

    /// <summary>Ground speed of a roll, metres per second, and how long it lasts.</summary>
    public float RollSpeed { get; set; } = 6f;

    public float RollDuration { get; set; } = 0.6f;

    public bool IsJumping { get; private set; }
    public bool IsRolling { get; private set; }

    /// <summary>The strafe stance: the fighter faces where the camera looks and steps sideways.</summary>
    public bool IsStrafing { get; set; }

    /// <summary>Crouched: a lower capsule, walking pace at most, no sprint.</summary>
    public bool IsCrouching
    {
        get => _isCrouching;
        set
        {
            if (_isCrouching == value) return;
            _isCrouching = value;
            ApplyCrouchToCapsule();
        }
    }

    /// <summary>Raised when a jump or a roll starts. Handlers may play sounds and effects.</summary>
    public event Action? Jumped;

    public event Action? Rolled;

    /// <summary>The fighter is free to start an action: on its feet, not held, not in a scripted action.</summary>
    private bool CanAct => !IsDead && !IsRagdolled && !LockMovement && !CustomAction;

    /// <summary>Jumps when on the ground with stamina for it; the body leaves the ground in the next physics step.</summary>
    public bool Jump()
    {
        if (!CanAct || !IsGrounded || IsJumping || IsRolling || IsCrouching || _stamina < JumpStaminaCost) return false;
        SpendStamina(JumpStaminaCost, ActionRecoveryDelay);
        IsJumping = true;
        _jumpPending = true;
        _leftGroundInJump = false;
        _jumpSeconds = 0f;
        CrossFadeIfPresent(AnimatorNames.JumpState);
        Jumped?.Invoke();
        return true;
    }

    /// <summary>Rolls along the movement (or straight ahead) when on the ground with stamina for it.</summary>
    public bool Roll()
    {
        if (!CanAct || !IsGrounded || IsJumping || IsRolling || _stamina < RollStaminaCost) return false;
        SpendStamina(RollStaminaCost, ActionRecoveryDelay);
        var direction = Engine.MathX.NormalizedOrZero(MoveDirection);
        _rollDirection = direction == Vector3.Zero ? FlatForwardOf(Transform) : direction;
        // The roll goes where it was aimed: face it at once.
        if (!LockRotation) Face(_rollDirection, 360f);
        IsRolling = true;
        _rollSeconds = 0f;
        CrossFadeIfPresent(AnimatorNames.RollState);
        Rolled?.Invoke();
        return true;
    }

    /// <summary>Toggles the crouch; standing up and crouching down both need the feet on the ground.</summary>
    public void Crouch()
    {
        if (IsDead || IsRagdolled || CustomAction || IsJumping || IsRolling || !IsGrounded) return;
        IsCrouching = !IsCrouching;
    }

    /// <summary>Toggles the strafe stance.</summary>
    public void Strafe()
    {
        if (IsDead || IsRagdolled || CustomAction) return;
        IsStrafing = !IsStrafing;
    }

    private void UpdateRoll(float dt)
    {
        if (!IsRolling) return;
        _rollSeconds += dt;
        if (_rollSeconds >= RollDuration) IsRolling = false;
    }

    private void UpdateJump(float dt)
    {
        if (_jumpPending)
        {
            _jumpPending = false;
            var v = BodyVelocity;
            BodyVelocity = new Vector3(v.X, MathF.Sqrt(2f * GravityMagnitude * MathF.Max(0f, JumpHeight)), v.Z);
            return;
        }
        if (!IsJumping) return;
        _jumpSeconds += dt;
        if (!IsGrounded) _leftGroundInJump = true;
        // Landed: back on the ground after leaving it (or a jump that never got off the ground has had its time).
        else if (_leftGroundInJump || _jumpSeconds > 0.5f) IsJumping = false;
    }

    private void CrossFadeIfPresent(string state)
    {
        var animator = Animator;
        if (animator is null || !animator.HasController || !animator.HasState(0, state)) return;
        animator.CrossFade(state, 0.1f, 0);
    }
}
