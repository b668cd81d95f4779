using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Turns its object to face the main camera across the ground (forward towards the camera, no tilt) when it starts
/// and each time it is switched on; a world-space sign so reads the right way round.
/// </summary>
public sealed class look : Component
{
    /// <summary>The blend towards the camera, clamped to 1: the turn is immediate.</summary>
    private const float Fraction = 5f;

    protected override void OnStart() => Face();

    protected override void OnSwitchedOn() => Face();

    private void Face()
    {
        // No camera, or one straight overhead, gives no direction: keep the rotation.
        var camera = Camera.FindMain(World);
        if (camera is null) return;
        var d = camera.Transform.Position - Transform.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(flat, MathX.Up), Math.Min(Fraction, 1f));
    }
}
