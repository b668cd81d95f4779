using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>
/// The traffic's car templates, one per model of <see cref="VehicleModels.Traffic"/>, named as the model ("SchoolBus"
/// among them). Each car has its driver (<see cref="NavigationScript"/>), an agent on the road area that does not
/// brake at its points, a kinematic body with a solid box (so fighters and the player bump into it and its trigger
/// hears of them), a trigger volume over the lane ahead, and wheels that turn with <see cref="WheelRotation"/>.
/// </summary>
public static class TrafficCars
{
    /// <summary>Length of the trigger volume ahead of the bumper.</summary>
    public const float WayAheadLength = 4.5f;

    private static readonly Template[] s_templates = Array.ConvertAll(VehicleModels.Traffic, m => new Template(m.Name, w => Build(w, m)));

    /// <summary>The templates the spawner picks from.</summary>
    public static Template[] Templates => (Template[])s_templates.Clone();

    public static GameObject Build(World world, VehicleModel m)
    {
        using var _ = world.BeginConstruction();
        var car = world.CreateObject(m.Name);
        var root = car.Transform;
        VehicleBuilder.BuildBody(world, root, m);

        var agent = car.AddComponent<NavAgent>();
        agent.AreaMask = NavAreaMask.Road;
        agent.Speed = m.Speed;
        agent.Acceleration = 5f;
        agent.TurnSpeed = 160f;
        agent.Radius = m.Width * 0.6f;
        agent.AutoBraking = false;
        agent.StoppingDistance = 0f;

        VehicleBuilder.BuildCollision(car, m);

        var ahead = world.CreateObject("Way ahead", root);
        var trigger = ahead.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(m.Width, 2f, WayAheadLength);
        trigger.Center = new Vector3(0f, 1f, m.Length * 0.5f + WayAheadLength * 0.5f);

        car.AddComponent<NavigationScript>();

        var places = VehicleBuilder.WheelPlaces(m);
        for (int k = 0; k < places.Length; k++)
        {
            var wheel = VehicleBuilder.Wheel(world, root, WheelName(k), places[k], m.WheelRadius);
            wheel.AddComponent<WheelRotation>();
        }
        return car;
    }

    /// <summary>"Wheel 1 L", "Wheel 1 R", "Wheel 2 L" … from the front axle back.</summary>
    public static string WheelName(int k) => $"Wheel {k / 2 + 1} {(k % 2 == 0 ? 'L' : 'R')}";
}
