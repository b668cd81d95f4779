using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// An orbit camera round <see cref="target"/>, steered by the look axes (a mouse drag or the right stick) and zoomed
/// by the scroll wheel, within the limits of <see cref="orbitSettings"/>. The blends do not depend on the frame time,
/// so it follows the input also while the game is paused.
/// </summary>
public sealed class CameraMove : Component
{
    /// <summary>The point orbited.</summary>
    public Transform? target;

    public OrbitSettings orbitSettings = new();

    public Transform m_transform = null!;

    /// <summary>Current yaw in degrees.</summary>
    public float m_orbitX;

    /// <summary>Current pitch in degrees, positive looking down.</summary>
    public float m_orbitY;

    /// <summary>Current distance in metres.</summary>
    public float m_orbitDistance;

    private InputSystem? _input;

    protected override void OnSwitchedOn() => InitializeMouseOrbit();

    protected override void OnLateFrame() => DoMouseOrbit();

    /// <summary>Takes the orbit from the current pose, at the wanted distance.</summary>
    public void InitializeMouseOrbit()
    {
        m_transform = Transform;
        m_orbitDistance = orbitSettings.distance;
        var euler = m_transform.EulerAngles;
        m_orbitX = euler.Y;
        // Euler angles read in [0, 360): a pose looking 10° up reads 350. Read as a signed angle, it stays 10° up
        // instead of being clamped to the lowest view.
        m_orbitY = Signed(euler.X);
    }

    /// <summary>One step of the orbit: input, limits, blends, then the pose behind the target.</summary>
    public void DoMouseOrbit()
    {
        if (target is null || target.GameObject.IsRemoved) return;
        _input ??= World.GetSystem<InputSystem>();
        var s = orbitSettings;
        m_orbitX += _input.GetAxis(InputActions.MouseX) * s.horizontalSpeed;
        m_orbitY -= _input.GetAxis(InputActions.MouseY) * s.verticalSpeed;
        s.distance -= _input.GetAxis(InputActions.MouseScrollWheel) * s.distanceSpeed;
        m_orbitY = Math.Clamp(m_orbitY, s.minVerticalAngle, s.maxVerticalAngle);
        s.distance = Math.Clamp(s.distance, s.minDistance, s.maxDistance);
        m_orbitDistance = MathX.Lerp(m_orbitDistance, s.distance, Math.Clamp(s.distanceDamping, 0f, 1f));
        var wanted = MathX.FromEuler(m_orbitY, m_orbitX, 0f);
        var rotation = Quaternion.Slerp(m_transform.Rotation, wanted, Math.Clamp(s.orbitDamping * 2f, 0f, 1f));
        m_transform.Rotation = rotation;
        m_transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -m_orbitDistance), rotation);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
