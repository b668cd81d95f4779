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
public class vThirdPersonInput : ThirdPersonInput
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

    /// <summary>The controls become the input layer's at start, so a name it does not know is reported then, once.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        BindControls(Input);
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

    // The rest of the start step (the stored sensitivity, CharacterInit, the cursor), the movement input
    // with its knock-down freeze, the sprint effects and the camera input come with the player's movement input.
}
