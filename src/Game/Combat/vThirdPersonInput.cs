using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The player fighter's movement and camera input, the base of <see cref="vMeleeCombatInput"/>. The kit's driver
/// keeps the order of the steps (frame: <see cref="ThirdPersonInput.InputHandle"/>, the per-frame input event, the
/// motor, the HUD; physics step: locomotion, air movement, then <see cref="updateIK"/>; late frame:
/// <see cref="ThirdPersonInput.CameraInput"/>, the camera states, then <see cref="OnLateUpdate"/>); this class
/// holds the controls and the game's own rules about them.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields and the start; Movement the frame's movement input and sprint;
/// Camera the look, zoom and camera states; Gate when the fight's controls are live and where the cursor is.
/// </remarks>
public partial class vThirdPersonInput : ThirdPersonInput
{
    public bool lockInput;
    public bool unlockCursorOnStart;
    public bool showCursorOnStart;
    public InputBinding horizontalInput = new("Horizontal", "LeftAnalogHorizontal", "Horizontal");
    public InputBinding verticallInput = new("Vertical", "LeftAnalogVertical", "Vertical");
    public InputBinding jumpInput = new("Space", "X", "X");
    public InputBinding rollInput = new("Q", "B", "B");
    public InputBinding strafeInput = new("Tab", "RightStickClick", "RightStickClick");

    /// <summary>Not consulted: the sprint step reads the key LeftShift itself.</summary>
    public InputBinding sprintInput = new("LeftShift", "LeftStickClick", "LeftStickClick");

    public InputBinding crouchInput = new("C", "Y", "Y");

    /// <summary>The look axes read as 0 while set; the zoom still works.</summary>
    public bool lockCameraInput;

    /// <summary>While set, the camera step neither refreshes the move direction nor turns the fighter with the camera.</summary>
    public bool ignoreCameraRotation;

    public bool rotateToCameraWhileStrafe = true;
    public InputBinding rotateCameraXInput = new("Mouse X", "RightAnalogHorizontal", "Mouse X");
    public InputBinding rotateCameraYInput = new("Mouse Y", "RightAnalogVertical", "Mouse Y");
    public InputBinding cameraZoomInput = new("Mouse ScrollWheel", "", "");

    /// <summary>The fight camera, found after start.</summary>
    public ThirdPersonCamera? tpCamera
    {
        get => Camera;
        set => Camera = value;
    }

    public string? customCameraState;
    public string? customlookAtPoint;
    public bool changeCameraState;
    public bool smoothCameraState;

    /// <summary>While set, the camera step keeps the fighter's move direction; cleared once the stick moves away from <see cref="oldInput"/>.</summary>
    public bool keepDirection;

    public Vector2 oldInput;

    /// <summary>Raised after each late step.</summary>
    public event Action? OnLateUpdate;

    /// <summary>The character controller on this object, found at start.</summary>
    public ThirdPersonController? cc
    {
        get => Controller;
        set => Controller = value;
    }

    /// <summary>The HUD showing this fighter's health and stamina.</summary>
    public HudController? hud
    {
        get => Hud;
        set => Hud = value;
    }

    /// <summary>Raised by each physics step, cleared after each late step.</summary>
    public bool updateIK;

    public bool isInit;

    /// <summary>Multiplies both look axes; replaced at start by the stored sensitivity and by the pause panel's buttons.</summary>
    public float Sensitivity = 5.0f;

    /// <summary>
    /// The start, in order: the stored sensitivity, the controller (from the kit's driver), <see cref="CharacterInit"/>
    /// for the scene's one fighter, the cursor; then every control is bound, so a name the input layer does not know
    /// is reported once, here.
    /// </summary>
    protected override void OnStart()
    {
        Sensitivity = World.Store.GetFloat(ProfileKeys.Sensitivity);
        base.OnStart();
        if (cc is not null && (ThirdPersonController.Instance is null || ThirdPersonController.Instance == cc))
            StartRoutine(CharacterInit());
        ShowCursor(showCursorOnStart);
        LockCursor(!unlockCursorOnStart);
        _cursorCaptured = !unlockCursorOnStart;
        BindControls(Input);
    }

    /// <summary>
    /// At the end of the first frame: finds the fight camera and hands the fighter to the HUD. The camera is not yet
    /// turned to the fighter: it keeps the briefing's view until the fight starts (<see cref="FollowWithCamera"/>).
    /// </summary>
    public virtual System.Collections.IEnumerator CharacterInit()
    {
        yield return WaitEndOfFrame.Instance;
        tpCamera ??= ThirdPersonCamera.Instance is { } camera && camera.World == World ? camera : null;
        hud ??= HudController.Instance is { } h && h.World == World ? h : null;
        hud?.Bind(cc);
        isInit = true;
    }

    /// <summary>The fight camera follows this fighter from now on, unless it already follows someone.</summary>
    public void FollowWithCamera()
    {
        tpCamera ??= ThirdPersonCamera.Instance is { } camera && camera.World == World ? camera : null;
        if (tpCamera is not null && tpCamera.Target is null) tpCamera.Target = Transform;
    }

    /// <summary>Binds every control of this input to <paramref name="input"/>.</summary>
    protected virtual void BindControls(InputSystem input)
    {
        horizontalInput.Bind(input);
        verticallInput.Bind(input);
        jumpInput.Bind(input);
        rollInput.Bind(input);
        strafeInput.Bind(input);
        sprintInput.Bind(input);
        crouchInput.Bind(input);
        rotateCameraXInput.Bind(input);
        rotateCameraYInput.Bind(input);
        cameraZoomInput.Bind(input);
    }

    protected override void PhysicsStepped() => updateIK = true;

    /// <summary>The late step runs after a physics step, or every frame when the animator is not stepped with physics.</summary>
    protected override bool LateStepDue() =>
        updateIK || cc?.Animator is not { UpdateMode: AnimatorUpdateMode.PhysicsStep };

    protected override void LateStepped()
    {
        OnLateUpdate?.Invoke();
        updateIK = false;
    }
}
