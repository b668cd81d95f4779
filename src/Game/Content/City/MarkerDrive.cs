using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// Drives the city view's stand-in player round a closed loop of points at a steady speed, turning to face the way
/// it goes, so that the traffic spawner has someone to follow.
/// </summary>
public sealed class MarkerDrive : Component
{
    private int _next = 1;

    public Vector3[] Loop { get; set; } = Array.Empty<Vector3>();

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Driving; off, the marker stands.</summary>
    public bool Driving { get; set; } = true;

    protected override void OnStart()
    {
        if (Loop.Length > 0) Transform.Position = Loop[0];
    }

    protected override void OnFrame()
    {
        if (!Driving || Loop.Length < 2) return;
        float move = Speed * Time.DeltaTime;
        var pos = Transform.Position;
        while (move > 0f)
        {
            var target = Loop[_next];
            float d = Vector3.Distance(pos, target);
            if (d > move)
            {
                pos += (target - pos) * (move / d);
                break;
            }
            pos = target;
            move -= d;
            _next = (_next + 1) % Loop.Length;
        }
        var ahead = Loop[_next] - pos;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-4f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(ahead), 180f * Time.DeltaTime);
        Transform.Position = pos;
    }
}
