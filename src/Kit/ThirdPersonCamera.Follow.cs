using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

// Following: late in the frame, place the camera behind the target's look point, pulled in front of walls.
public sealed partial class ThirdPersonCamera
{
    private float _shownDistance = -1f;
    private bool _snapNextFrame = true;
    private Camera? _camera;

    /// <summary>Metres per second at which the camera backs out again once a wall no longer blocks it.</summary>
    public float ReturnSpeed { get; set; } = 6f;

    /// <summary>The camera's distance behind the look point now, after walls (what the player sees).</summary>
    public float CurrentDistance => MathF.Max(0f, _shownDistance);

    /// <summary>The point the camera turns about and looks along: the target's origin raised by the state's height.</summary>
    public Vector3 LookPoint => _target is null ? Transform.Position : _target.Position + MathX.Up * _height;

    protected override void OnLateFrame()
    {
        var target = _target;
        if (target is null || target.GameObject.IsRemoved) return;
        float dt = Time.DeltaTime;
        AdvanceStateBlend(dt);
        TurnTowardsLockTarget(target, dt);
        Place(target, dt);
    }

    /// <summary>Puts the camera where it belongs now without easing (after a teleport or a cut).</summary>
    public void SnapToTarget()
    {
        if (_target is null || _target.GameObject.IsRemoved) return;
        _snapNextFrame = true;
        Place(_target, 0f);
    }

    private void Place(Transform target, float dt)
    {
        var rotation = MathX.FromEuler(_pitch, _yaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var look = target.Position + MathX.Up * _height;

        // The shoulder offset is itself kept out of walls, then the camera backs away from it.
        var pivot = look;
        if (_right != 0f)
        {
            var side = _right > 0f ? right : -right;
            pivot = look + side * ClearDistance(look, side, MathF.Abs(_right));
        }
        float clear = ClearDistance(pivot, back, _distance);

        if (_snapNextFrame || _shownDistance < 0f || clear <= _shownDistance) _shownDistance = clear;
        else _shownDistance = MathF.Min(clear, _shownDistance + ReturnSpeed * dt);
        _snapNextFrame = false;

        Transform.SetPositionAndRotation(pivot + back * _shownDistance, rotation);
        _camera ??= GetComponent<Camera>();
        if (_camera is not null && !_camera.IsRemoved) _camera.FieldOfView = _fieldOfView;
    }

    private void TurnTowardsLockTarget(Transform target, float dt)
    {
        var lockTarget = LockTarget;
        if (lockTarget is null || lockTarget.GameObject.IsRemoved) return;
        var to = MathX.Flat(lockTarget.Position - target.Position);
        if (to.LengthSquared() < 1e-6f) return;
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float delta = ((wanted - _yaw) % 360f + 540f) % 360f - 180f;
        float step = LockOnTurnSpeed * dt;
        Yaw = _yaw + Math.Clamp(delta, -step, step);
    }
}
