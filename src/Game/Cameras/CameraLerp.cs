using CityBrawl.Engine;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Sits, switched off, on the third-person camera; the gameplay manager switches it on at victory to carry the
/// camera to the victory view.
/// </summary>
public sealed class CameraLerp : Component
{
    /// <summary>The victory view point.</summary>
    public Transform? t;

    /// <summary>The point the camera looks at.</summary>
    public Transform? lookAt;

    // Finding the view on the player and gliding towards it come with the cameras.
}
