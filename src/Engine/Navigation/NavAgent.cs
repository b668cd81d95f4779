using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Moves its object over the walkable map towards a destination, in stage 5 of each frame. The agent follows
/// the corners of its path at up to <see cref="Speed"/>, speeding up and braking at <see cref="Acceleration"/>,
/// turns its object towards where it walks at <see cref="TurnSpeed"/> (unless <see cref="UpdateRotation"/> is off),
/// and stops <see cref="StoppingDistance"/> short of the end, where its path ends: <see cref="RemainingDistance"/>
/// is exactly 0 once it has arrived and whenever it has no path. It starts each frame from wherever its object
/// is, so an agent pushed by physics or moved by code carries on from there (with a fresh path if it lost sight
/// of its next corner).
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveEpsilon = 1e-3f;

    private readonly NavPath _path = new();
    private readonly NavPath _scratch = new();
    private int _corner;
    private bool _hasPath;
    private Vector3 _destination;
    private float _currentSpeed;
    private Vector3 _velocity;
    private Vector3 _lastWritten;
    private bool _hasLastWritten;
    private NavigationSystem? _nav;
    private NavigationSystem.HeightProbe _ground;

    /// <summary>Top speed in m/s. Setting 0 stops the agent at once (it keeps its path).</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast it speeds up and brakes, m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>The agent arrives this far (along its path) short of the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Agents keep this far apart (centre to edge).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down before the end of the path instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Whether the agent moves its object (off: it only plans).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Area kinds the agent may walk on.</summary>
    public NavAreaMask AreaMask { get; set; } = NavAreaMask.All;

    /// <summary>A stopped agent stands still and keeps its path; clearing this resumes it.</summary>
    public bool IsStopped { get; set; }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Where the agent is heading (the end of its path, taken onto the map). Setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    /// <summary>Distance left along the path, over the ground; exactly 0 once arrived and with no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var pos = Transform.Position;
            var corners = _path.Corners;
            float sum = NavPath.FlatDistance(pos, corners[_corner]);
            for (int i = _corner + 1; i < corners.Length; i++) sum += NavPath.FlatDistance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>How the agent moved over the last frame, m/s.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The corner the agent is walking to, or its position with no path.</summary>
    public Vector3 SteeringTarget => _hasPath ? _path[_corner] : Transform.Position;

    /// <summary>The agent's current path (read it, do not keep it).</summary>
    public NavPath Path => _path;

    /// <summary>True when the agent has a path, is not stopped and may move.</summary>
    public bool IsMoving => _hasPath && !IsStopped && Speed > 0f;

    private NavigationSystem Nav => _nav ??= World.GetSystem<NavigationSystem>();

    /// <summary>Plans a path from where the object stands; false (and no path) when the point cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!Nav.CalculatePath(Transform.Position, target, AreaMask, _scratch))
        {
            ClearPath();
            return false;
        }
        Adopt(_scratch);
        return true;
    }

    /// <summary>Plans a path to <paramref name="target"/> into <paramref name="path"/> without following it; false when unreachable or when the agent stands off the map.</summary>
    public bool CalculatePath(Vector3 target, NavPath path) => Nav.CalculatePath(Transform.Position, target, AreaMask, path);

    /// <summary>Follows a path made by <see cref="CalculatePath"/>; false (and no path) for an incomplete one.</summary>
    public bool SetPath(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.IsComplete || path.CornerCount == 0)
        {
            ClearPath();
            return false;
        }
        Adopt(path);
        return true;
    }

    /// <summary>Drops the path: the agent stands, <see cref="RemainingDistance"/> is 0.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Puts the agent at <paramref name="position"/> (taken onto the map) without walking, and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Nav.SamplePosition(position, Nav.SnapDistance, AreaMask, out var onMap)) return false;
        var p = onMap + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = p;
        _lastWritten = p;
        _hasLastWritten = true;
        ClearPath();
        return true;
    }

    private void Adopt(NavPath path)
    {
        _path.CopyFrom(path);
        _destination = _path.End;
        _corner = _path.CornerCount > 1 ? 1 : 0;
        _hasPath = true;
    }

    private void ClearPath()
    {
        _hasPath = false;
        _path.Clear();
        _corner = 0;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>One frame of walking, run by the navigation system.</summary>
    internal void Step(float dt)
    {
        if (!_hasPath || IsStopped || Speed <= 0f || dt <= 0f)
        {
            _velocity = Vector3.Zero;
            if (IsStopped || Speed <= 0f) _currentSpeed = 0f;
            return;
        }
        var t = Transform;
        var start = t.Position;
        if (_hasLastWritten && NavPath.FlatDistance(start, _lastWritten) > 1e-3f &&
            !Nav.HasLineOfSight(start, _path[_corner], AreaMask))
        {
            // Pushed out of sight of the next corner: plan again from here.
            if (!Nav.CalculatePath(start, _destination, AreaMask, _scratch)) { ClearPath(); return; }
            Adopt(_scratch);
        }

        float remaining = RemainingDistance;
        float toGo = remaining - StoppingDistance;
        if (toGo <= ArriveEpsilon) { Arrive(); return; }

        float target = Speed;
        if (AutoBraking) target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * toGo));
        _currentSpeed = Acceleration > 0f ? MathX.MoveTowards(MathF.Min(_currentSpeed, Speed), target, Acceleration * dt) : target;
        if (_currentSpeed <= 0f && target > 0f) _currentSpeed = MathF.Min(target, Acceleration * dt);
        float move = MathF.Min(_currentSpeed * dt, toGo);

        var pos = start;
        var corners = _path.Corners;
        while (move > 0f && _corner < corners.Length)
        {
            var c = corners[_corner];
            float d = NavPath.FlatDistance(pos, c);
            if (d <= move)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                move -= d;
                if (_corner == corners.Length - 1) break;
                _corner++;
            }
            else
            {
                pos += new Vector3(c.X - pos.X, 0f, c.Z - pos.Z) * (move / d);
                move = 0f;
            }
        }
        pos.Y = Nav.HeightAt(pos, ref _ground) + BaseOffset;
        _velocity = (pos - start) / dt;
        if (UpdatePosition)
        {
            t.Position = pos;
            _lastWritten = pos;
            _hasLastWritten = true;
        }
        if (UpdateRotation && _velocity.X * _velocity.X + _velocity.Z * _velocity.Z > 1e-6f)
        {
            var facing = Facing(_velocity.X, _velocity.Z);
            var now = t.Rotation;
            // Walking straight on it faces that way already (to a millionth of a radian): nothing to turn.
            var apart = Quaternion.Dot(now, facing) >= 0f ? now - facing : now + facing;
            if (apart.LengthSquared() > 1e-12f) t.Rotation = MathX.RotateTowards(now, facing, TurnSpeed * dt);
        }
        if (RemainingDistance - StoppingDistance <= ArriveEpsilon) Arrive();
    }

    /// <summary>
    /// The upright rotation that faces the ground direction (<paramref name="x"/>, <paramref name="z"/>): the turn
    /// about +Y from +Z to it, by the half-way vector (what a general look rotation gives, for less work).
    /// </summary>
    private static Quaternion Facing(float x, float z)
    {
        float length = MathF.Sqrt(x * x + z * z);
        x /= length;
        z /= length;
        // Towards the back 1 + z loses its digits: (1 − z, x) is the same ratio (x ÷ (1 + z) = (1 − z) ÷ x).
        return z >= 0f
            ? Quaternion.Normalize(new Quaternion(0f, x, 0f, 1f + z))
            : Quaternion.Normalize(new Quaternion(0f, 1f - z, 0f, x));
    }

    private void Arrive()
    {
        ClearPath();
    }

    /// <summary>A small sideways step from the navigation system, kept only where the map allows it; true when taken.</summary>
    internal bool Nudge(Vector3 offset)
    {
        if (offset.LengthSquared() < 1e-10f) return false;
        var p = Transform.Position + offset;
        if (!Nav.IsWalkable(p, AreaMask)) return false;
        Transform.Position = p;
        _lastWritten = p;
        _hasLastWritten = true;
        return true;
    }

    /// <summary>Joins the navigation system; it moves the agent from the next frame.</summary>
    protected internal override void OnSwitchedOn()
    {
        _hasLastWritten = false;
        Nav.Register(this);
    }

    /// <summary>Leaves the navigation system; the path is kept for when it comes back.</summary>
    protected internal override void OnSwitchedOff()
    {
        if (World.TryGetSystem<NavigationSystem>(out var nav)) nav.Unregister(this);
    }
}
