/*
 * Builds one car with `SceneVehicles.Build` on a small headless road and checks from outside how
 * it drives. `Vehicle` places the car at the first of its points, facing east; the tests then
 * advance the world and read the car's `NavAgent`, position, wheels and recorded sounds. `Visits`
 * turns a run into the list of point indices the agent was sent to, which the shuttling tests
 * compare with the expected order. xUnit makes a new instance for each test, so no world or horn
 * count carries over.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>A scene vehicle (<see cref="Car"/>) shuttling along points on the test road.</summary>
public sealed class SceneVehicleTests
{
    private readonly TrafficWorld _t = new();
    /// <summary>
    /// The name is the key by which the recorder counts starts in the honking test, so the two
    /// strings must match.
    /// </summary>
    private readonly SoundClip _horn = SoundClip.Silence("horn", 0.6f);

    private GameObject Vehicle(params Vector3[] points)
    {
        // The parent object exists even when there are no points, so the empty case tests an empty
        // row, not a missing one.
        var row = _t.Points("Row", points);
        var at = points.Length > 0 ? points[0] : new Vector3(20f, 0f, 2f);
        // Facing east, along the road.
        return SceneVehicles.Build(_t.World, "Test vehicle", new SpotPose(at, 90f), row, VehicleModels.Sedan, _horn);
    }

    /// <summary>The points the vehicle heads for, in order, over <paramref name="seconds"/>.</summary>
    private List<int> Visits(GameObject vehicle, Vector3[] points, float seconds)
    {
        var agent = vehicle.GetComponent<NavAgent>()!;
        var visits = new List<int>();
        // Read before the first tick, so the first target set during the run counts as a change.
        // That is why the expected orders begin with 0 although the car already stands on point 0.
        var last = agent.Destination;
        for (int frame = 0; frame < seconds / TrafficWorld.Frame; frame++)
        {
            _t.Tick();
            var d = agent.Destination;
            if (last != d)
            {
                // Heights are dropped so only the place on the ground counts. The points lie 15 m
                // or more apart, so 0.6 m cannot match two of them; a destination near none gives
                // -1, which then breaks the expected order.
                int k = Array.FindIndex(points, p => Vector3.Distance(p with { Y = 0f }, d with { Y = 0f }) < 0.6f);
                visits.Add(k);
                last = d;
            }
        }
        return visits;
    }

    [Fact]
    public void With_three_points_it_shuttles_0_1_2_1_0_1_2()
    {
        var points = new[] { new Vector3(20f, 0f, 2f), new Vector3(35f, 0f, 2f), new Vector3(50f, 0f, 2f) };
        var visits = Visits(Vehicle(points), points, 50f);
        // Checked first so a run that is too short fails with the visited list in its message;
        // later visits are ignored by `Take`.
        Assert.True(visits.Count >= 7, string.Join(",", visits));
        Assert.Equal([0, 1, 2, 1, 0, 1, 2], visits.Take(7));
    }

    [Fact]
    public void With_two_points_it_shuttles_0_1_0_1()
    {
        var points = new[] { new Vector3(20f, 0f, 2f), new Vector3(35f, 0f, 2f) };
        var visits = Visits(Vehicle(points), points, 30f);
        Assert.True(visits.Count >= 4, string.Join(",", visits));
        Assert.Equal([0, 1, 0, 1], visits.Take(4));
    }

    [Fact]
    public void With_one_point_it_drives_there_and_stays_and_with_none_it_stands()
    {
        var one = Vehicle(new Vector3(30f, 0f, 2f));
        // Moved 15 m back from its only point, so it has a real drive to make rather than starting
        // on its target.
        one.Transform.Position = new Vector3(15f, 0f, 2f);
        _t.Run(12f);
        Assert.True(Vector3.Distance(one.Transform.Position with { Y = 0f }, new Vector3(30f, 0f, 2f)) < 0.5f);
        // The index has gone on from 0, the only point, to 1, and the car still stays there.
        Assert.Equal(1, one.GetComponent<Car>()!.index);

        var none = Vehicle();
        var at = none.Transform.Position;
        _t.Run(3f);
        Assert.Equal(at, none.Transform.Position);
        // Both cars share this world, so neither the single point nor the empty row may log
        // anything.
        Assert.Empty(_t.Log.Lines);
    }

    [Fact]
    public void It_waits_and_honks_for_the_player_on_every_entry_but_not_for_an_enemy()
    {
        var points = new[] { new Vector3(20f, 0f, 2f), new Vector3(80f, 0f, 2f) };
        var vehicle = Vehicle(points);
        var agent = vehicle.GetComponent<NavAgent>()!;
        _t.Run(3f);
        Assert.True(agent.IsMoving);

        // The car is heading along +X, so this is 4.5 m in front of it, the same spot the player
        // takes below.
        var enemy = _t.Enemy(vehicle.Transform.Position + new Vector3(4.5f, 0f, 0f));
        _t.Tick(2);
        Assert.False(agent.IsStopped);
        // Out of the way beside the road, so the stops that follow can only come from the player.
        enemy.Transform.Position = new Vector3(0f, 0f, 15f);

        var player = _t.Player(new Vector3(0f, 0f, 15f));
        for (int entry = 1; entry <= 3; entry++)
        {
            player.Transform.Position = vehicle.Transform.Position + new Vector3(4.5f, 0f, 0f);
            _t.Tick(2);
            Assert.True(agent.IsStopped);
            Assert.True(agent.HasPath); // paused, with its path kept
            // The count runs over the whole test: 1, 2, 3. A second honk during one wait would
            // make the next entry's count too high.
            Assert.Equal(entry, _t.Audio.StartCount("horn"));
            var waiting = vehicle.Transform.Position;
            _t.Run(1f);
            // Exact equality over 50 frames: the car may not even creep while it waits.
            Assert.Equal(waiting, vehicle.Transform.Position);

            player.Transform.Position = new Vector3(0f, 0f, 15f);
            _t.Tick(2);
            Assert.False(agent.IsStopped);
            _t.Run(1f);
        }
    }

    [Fact]
    public void Its_visible_wheels_sit_on_the_physical_wheels_where_the_body_is_now_and_roll_with_the_distance()
    {
        var points = new[] { new Vector3(20f, 0f, 2f), new Vector3(120f, 0f, 2f) };
        var vehicle = Vehicle(points);
        var wheels = vehicle.GetComponent<UpdateWheel>()!.wheels;
        Assert.Equal(4, wheels.Length);
        _t.Run(1f);
        float driven = 0f, spun = 0f;
        float lastSpin = wheels[0].wheelCollider.SpinAngle;
        var lastPos = vehicle.Transform.Position;
        // Frames of 1/60 s, as the desktop draws them: some frames have no physics step, so the physical wheel's
        // pose is a frame old there.
        for (int frame = 0; frame < 400; frame++)
        {
            _t.World.Tick(1f / 60f);
            foreach (var w in wheels)
            {
                var mount = w.wheelCollider.Transform.Position;
                var shown = w.wheelObject.Position;
                // Straight below its mount as the body stands now: no trailing by a frame of driving.
                Assert.True(MathF.Abs(shown.X - mount.X) < 1e-3f && MathF.Abs(shown.Z - mount.Z) < 1e-3f,
                    $"wheel {w.wheelObject.Name} is {shown.X - mount.X:0.###} m behind its mount");
                // The ground's top is at height 0, so a wheel resting on it has its centre one
                // radius up, give or take 2 cm.
                Assert.InRange(shown.Y, VehicleModels.Sedan.WheelRadius - 0.02f, VehicleModels.Sedan.WheelRadius + 0.02f);
            }
            driven += Vector3.Distance(vehicle.Transform.Position, lastPos);
            lastPos = vehicle.Transform.Position;
            float spin = wheels[0].wheelCollider.SpinAngle;
            // Takes the shortest turn between two angles, so passing 360 does not count as a jump:
            // from 350 to 10 the difference is -340, plus 540 is 200, less 180 is 20 degrees. It
            // holds only while the wheel turns less than half a turn per frame.
            spun += MathF.Abs(((spin - lastSpin) % 360f + 540f) % 360f - 180f);
            lastSpin = spin;
        }
        Assert.True(driven > 20f);
        // Rolling without slipping, distance over radius is the angle in radians: one radius
        // driven is 1 rad, about 57.3 degrees.
        float expected = driven / VehicleModels.Sedan.WheelRadius * MathX.Rad2Deg;
        Assert.InRange(spun, expected * 0.97f, expected * 1.03f);
        // The shown wheel turns with the physical one.
        var shownRotation = wheels[0].wheelObject.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99
        // allows about 16 degrees between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(shownRotation, wheels[0].wheelCollider.WorldRotation)) > 0.99f);
    }
}
