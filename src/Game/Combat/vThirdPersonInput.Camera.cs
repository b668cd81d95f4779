using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

// The camera step: the move direction from the main camera, the look and zoom controls with the stored sensitivity,
// the hold after the pause panel, and the camera's states; and the cursor.
public partial class vThirdPersonInput
{
    /// <summary>The line logged when the scene has no main camera; once per scene, not every frame.</summary>
    public const string MissingCameraLine = "Missing a Camera with the tag MainCamera, please add one.";

    private bool _missingCameraLogged;

    /// <summary>
    /// The camera step: the fighter moves relative to the main camera and turns with it while strafing; the look
    /// axes (× <see cref="Sensitivity"/>, 0 while <see cref="lockCameraInput"/> is set) turn the fight camera and the
    /// zoom axis zooms it. After the pause panel the look is held until a frame in which both axes read exactly 0.
    /// While the fight's controls are off, the look and zoom do not reach the camera.
    /// </summary>
    public override void CameraInput()
    {
        var main = CityBrawl.Engine.Camera.FindMain(World);
        if (main is null)
        {
            if (!_missingCameraLogged) World.Log.Line(MissingCameraLine);
            _missingCameraLogged = true;
            return;
        }
        var view = main.Transform;
        if (!ignoreCameraRotation)
        {
            if (!keepDirection) cc!.UpdateMoveDirection(view);
            RotateWithCamera(view);
        }
        var camera = tpCamera;
        if (camera is null || !ControlsLive) return;

        float y = lockCameraInput ? 0f : rotateCameraYInput.GetAxis(Input) * Sensitivity;
        float x = lockCameraInput ? 0f : rotateCameraXInput.GetAxis(Input) * Sensitivity;
        float zoom = cameraZoomInput.GetAxis(Input);

        var m = GameManager.instance;
        if (m.Exists() && m.World == World && m.isPassued)
        {
            if (x == 0f && y == 0f) m.isPassued = false;
        }
        else camera.RotateCamera(x, y);
        camera.Zoom(zoom);

        if (keepDirection && Vector2.Distance(cc!.MoveInput, oldInput) > 0.2f) keepDirection = false;
    }

    /// <summary>The camera frames the fighter as it stands: crouched, strafing, or in the default view.</summary>
    public override void UpdateCameraStates()
    {
        var camera = tpCamera;
        if (camera is null || cc is null) return;
        if (changeCameraState && !string.IsNullOrEmpty(customCameraState)) camera.ChangeState(customCameraState, smoothCameraState);
        else if (cc.IsCrouching) camera.ChangeState(CameraState.Crouch);
        else if (cc.IsStrafing) camera.ChangeState(CameraState.Strafing);
        else camera.ChangeState(CameraState.Default);
    }

    /// <summary>Frames the fighter as camera state <paramref name="state"/> from now on, until <see cref="ResetCameraState"/>.</summary>
    public virtual void ChangeCameraState(string state)
    {
        changeCameraState = true;
        customCameraState = state;
    }

    /// <summary>Back to the states the fighter's stance chooses.</summary>
    public virtual void ResetCameraState()
    {
        changeCameraState = false;
        customCameraState = null;
    }

    /// <summary>While strafing, the fighter turns to face where <paramref name="cameraTransform"/> looks.</summary>
    public virtual void RotateWithCamera(Transform cameraTransform)
    {
        if (cc is null) return;
        cc.RotateToCameraWhileStrafe = rotateToCameraWhileStrafe;
        cc.RotateWithCamera(cameraTransform);
    }

    public virtual void ShowCursor(bool value) => Input.CursorVisible = value;

    public virtual void LockCursor(bool value) => Input.CursorLocked = value;

    public virtual void SetLockCameraInput(bool value) => lockCameraInput = value;

    public virtual void IgnoreCameraRotation(bool value) => ignoreCameraRotation = value;
}
