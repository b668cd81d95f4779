/*
 * Runs the whole city view scene without a display and judges it from outside, through positions,
 * components and the log. The first class ticks 90 simulated seconds, samples cars, pedestrians
 * and the pump car as it goes, and gathers what it saw in sets and flags. Rules that must hold at
 * each sample are asserted inside the loop, while things that need only happen at some time are
 * asserted after it. The second class checks the camera's switch between following the
 * player-tagged marker and the fixed overview.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Game.Tests.City;

/// <summary>The city view run headless for a minute and a half of fixed frames, watched as a player would watch it.</summary>
public sealed class CityLifeRunTests
{
    [Fact]
    public void Traffic_follows_the_stand_in_on_the_roads_pedestrians_walk_and_stand_and_the_pump_car_shuttles()
    {
        var world = new World(11);
        using (world.BeginConstruction()) CityViewScene.Build(world);
        var nav = world.GetSystem<NavigationSystem>();
        var marker = world.FindWithTag(Helper.Tags.PLAYER)!;
        Assert.Null(marker.GetComponent<Collider>());
        // Read from this world, not through the static instance: other tests build spawners alongside.
        var spawner = world.FindComponent<Car_Instantiate>()!;
        var line = world.FindComponent<CityLifeLine>()!;
        var walkers = new List<Predestrin>();
        var pumpCar = world.Find("Petrol Pump Car")!;
        var pumpPoints = pumpCar.GetComponent<Car>()!.PointParent.Transform.Children.Select(c => c.Position).ToArray();
        // One flag per shuttle point; a flag is set when the pump car is seen there and is not
        // cleared again.
        var nearPump = new bool[pumpPoints.Length];
        var markerStart = marker.Transform.Position;
        var seenCars = new HashSet<GameObject>();
        var firstSeen = new Dictionary<GameObject, Vector3>();
        var drove = new HashSet<GameObject>();
        float markerWent = 0f;
        int most = 0;
        var walked = new Dictionary<Predestrin, (bool Walked, bool Stood)>();
        var wheelTurned = new HashSet<GameObject>();

        for (int frame = 0; frame < 4500; frame++)
        {
            world.Tick(0.02f);
            // The walkers are collected after the first tick and before their first use, since
            // frame 0 is also a sampled frame. Resetting the marker's start here leaves any move
            // made during that tick out of the distance.
            if (frame == 0)
            {
                world.FindComponents(walkers);
                markerStart = marker.Transform.Position;
            }
            // The world ticks on each frame but is inspected on every tenth, which is once per 0.2
            // s and 450 times in the run.
            if (frame % 10 != 0) continue;
            var player = marker.Transform.Position;
            markerWent = MathF.Max(markerWent, Vector3.Distance(player, markerStart));
            int alive = 0;
            foreach (var car in spawner.Instantiated_Cars)
            {
                // The spawner's list can hold cars that no longer exist; they are skipped, so
                // alive counts just the living ones.
                if (!car.Exists()) continue;
                alive++;
                seenCars.Add(car);
                var p = car.Transform.Position;
                // The first sighting only records where the car was. Later ones measure the
                // straight line from there, and a car once added to drove stays in it even if it
                // turns back.
                if (!firstSeen.TryGetValue(car, out var first)) firstSeen[car] = p;
                else if (Vector3.Distance(first, p) > 30f) drove.Add(car);
                Assert.True(Vector3.Distance(p, player) < Car_Instantiate.RemoveDistance + 2f);
                // The road check covers cars that steer by NavigationScript and are below 0.5 m;
                // other cars are counted but not held to the road.
                if (car.GetComponent<NavigationScript>() is not null && p.Y < 0.5f)
                    Assert.True(nav.TryGetArea(p, out var area) && area == NavArea.Road, $"{car.Name} is off the road at {p}");
                var wheel = car.Transform.Find("Wheel 1 L")!;
                if (wheel.LocalRotation != Quaternion.Identity) wheelTurned.Add(car);
            }
            most = Math.Max(most, alive);
            Assert.True(alive <= spawner.totalCars);
            foreach (var w in walkers)
            {
                Assert.True(nav.TryGetArea(w.Transform.Position, out var area) && area == NavArea.Pavement, $"{w.Name} is off the pavement");
                // A walker not met before starts as (false, false). Both flags are OR-ed with the
                // old ones, so one walking sample and one standing sample anywhere in the run are
                // enough.
                var (a, s) = walked.GetValueOrDefault(w);
                bool walking = w.animator.GetBool(PedestrianAnimation.walk);
                walked[w] = (a || walking, s || !walking);
            }
            // Heights are zeroed so that only the distance on the ground counts, and a pass within
            // 1 m must fall on a sampled frame to be noticed.
            for (int k = 0; k < pumpPoints.Length; k++)
                if (Vector3.Distance(pumpCar.Transform.Position with { Y = 0f }, pumpPoints[k] with { Y = 0f }) < 1f) nearPump[k] = true;
        }

        Assert.True(markerWent > 150f, $"the stand-in got only {markerWent:0} m from its start");
        // The share leaves room for cars that appear too late to get far: of 15 seen, 11 must have
        // driven 30 m.
        Assert.True(drove.Count > seenCars.Count * 0.7f, $"{drove.Count} of {seenCars.Count} cars drove 30 m");
        // With the cap asserted at each sample, this shows that the traffic also fills up to the
        // cap at least once.
        Assert.Equal(spawner.totalCars, most);
        Assert.True(seenCars.Count > 12, $"only {seenCars.Count} cars came and went");
        Assert.True(wheelTurned.Count > seenCars.Count / 2, "the cars' wheels do not turn");
        Assert.Contains(seenCars, c => c.Name == Car_Instantiate.SchoolBus);
        Assert.Equal(12, walked.Count);
        Assert.All(walked, kv => Assert.True(kv.Value.Walked && kv.Value.Stood, $"{kv.Key.Name} never walked or never stood"));
        Assert.All(nearPump, Assert.True);
        Assert.InRange(line.Cars, 1, spawner.totalCars);
        Assert.InRange(line.Nearest, 0f, line.Farthest);
        Assert.True(line.Farthest < Car_Instantiate.RemoveDistance + 2f);
        // The cast requires the world's log to be a MemoryLog, and the search for "failed" is
        // case-sensitive.
        Assert.DoesNotContain(((MemoryLog)world.Log).Lines, l => l.Contains("failed"));
    }
}

public sealed class CityViewFollowTests
{
    [Fact]
    public void F_switches_between_following_the_stand_in_and_the_overview()
    {
        var world = new World(11);
        using (world.BeginConstruction()) CityViewScene.Build(world);
        world.Run(1f, 0.02f);
        var view = world.FindComponent<CityViewCamera>()!;
        var marker = world.FindWithTag(Helper.Tags.PLAYER)!.Transform;

        view.ToggleFollow();
        // Three seconds of ticks give the camera time to reach the marker before its distance is
        // judged.
        world.Run(3f, 0.02f);
        Assert.True(view.Following);
        Assert.InRange(Vector3.Distance(view.Transform.Position, marker.Position), 15f, 40f);
        // It looks the way the stand-in drives, from behind.
        Assert.True(Vector3.Dot(view.Transform.Forward, marker.Forward) > 0.5f);

        // No tick follows this toggle, so the return to the first view must take effect within the
        // call itself.
        view.ToggleFollow();
        Assert.False(view.Following);
        Assert.Equal(0, view.CurrentView);
        Assert.Equal(CityViewScene.Views[0].Eye, view.Transform.Position);
    }
}
