using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// On each wheel of a traffic car (a direct child of the car): spins the wheel about its own x axis by
/// <see cref="speed"/> degrees every physics step, <see cref="speed"/> being a copy of the car agent's speed setting
/// taken 2 s after the start and then every 0.5 s. The wheel thus stops at most 0.5 s after its car.
/// </summary>
/// <remarks>
/// The updates keep their own clock (at the end of the frame's handlers, where a delayed call would have read the
/// same setting), so a car the spawner drives again restarts them without a new scheduled call.
/// </remarks>
public sealed class WheelRotation : Component
{
    public const float FirstUpdate = 2f;
    public const float UpdateInterval = 0.5f;

    /// <summary>Degrees per physics step; the template's value until the first update.</summary>
    public float speed;

    private NavAgent? _agent;
    private float _startSpeed;
    private Quaternion _startRotation;
    private double _due;
    private bool _started;

    protected override void OnStart()
    {
        _agent = Transform.Parent?.GameObject.GetComponent<NavAgent>();
        _startSpeed = speed;
        _startRotation = Transform.LocalRotation;
        _due = Time.ScaledTime + FirstUpdate;
        _started = true;
    }

    /// <summary>For a car driven again: the wheel as it was built, with its first update 2 s from now.</summary>
    public void Restart()
    {
        if (!_started) return; // not started yet: its start does all this
        speed = _startSpeed;
        Transform.LocalRotation = _startRotation;
        _due = Time.ScaledTime + FirstUpdate;
    }

    public void UpdateSpeed()
    {
        if (_agent.Exists()) speed = _agent.Speed;
    }

    protected override void OnPhysicsStep()
    {
        if (speed != 0f) Transform.Rotate(Vector3.UnitX, speed);
    }

    protected override void OnLateFrame()
    {
        if (Time.ScaledTime + 1e-6 < _due) return;
        _due += UpdateInterval;
        UpdateSpeed();
    }
}
