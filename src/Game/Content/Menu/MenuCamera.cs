using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// On the menu camera: while the showroom shows, the orbit camera looks at the fighter on it; otherwise the camera
/// holds the main menu's view over the city.
/// </summary>
public sealed class MenuCamera : Component
{
    public GameObject garage = null!;
    public CameraMove orbit = null!;
    public Vector3 menuPosition;
    public Vector3 menuLookAt;

    /// <summary>The way the orbit first looks at the fighter (yaw and pitch in degrees).</summary>
    public float garageYaw, garagePitch = 6f;

    protected override void OnStart() => Apply();

    protected override void OnFrame()
    {
        if (garage.ActiveInHierarchy != orbit.Enabled) Apply();
    }

    private void Apply()
    {
        var t = Transform;
        if (garage.ActiveInHierarchy)
        {
            // The orbit takes its yaw and pitch from the pose it is switched on with.
            t.Rotation = MathX.FromEuler(garagePitch, garageYaw, 0f);
            orbit.Enabled = true;
        }
        else
        {
            orbit.Enabled = false;
            t.Position = menuPosition;
            t.LookAt(menuLookAt);
        }
    }
}
