using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.City;

/// <summary>
/// On each wheel of a traffic car (a direct child of the car): spins the wheel about its own x axis by
/// <see cref="speed"/> degrees every physics step, <see cref="speed"/> being a copy of the car agent's speed setting
/// taken 2 s after the start and then every 0.5 s. The wheel thus stops at most 0.5 s after its car.
/// </summary>
public sealed class WheelRotation : Component
{
    public const float FirstUpdate = 2f;
    public const float UpdateInterval = 0.5f;

    /// <summary>Degrees per physics step; the template's value until the first update.</summary>
    public float speed;

    private NavAgent? _agent;

    protected override void OnStart()
    {
        _agent = Transform.Parent?.GameObject.GetComponent<NavAgent>();
        ScheduleRepeating(nameof(UpdateSpeed), FirstUpdate, UpdateInterval);
    }

    public void UpdateSpeed()
    {
        if (_agent.Exists()) speed = _agent.Speed;
    }

    protected override void OnPhysicsStep()
    {
        if (speed != 0f) Transform.Rotate(Vector3.UnitX, speed);
    }
}
