using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Content.Vehicles;

/// <summary>
/// The vehicles that belong to the city: one on each of its vehicle spots, shuttling along the spot's row of points
/// (<see cref="Car"/>) and honking on its own sound source for the player in the way. They keep facing along their
/// row, so they drive in and back out. Their wheels are physical wheels (<see cref="Wheel"/>) that roll with the
/// distance driven, and <see cref="UpdateWheel"/> puts the visible wheels on them.
/// </summary>
public static class SceneVehicles
{
    private static readonly VehicleModel[] s_models = { VehicleModels.Sedan with { Paint = Color.FromHex("#8A8F96") }, VehicleModels.Hatchback with { Paint = Color.FromHex("#E07A1F") }, VehicleModels.Van };

    /// <summary>How fast a scene vehicle moves between its points, m/s.</summary>
    public const float Speed = 3.5f;

    public static GameObject[] Build(World world, CityLayout city, SoundClip horn)
    {
        var built = new GameObject[city.VehicleSpots.Count];
        for (int k = 0; k < built.Length; k++)
            built[k] = Build(world, city.VehicleSpots[k], s_models[k % s_models.Length], horn);
        return built;
    }

    public static GameObject Build(World world, VehicleSpot spot, VehicleModel m, SoundClip horn) =>
        Build(world, spot.Name, spot.Pose, spot.PointParent, m, horn);

    /// <summary>A vehicle of model <paramref name="m"/> standing at <paramref name="pose"/>, shuttling along the children of <paramref name="pointParent"/>.</summary>
    public static GameObject Build(World world, string name, SpotPose pose, GameObject pointParent, VehicleModel m, SoundClip horn)
    {
        using var _ = world.BeginConstruction();
        var vehicle = world.CreateObject(name);
        var root = vehicle.Transform;
        root.SetPositionAndRotation(pose.Position, pose.Rotation);
        VehicleBuilder.BuildBody(world, root, m);

        var agent = vehicle.AddComponent<NavAgent>();
        agent.AreaMask = NavAreaMask.Road;
        agent.Speed = Speed;
        agent.Acceleration = 2.5f;
        agent.Radius = m.Width * 0.6f;
        agent.UpdateRotation = false;

        VehicleBuilder.BuildCollision(vehicle, m);
        // The trigger covers both ends: the vehicle drives forwards and backwards.
        var around = world.CreateObject("Way ahead", root);
        var trigger = around.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(m.Width, 2f, m.Length + 2f * TrafficCars.WayAheadLength * 0.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);

        var source = vehicle.AddComponent<SoundSource>();
        source.Clip = horn;
        var car = vehicle.AddComponent<Car>();
        car.PointParent = pointParent;
        car.hornSound = horn;

        var places = VehicleBuilder.WheelPlaces(m);
        var wheels = new WheelData[places.Length];
        for (int k = 0; k < places.Length; k++)
        {
            var mount = world.CreateObject($"Mount {k / 2 + 1} {(k % 2 == 0 ? 'L' : 'R')}", root);
            mount.Transform.LocalPosition = places[k] + new Vector3(0f, 0.1f, 0f);
            var physical = mount.AddComponent<Wheel>();
            physical.Radius = m.WheelRadius;
            physical.SuspensionDistance = 0.2f;
            var visible = VehicleBuilder.Wheel(world, root, TrafficCars.WheelName(k), places[k], m.WheelRadius);
            wheels[k] = new WheelData { wheelObject = visible.Transform, wheelCollider = physical };
        }
        vehicle.AddComponent<UpdateWheel>().wheels = wheels;
        return vehicle;
    }
}
