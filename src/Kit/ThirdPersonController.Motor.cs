using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

// The motor: the frame part of the controller — speed, stamina and the animator's parameters.
public sealed partial class ThirdPersonController
{
    // The parameters the kit writes, in the order of the flags below; a fighter's controller may lack any of them.
    private static readonly string[] ParameterNames =
    {
        AnimatorNames.InputMagnitude, AnimatorNames.InputHorizontal, AnimatorNames.InputVertical,
        AnimatorNames.IsGrounded, AnimatorNames.IsStrafing, AnimatorNames.IsCrouching, AnimatorNames.IsSprinting,
        AnimatorNames.GroundDistance, AnimatorNames.VerticalVelocity,
    };

    private static readonly int[] ParameterIds = Array.ConvertAll(ParameterNames, Animator.NameToId);

    private const int InputMagnitudeParam = 0, InputHorizontalParam = 1, InputVerticalParam = 2, IsGroundedParam = 3,
        IsStrafingParam = 4, IsCrouchingParam = 5, IsSprintingParam = 6, GroundDistanceParam = 7, VerticalVelocityParam = 8;

    private readonly bool[] _hasParameter = new bool[ParameterNames.Length];
    private AnimationController? _parametersOf;

    /// <summary>Seconds the movement parameters take to settle on a new value, so blends do not snap.</summary>
    public float AnimatorDampSeconds { get; set; } = 0.1f;

    /// <summary>
    /// The frame step of the controller, after the input has set <see cref="MoveInput"/> and the actions: the
    /// movement amount, stamina over time, and the animator's locomotion parameters.
    /// </summary>
    public void UpdateMotor()
    {
        float dt = Time.DeltaTime;
        RefreshSpeed();
        UpdateStamina(dt);
        UpdateAnimator(dt);
    }

    private void UpdateAnimator(float dt)
    {
        var animator = Animator;
        if (animator is null || !animator.HasController) return;
        float horizontal = 0f, vertical = _inputMagnitude;
        if (IsStrafing && _inputMagnitude > 0f)
        {
            var local = Transform.InverseTransformDirection(MathX.NormalizedOrZero(MoveDirection));
            horizontal = local.X * _inputMagnitude;
            vertical = local.Z * _inputMagnitude;
        }
        if (animator.Controller != _parametersOf)
        {
            // Looked up once per controller: writing a parameter the rig lacks would only fill the log.
            _parametersOf = animator.Controller;
            for (int i = 0; i < ParameterNames.Length; i++) _hasParameter[i] = animator.HasParameter(ParameterNames[i]);
        }
        DampFloat(animator, InputMagnitudeParam, _inputMagnitude, dt);
        DampFloat(animator, InputHorizontalParam, horizontal, dt);
        DampFloat(animator, InputVerticalParam, vertical, dt);
        SetBool(animator, IsGroundedParam, IsGrounded);
        SetBool(animator, IsStrafingParam, IsStrafing);
        SetBool(animator, IsCrouchingParam, IsCrouching);
        SetBool(animator, IsSprintingParam, IsSprintingNow);
        if (_hasParameter[GroundDistanceParam]) animator.SetFloat(ParameterIds[GroundDistanceParam], GroundDistance);
        if (_hasParameter[VerticalVelocityParam]) animator.SetFloat(ParameterIds[VerticalVelocityParam], HasBody ? BodyVelocity.Y : 0f);
    }

    private void DampFloat(Animator animator, int param, float value, float dt)
    {
        if (_hasParameter[param]) animator.SetFloat(ParameterIds[param], value, AnimatorDampSeconds, dt);
    }

    private void SetBool(Animator animator, int param, bool value)
    {
        if (_hasParameter[param]) animator.SetBool(ParameterIds[param], value);
    }
}
