namespace CityBrawl.Kit;

/// <summary>
/// How the third-person camera frames its target in one stance: how high above the target's feet it looks, how
/// far behind it sits, how far over the shoulder, and its field of view. The camera blends between states.
/// </summary>
public sealed class CameraState
{
    public const string Default = "Default";
    public const string Strafing = "Strafing";
    public const string Crouch = "Crouch";

    public CameraState(string name, float height, float distance, float right = 0f, float fieldOfView = 60f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Height = height;
        Distance = distance;
        Right = right;
        FieldOfView = fieldOfView;
    }

    public string Name { get; }

    /// <summary>Metres above the target's origin (its feet) of the point the camera turns about and looks along.</summary>
    public float Height { get; set; }

    /// <summary>Metres behind that point the camera wants to be, before zoom.</summary>
    public float Distance { get; set; }

    /// <summary>Metres to the right of that point (an over-the-shoulder view).</summary>
    public float Right { get; set; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; }

    /// <summary>The three stances of a fighter: free, strafing (closer, over the right shoulder) and crouched (lower).</summary>
    public static CameraState[] CreateDefaults() =>
    [
        new CameraState(Default, height: 1.5f, distance: 3.6f),
        new CameraState(Strafing, height: 1.55f, distance: 2.6f, right: 0.45f, fieldOfView: 55f),
        new CameraState(Crouch, height: 1.0f, distance: 3.0f),
    ];
}
