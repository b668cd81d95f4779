using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Circles its object round the position <see cref="target"/> had when it started, about the world's vertical axis,
/// at 20 × <see cref="speedMove"/> degrees per second of game time; the object turns with the swing.
/// </summary>
public sealed class MovementCamera : Component
{
    private const float DegreesPerSecond = 20f;

    /// <summary>The object whose position is the centre of the circle.</summary>
    public GameObject? target;

    public float speedMove = 1f;

    /// <summary>The centre, taken once at start; later moves of the target do not move it.</summary>
    public Vector3 point;

    protected override void OnStart()
    {
        if (target.Exists()) point = target.Transform.Position;
    }

    protected override void OnFrame() =>
        Transform.RotateAround(point, MathX.Up, DegreesPerSecond * speedMove * Time.DeltaTime);
}
