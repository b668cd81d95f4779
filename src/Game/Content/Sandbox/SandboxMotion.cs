/*
 * Moves scene objects and the camera along simple paths, frame by frame, from a few public
 * settings. Spinner, Bobber and Circler advance by Time.DeltaTime in OnFrame; CameraOrbit uses
 * unscaled time in OnLateFrame. Apart from Spinner, they recompute the position from an
 * accumulated phase or angle, so rounding does not pull them off the path.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Sandbox;

/// <summary>Turns its object about an axis at a steady rate (degrees per second, scaled time).</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = MathX.Up;
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnFrame() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Moves its object up and down around where it started.</summary>
public sealed class Bobber : Component
{
    private Vector3 _origin;
    private float _phase;

    public float Height { get; set; } = 0.5f;
    public float Period { get; set; } = 2f;

    protected override void OnStart() => _origin = Transform.LocalPosition;

    protected override void OnFrame()
    {
        // The phase counts cycles: with Period 2, half a second adds 0.25 and the sine peaks at
        // Height. The floor keeps a zero Period from dividing by zero.
        _phase += Time.DeltaTime / MathF.Max(Period, 0.01f);
        Transform.LocalPosition = _origin + new Vector3(0f, Height * MathF.Sin(_phase * 2f * MathF.PI), 0f);
    }
}

/// <summary>Walks its object round a circle, facing where it goes.</summary>
public sealed class Circler : Component
{
    private float _angle;

    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 3f;
    public float Speed { get; set; } = 1.5f;

    public float Angle { get => _angle; set => _angle = value; }

    protected override void OnFrame()
    {
        // Speed over radius gives radians per second: 1.5 / 3 = 0.5, about 12.6 seconds a lap.
        _angle += Speed / MathF.Max(Radius, 0.1f) * Time.DeltaTime;
        var offset = new Vector3(MathF.Sin(_angle), 0f, MathF.Cos(_angle)) * Radius;
        // Centre.Y cancels out, so the object keeps its own height.
        Transform.Position = Centre + offset + new Vector3(0f, Transform.Position.Y - Centre.Y, 0f);
        // The derivative of the offset, hence the direction of travel for a positive Speed.
        Transform.Rotation = MathX.LookRotation(new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle)));
    }
}

/// <summary>Circles the camera round a point, looking at it.</summary>
public sealed class CameraOrbit : Component
{
    private float _angle;

    public Vector3 Target { get; set; }
    public float Distance { get; set; } = 60f;
    public float Height { get; set; } = 30f;
    public float DegreesPerSecond { get; set; } = 6f;

    public float StartAngle { set => _angle = value; }

    protected override void OnLateFrame()
    {
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        float a = MathX.Deg2Rad * _angle;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Distance, Height, -MathF.Cos(a) * Distance);
        Transform.LookAt(Target);
    }
}
