namespace CityBrawl.Game.Cameras;

/// <summary>The limits and speeds of <see cref="CameraMove"/>'s orbit; angles in degrees, distances in metres.</summary>
public sealed class OrbitSettings
{
    /// <summary>Wanted distance from the target; the zoom axis changes it.</summary>
    public float distance = 10f;

    /// <summary>Degrees of yaw per unit of the horizontal look axis.</summary>
    public float horizontalSpeed = 5f;

    /// <summary>Degrees of pitch per unit of the vertical look axis.</summary>
    public float verticalSpeed = 2.5f;

    /// <summary>Change of distance per unit of the zoom axis.</summary>
    public float distanceSpeed = 10f;

    public float minVerticalAngle = -20f;
    public float maxVerticalAngle = 80f;
    public float minDistance = 5f;
    public float maxDistance = 50f;

    /// <summary>Rotation blend; the fraction used per frame is twice this value.</summary>
    public float orbitDamping = 4f;

    /// <summary>Distance blend fraction per frame.</summary>
    public float distanceDamping = 4f;
}
