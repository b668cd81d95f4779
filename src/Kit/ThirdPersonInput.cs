using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// The one place that drives a fighter's controller, camera and HUD. The game's input derives from it and overrides
/// the steps it fills; the order stays here:
/// <list type="number">
/// <item>frame (not while the time scale is 0): <see cref="InputHandle"/> (by default <see cref="MoveCharacter"/>,
/// <see cref="SprintInput"/>, <see cref="CrouchInput"/>, <see cref="StrafeInput"/>, <see cref="JumpInput"/>,
/// <see cref="RollInput"/>), then <see cref="InputUpdated"/>, then the controller's
/// <see cref="ThirdPersonController.UpdateMotor"/>, then <see cref="UpdateHUD"/>;</item>
/// <item>physics step: <see cref="ThirdPersonController.ControlLocomotion"/>, then
/// <see cref="ThirdPersonController.ControlAirMovement"/>, then <see cref="PhysicsStepped"/>;</item>
/// <item>late frame (not while the time scale is 0): <see cref="CameraInput"/> (by default the move direction from
/// <see cref="View"/> and the turn with it), then <see cref="UpdateCameraStates"/>, then <see cref="LateStepped"/>.</item>
/// </list>
/// With no <see cref="Controller"/> (none given and none on the object at start) nothing runs. The steps that read
/// controls are empty here: the kit never reads the controls on its own.
/// </summary>
public class ThirdPersonInput : Component, IInputUpdateSource
{
    private InputSystem? _input;

    /// <summary>The controller driven; found on the object when it starts if not given.</summary>
    public ThirdPersonController? Controller { get; set; }

    /// <summary>The follow camera the look input turns, if any.</summary>
    public ThirdPersonCamera? Camera { get; set; }

    /// <summary>The HUD refreshed after the motor, if any.</summary>
    public HudController? Hud { get; set; }

    /// <summary>The transform the movement is relative to; when none is given, the <see cref="Camera"/>'s.</summary>
    public Transform? View { get; set; }

    /// <summary>The world's input layer, for the steps that read bindings.</summary>
    protected InputSystem Input => _input ??= World.GetSystem<InputSystem>();

    /// <inheritdoc/>
    /// <remarks>Raised right after <see cref="InputHandle"/>, before the motor and the HUD.</remarks>
    public event Action? InputUpdated;

    protected override void OnStart()
    {
        Controller ??= GetComponent<ThirdPersonController>();
        Controller?.Init();
    }

    /// <summary>Frame step: the controls, the per-frame input event, the motor, the HUD.</summary>
    protected override void OnFrame()
    {
        var cc = Controller;
        if (cc is null || Time.TimeScale == 0f) return;
        InputHandle();
        InputUpdated?.Invoke();
        cc.UpdateMotor();
        UpdateHUD();
    }

    /// <summary>Physics step: locomotion, then air movement. A derived input does its own work first, then calls this.</summary>
    protected override void OnPhysicsStep()
    {
        var cc = Controller;
        if (cc is null) return;
        cc.ControlLocomotion();
        cc.ControlAirMovement();
        PhysicsStepped();
    }

    /// <summary>Late frame: the camera input, then the camera states.</summary>
    protected override void OnLateFrame()
    {
        if (Controller is null || Time.TimeScale == 0f || !LateStepDue()) return;
        CameraInput();
        UpdateCameraStates();
        LateStepped();
    }

    /// <summary>The frame's controls, in order. Runs only with a controller.</summary>
    public virtual void InputHandle()
    {
        MoveCharacter();
        SprintInput();
        CrouchInput();
        StrafeInput();
        JumpInput();
        RollInput();
    }

    /// <summary>The movement stick to the controller's <see cref="ThirdPersonController.MoveInput"/>.</summary>
    public virtual void MoveCharacter() { }

    /// <summary>The sprint control to <see cref="ThirdPersonController.IsSprinting"/>.</summary>
    public virtual void SprintInput() { }

    /// <summary>The crouch control to <see cref="ThirdPersonController.Crouch"/>.</summary>
    public virtual void CrouchInput() { }

    /// <summary>The strafe control to <see cref="ThirdPersonController.Strafe"/>.</summary>
    public virtual void StrafeInput() { }

    /// <summary>The jump control to <see cref="ThirdPersonController.Jump"/>.</summary>
    public virtual void JumpInput() { }

    /// <summary>The roll control to <see cref="ThirdPersonController.Roll"/>.</summary>
    public virtual void RollInput() { }

    /// <summary>
    /// The move direction follows the view and the fighter turns with it. Derived inputs add the look and zoom
    /// controls.
    /// </summary>
    public virtual void CameraInput()
    {
        var view = View ?? Camera?.Transform;
        Controller!.UpdateMoveDirection(view);
        Controller.RotateWithCamera(view);
    }

    /// <summary>The camera's state from the controller's (strafing, crouching). Nothing by default.</summary>
    public virtual void UpdateCameraStates() { }

    /// <summary>The HUD's bars and text.</summary>
    public virtual void UpdateHUD() => Hud?.UpdateHud();

    /// <summary>Whether this late frame steps the camera input (always, by default).</summary>
    protected virtual bool LateStepDue() => true;

    /// <summary>Runs at the end of every physics step.</summary>
    protected virtual void PhysicsStepped() { }

    /// <summary>Runs at the end of every late step.</summary>
    protected virtual void LateStepped() { }
}
