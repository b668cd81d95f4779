using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// Turns "go there" into the left stick: a path over the walking map (the arrow points straight, through buildings;
/// the path goes round them), followed corner by corner, each step's direction expressed relative to the camera as
/// the stick a person would push.
/// </summary>
public sealed class StickSteering
{
    /// <summary>A corner this close counts as passed.</summary>
    private const float CornerMetres = 0.7f;

    /// <summary>The goal has moved this far since the path was made: make a new one.</summary>
    private const float ReplanMetres = 1.0f;

    /// <summary>Seconds of game time after which the path is made again anyway (the player may have been pushed off it).</summary>
    private const double ReplanSeconds = 0.75;

    private readonly NavPath _path = new();
    private Vector3 _goal;
    private double _plannedAt = double.NegativeInfinity;
    private bool _hasPath;
    private int _corner;

    /// <summary>The stick (x right, y forward, each -1..1) that walks from <paramref name="from"/> towards <paramref name="goal"/>, as seen by <paramref name="camera"/>.</summary>
    public Vector2 Toward(World world, Vector3 from, Vector3 goal, Transform? camera)
    {
        var direction = NextDirection(world, from, goal);
        return ToStick(direction, camera);
    }

    /// <summary>Forgets the path, so the next call plans afresh.</summary>
    public void Reset()
    {
        _hasPath = false;
        _plannedAt = double.NegativeInfinity;
    }

    /// <summary>The world direction (flat, unit or zero) of the next step from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public Vector3 NextDirection(World world, Vector3 from, Vector3 goal)
    {
        double now = world.Time.ScaledTime;
        if (!_hasPath || Flat(goal - _goal).Length() > ReplanMetres || now - _plannedAt > ReplanSeconds)
        {
            _goal = goal;
            _plannedAt = now;
            _corner = 0;
            var nav = world.GetSystem<NavigationSystem>();
            _hasPath = nav.CalculatePath(from, goal, NavAreaMask.All, _path) && _path.CornerCount > 0;
        }
        var target = goal;
        if (_hasPath)
        {
            while (_corner < _path.CornerCount - 1 && Flat(_path[_corner] - from).Length() < CornerMetres) _corner++;
            target = _path[_corner];
            // The path ends where the map ends; the goal itself may stand just beyond (a fighter's own cell).
            if (_corner == _path.CornerCount - 1) target = goal;
        }
        var d = Flat(target - from);
        float length = d.Length();
        return length > 1e-4f ? d / length : Vector3.Zero;
    }

    /// <summary>The stick for a flat world <paramref name="direction"/> seen from <paramref name="camera"/> (none: world forward is up).</summary>
    public static Vector2 ToStick(Vector3 direction, Transform? camera)
    {
        if (direction == Vector3.Zero) return Vector2.Zero;
        var forward = camera is null ? Vector3.UnitZ : Flat(camera.Forward);
        if (forward.LengthSquared() < 1e-6f) forward = camera is null ? Vector3.UnitZ : Flat(camera.Up);
        forward = Vector3.Normalize(forward);
        // Left-handed, y up: right = up × forward.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        float l = stick.Length();
        return l > 1e-4f ? stick / l : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
