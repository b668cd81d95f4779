using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>The spawner parking and driving again the cars it leaves behind, against the spawner that builds and removes them.</summary>
[Collection(Gameplay.GameplayCollection.Name)]
public sealed class SpawnerParkingTests
{
    /// <summary>
    /// The traffic's templates on the test road: a line of points along the lane, and a player driving up and down it.
    /// Each frame notes the spawn points in use, the count, and every living car's name, place, route and target.
    /// </summary>
    private static (List<string> Frames, HashSet<GameObject> Reused, int Parked) Drive(bool reuse)
    {
        var t = new TrafficWorld(seed: 5);
        var path = t.Points("Path", Enumerable.Range(0, 160).Select(k => new Vector3(k * 2.5f, 0f, -2f)).ToArray());
        var player = t.World.CreateObject("Player");
        player.Tag = Helper.Tags.PLAYER;
        var spawner = t.World.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        spawner.PathParent = path;
        spawner.Car = TrafficCars.Templates;
        spawner.reuseCars = reuse;

        var frames = new List<string>();
        var seen = new HashSet<GameObject>();
        var reused = new HashSet<GameObject>();
        var alive = new HashSet<GameObject>();
        for (int frame = 0; frame < 2400; frame++)
        {
            float x = frame < 1200 ? -60f + frame * 0.4f : -60f + (2400 - frame) * 0.4f;
            player.Transform.Position = new Vector3(x, 0f, 6f);
            t.Tick();
            var note = new System.Text.StringBuilder($"{spawner.j} [{string.Join(",", spawner.Car_Generated_At_Index)}]");
            var now = new HashSet<GameObject>();
            foreach (var car in spawner.Instantiated_Cars)
            {
                if (!car.Exists() || !car.ActiveInHierarchy) continue;
                now.Add(car);
                if (!alive.Contains(car) && !seen.Add(car)) reused.Add(car);
                var driver = car.GetComponent<NavigationScript>();
                var p = car.Transform.Position;
                note.Append($" {car.Name}@{p.X:0.####},{p.Y:0.####},{p.Z:0.####}");
                if (driver is not null) note.Append($" r{driver.checkPoints.Count}:{driver.cpCounter}:{(driver.checkPoints.Count > 0 ? driver.checkPoints[0].Position.X : -1f):0.#}");
            }
            alive = now;
            frames.Add(note.ToString());
        }
        return (frames, reused, spawner.ParkedCount);
    }

    [Fact]
    public void Parked_cars_driven_again_give_the_same_traffic_frame_by_frame_as_new_ones()
    {
        var (built, _, _) = Drive(reuse: false);
        var (parked, reused, stillParked) = Drive(reuse: true);
        Assert.True(reused.Count > 3, $"only {reused.Count} cars were driven again");
        Assert.True(stillParked > 0);
        for (int f = 0; f < built.Count; f++)
            Assert.True(built[f] == parked[f], $"frame {f}:\n built  {built[f]}\n parked {parked[f]}");
    }

    [Fact]
    public void A_car_driven_again_starts_as_a_new_one_its_driver_wheels_and_agent_as_built()
    {
        var t = new TrafficWorld(seed: 5);
        // The path object at the origin, then points from 40 m on: the first car starts at index 4 (47.5 m) on a forward route.
        var path = t.Points("Path", Enumerable.Range(0, 40).Select(k => new Vector3(40f + k * 2.5f, 0f, -2f)).ToArray());
        var player = t.World.CreateObject("Player");
        player.Tag = Helper.Tags.PLAYER;
        var spawner = t.World.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        spawner.PathParent = path;
        spawner.Car = [new Template("Sedan", w => TrafficCars.Build(w, VehicleModels.Sedan))];
        spawner.totalCars = 1;
        spawner.reuseCars = true;
        t.Run(3f); // the car drives, its wheels turn at its speed
        var car = Assert.Single(spawner.Instantiated_Cars)!;
        var wheel = car.Transform.Find("Wheel 1 L")!;
        Assert.NotEqual(0f, wheel.GameObject.GetComponent<WheelRotation>()!.speed);
        Assert.NotEqual(Quaternion.Identity, wheel.LocalRotation);

        // Left behind: parked, not removed; the spawn point stays in use until the player is 150 m from it.
        player.Transform.Position = new Vector3(-200f, 0f, 0f);
        t.Tick(2);
        Assert.True(car.Exists());
        Assert.False(car.ActiveSelf);
        Assert.Equal(1, spawner.ParkedCount);
        Assert.Equal(0, spawner.j);

        player.Transform.Position = Vector3.Zero;
        t.Tick();
        Assert.Same(car, Assert.Single(spawner.Instantiated_Cars));
        Assert.True(car.ActiveSelf);
        Assert.Equal(0, spawner.ParkedCount);
        var driver = car.GetComponent<NavigationScript>()!;
        Assert.Equal(0, driver.cpCounter);
        Assert.False(driver.oneTime);
        Assert.Equal(VehicleModels.Sedan.Speed, car.GetComponent<NavAgent>()!.Speed);
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
        Assert.Equal(0f, wheel.GameObject.GetComponent<WheelRotation>()!.speed);
        Assert.Equal(path.Transform.GetChild(3).Position + new Vector3(0f, Car_Instantiate.SpawnLift, 0f), car.Transform.Position);
        Assert.Equal(16, driver.checkPoints.Count);
    }
}
