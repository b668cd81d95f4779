using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Cameras;

/// <summary>Spins its object about its own axes at <see cref="rot"/> degrees per second of game time.</summary>
public sealed class rotationScript : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 rot;

    protected override void OnFrame() => Transform.Rotate(rot * Time.DeltaTime, Space.Self);
}
