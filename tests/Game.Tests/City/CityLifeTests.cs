/*
 * Checks how the moving parts of the city view are put together, rather than how they behave over
 * time. The fixture builds the scene once, ticks it one frame and also builds a separate city
 * layout to compare it with. Traffic cars are tested by instantiating their templates in a fresh
 * world, while shuttling vehicles and pedestrians are looked up in the shared scene. The last test
 * works on the layout alone and measures the vehicle rows and walking circuits against the fight
 * arenas.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Game.Tests.City;

/// <summary>The city view scene built headless: the city with its traffic, scene vehicles and pedestrians.</summary>
public sealed class CityLifeFixture
{
    public readonly World World = new(11);
    /// <summary>
    /// Belongs to a second world, so its objects are not the ones in World. Tests match the two by
    /// name or count, not by reference.
    /// </summary>
    public readonly CityLayout Layout;

    public CityLifeFixture()
    {
        using (World.BeginConstruction()) CityViewScene.Build(World);
        World.Tick(0.02f);
        Layout = CityBuilder.Build(new World(11)); // the same places as the scene's city, for reading
    }
}

/// <summary>What the city's moving things are made of, read from their templates and the built scene.</summary>
public sealed class CityLifeContentTests(CityLifeFixture life) : IClassFixture<CityLifeFixture>
{
    [Fact]
    public void The_traffic_has_at_least_four_car_models_and_the_school_bus_each_a_complete_car()
    {
        var templates = TrafficCars.Templates;
        Assert.Single(templates, t => t.Name == Car_Instantiate.SchoolBus);
        // The bus is left out of the count, so four other distinct names are needed besides it.
        Assert.True(templates.Select(t => t.Name).Distinct().Count(n => n != Car_Instantiate.SchoolBus) >= 4);
        // The cars go into a world of their own, which keeps the shared scene unchanged for the
        // other tests.
        var world = new World();
        foreach (var template in templates)
        {
            var car = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            // Single throws unless exactly one traffic model carries the template's name, so names
            // must be unique and match.
            var model = VehicleModels.Traffic.Single(m => m.Name == template.Name);
            Assert.NotNull(car.GetComponent<NavigationScript>());
            var agent = car.GetComponent<NavAgent>()!;
            Assert.Equal(NavAreaMask.Road, agent.AreaMask);
            Assert.False(agent.AutoBraking);
            Assert.Equal(model.Speed, agent.Speed);
            var body = car.GetComponent<Body>()!;
            Assert.True(body.IsKinematic);
            var solid = car.GetComponent<BoxCollider>()!;
            Assert.False(solid.IsTrigger);
            Assert.True(solid.Size.X <= 3f, $"{template.Name} is wider than its lane");
            var trigger = car.GetComponentsInChildren<BoxCollider>().Single(c => c.IsTrigger);
            // The left side is the trigger's rear face in the car's own space, the right side half
            // the model's length, with 1 mm of tolerance. For a 4 m car, a trigger centred at 3
            // with a depth of 2 has its rear at 2 and just passes.
            Assert.True(trigger.Center.Z - trigger.Size.Z * 0.5f >= model.Length * 0.5f - 1e-3f, $"{template.Name}'s trigger is not ahead of it");
            // Only direct children are searched, so a wheel nested deeper would be missed. A model
            // with two axles must have four.
            var wheels = car.Transform.Children.Where(c => c.GameObject.GetComponent<WheelRotation>() is not null).ToList();
            Assert.Equal(model.Axles * 2, wheels.Count);
            foreach (var part in new[] { "Body", "Head light L", "Head light R", "Tail light L", "Tail light R" })
                Assert.NotNull(car.Transform.Find(part)?.GameObject.GetComponent<MeshRenderer>());
            Assert.True(car.GetComponentsInChildren<MeshRenderer>().Any(r => r.Material.Name == "Vehicle glass"), $"{template.Name} has no windows");
        }
        var bus = VehicleModels.SchoolBus;
        Assert.True(bus.Length > 9f && bus.Paint.R > 0.9f && bus.Paint.G > 0.6f && bus.Paint.B < 0.2f, "the school bus is long and yellow");
    }

    [Fact]
    public void Every_vehicle_spot_has_its_shuttling_vehicle_with_a_horn_and_physical_wheels()
    {
        foreach (var spot in life.Layout.VehicleSpots)
        {
            var vehicle = life.World.Find(spot.Name)!;
            var car = vehicle.GetComponent<Car>()!;
            Assert.Equal(spot.Points.Count, car.PointParent.Transform.ChildCount);
            Assert.Equal(spot.PointParent.Name, car.PointParent.Name);
            Assert.NotNull(car.hornSound);
            Assert.Same(car.hornSound, vehicle.GetComponent<SoundSource>()!.Clip);
            Assert.True(vehicle.GetComponent<Body>()!.IsKinematic);
            Assert.Single(vehicle.GetComponentsInChildren<BoxCollider>(), c => c.IsTrigger);
            var wheels = vehicle.GetComponent<UpdateWheel>()!.wheels;
            Assert.Equal(4, wheels.Length);
            // Each wheel collider must hang directly under the vehicle, not under a wheel or a
            // group object.
            Assert.All(wheels, w => Assert.Same(vehicle.Transform, w.wheelCollider.Transform.Parent));
            // Traffic cars carry WheelRotation on their wheels; these vehicles drive theirs
            // through UpdateWheel and must not have both.
            Assert.Empty(vehicle.GetComponentsInChildren<WheelRotation>());
        }
    }

    [Fact]
    public void A_pedestrian_walks_each_circuit_dressed_and_waiting_differently_on_the_pavement()
    {
        var walkers = new List<Predestrin>();
        life.World.FindComponents(walkers);
        Assert.Equal(life.Layout.PedestrianCircuits.Count, walkers.Count);
        // Sorting both name lists makes the order of discovery irrelevant; equality then means one
        // walker per circuit, with none left over.
        Assert.Equal(life.Layout.PedestrianCircuits.Select(c => c.Name).Order(), walkers.Select(w => w.pathParent.Name).Order());
        Assert.All(walkers, w => Assert.Equal(WaitType.Often, w.waitType));
        Assert.All(walkers, w => Assert.Equal(NavAreaMask.Pavement, w.GetComponent<NavAgent>()!.AreaMask));
        // Exactly three different wait times must occur among the walkers; more would fail as well
        // as fewer.
        Assert.Equal(3, walkers.Select(w => w.waitTime).Distinct().Count());
        Assert.True(walkers.Select(w => w.GameObject.Name).Distinct().Count() >= 10, "the passers-by look alike");
    }

    [Fact]
    public void Scene_vehicles_and_pedestrian_circuits_keep_clear_of_every_fight_arena()
    {
        // A vehicle takes about 3 m either side of its row, a pedestrian 0.5 m of its way.
        foreach (var arena in life.Layout.Arenas)
        {
            // A row is open: k starts at 1 and joins each point to the one before, without linking
            // the last to the first. Points every 0.5 m or less along the segment catch a crossing
            // between two clear ends.
            foreach (var spot in life.Layout.VehicleSpots)
                for (int k = 1; k < spot.Points.Count; k++)
                    foreach (var p in CityFixture.Along(spot.Points[k - 1], spot.Points[k], 0.5f))
                        Assert.True(Flat(p, arena.Center) > arena.Radius + 3f, $"{spot.Name} drives through {arena}");
            // A circuit is closed: the modulo joins the last point to the first, so with four
            // points k = 3 checks the leg from 3 to 0.
            foreach (var circuit in life.Layout.PedestrianCircuits)
                for (int k = 0; k < circuit.Points.Count; k++)
                    foreach (var p in CityFixture.Along(circuit.Points[k], circuit.Points[(k + 1) % circuit.Points.Count], 0.5f))
                        Assert.True(Flat(p, arena.Center) > arena.Radius + 0.5f, $"{circuit.Name} crosses {arena}");
        }
    }

    /// <summary>
    /// Distance on the ground, with height ignored.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
