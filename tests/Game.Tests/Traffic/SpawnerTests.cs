using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Tests.Traffic;

public sealed class SpawnerTests
{
    [Fact]
    public void Over_a_long_drive_cars_start_only_at_every_fourth_free_point_strictly_between_30_and_80_m()
    {
        // 400 points 2.5 m apart along a 1 km line; the player drives along it and back, faster than the window.
        var f = new SpawnerFixture(SpawnerFixture.Line(400, 2.5f), new Vector3(-40f, 0f, 3f));
        var seen = new HashSet<GameObject>();
        int created = 0;
        for (int frame = 0; frame < 3000; frame++)
        {
            float x = frame < 1500 ? -40f + frame * 0.7f : -40f + (3000 - frame) * 0.7f;
            f.Player.Transform.Position = new Vector3(x, 0f, 3f);
            var player = f.Player.Transform.Position;
            f.Traffic.Tick();

            var living = f.Living();
            Assert.True(living.Count <= f.Spawner.totalCars, $"{living.Count} cars alive");
            Assert.Equal(living.Count, f.Spawner.j);
            foreach (var car in living)
            {
                if (!seen.Add(car)) continue;
                created++;
                var point = car.Transform.Position - new Vector3(0f, Car_Instantiate.SpawnLift, 0f);
                int index = f.Spawner.checkPoints.FindIndex(p => Vector3.Distance(p.Position, point) < 1e-3f);
                Assert.Equal(0, index % 4);
                Assert.Contains(index, f.Spawner.Car_Generated_At_Index);
                float d = Vector3.Distance(point, player);
                Assert.True(d > 30f && d < 80f, $"a car started {d:0.##} m from the player");
            }
            // No car stays alive 100 m or more from the player past the frame that saw it there.
            foreach (var car in living)
                Assert.True(Vector3.Distance(car.Transform.Position, player) < 100f + 0.7f * 2f);
        }
        Assert.True(created > 40, $"only {created} cars over the drive");
    }

    [Fact]
    public void Points_at_exactly_30_and_80_m_get_no_car()
    {
        // Index 0 at 30 m, 4 at 80 m, 8 at 50 m; the others are too close to matter (never multiples of 4).
        var pts = new Vector3[12];
        for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(0f, 0f, 500f + k);
        pts[0] = new Vector3(30f, 0f, 0f);
        pts[4] = new Vector3(80f, 0f, 0f);
        pts[8] = new Vector3(50f, 0f, 0f);
        var f = new SpawnerFixture(pts, Vector3.Zero);
        f.Traffic.Tick();
        Assert.Equal([8], f.Spawner.Car_Generated_At_Index);
        Assert.Single(f.Living());
    }

    [Fact]
    public void A_car_exactly_100_m_away_is_removed_and_counted_off_and_its_point_stays_in_use_until_150_m()
    {
        var pts = SpawnerFixture.Line(4, 1f); // one spawn point, index 0
        var f = new SpawnerFixture(pts, new Vector3(-50f, Car_Instantiate.SpawnLift, 0f));
        f.Traffic.Tick();
        var car = Assert.Single(f.Living());
        Assert.Equal(1, f.Spawner.j);

        // The car stands 2 m above point 0 (or 4): move the player to exactly 100 m from it.
        f.Player.Transform.Position = car.Transform.Position - new Vector3(100f, 0f, 0f);
        f.Traffic.Tick();
        Assert.False(car.Exists());
        Assert.Equal(0, f.Spawner.j);
        Assert.Single(f.Spawner.Car_Generated_At_Index);

        // Back in the window while the point is still in use: no new car there.
        f.Player.Transform.Position = new Vector3(-50f, 0f, 0f);
        f.Traffic.Tick(3);
        Assert.Empty(f.Living());

        // Past 150 m the point is freed; coming back, it gets a car again.
        f.Player.Transform.Position = new Vector3(-151f, 0f, 0f);
        f.Traffic.Tick();
        Assert.Empty(f.Spawner.Car_Generated_At_Index);
        f.Player.Transform.Position = new Vector3(-50f, 0f, 0f);
        f.Traffic.Tick();
        Assert.Single(f.Living());
    }

    [Fact]
    public void With_all_cars_alive_none_is_created_and_removing_one_makes_room_in_the_same_frame()
    {
        // 40 eligible points, room for 3 cars.
        var pts = new Vector3[160];
        for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(50f, 0f, k * 0.1f);
        var f = new SpawnerFixture(pts, Vector3.Zero, totalCars: 3);
        f.Traffic.Tick();
        var first = f.Living();
        Assert.Equal(3, first.Count);
        f.Traffic.Tick(5);
        Assert.Equal(3, f.Living().Count);

        // Take one car far away: the next frame removes it and creates one in its place.
        first[1].Transform.Position = new Vector3(0f, 0f, 500f);
        f.Traffic.Tick();
        var now = f.Living();
        Assert.Equal(3, now.Count);
        Assert.DoesNotContain(first[1], now);
        Assert.Equal(3, f.Spawner.j);
    }

    [Fact]
    public void Cars_removed_some_other_way_are_counted_off_so_the_traffic_goes_on()
    {
        var pts = new Vector3[200];
        for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(50f, 0f, k * 0.1f);
        var f = new SpawnerFixture(pts, Vector3.Zero);
        for (int round = 0; round < 4; round++)
        {
            f.Traffic.Tick();
            var living = f.Living();
            Assert.Equal(8, living.Count);
            foreach (var car in living) f.World.Remove(car); // a fire-ball, say
            // The passes that drop the gone cars' entries count them off (each pass looks at every other entry of a
            // run of gone ones), and each frame's creation fills up again.
            for (int frame = 0; frame < 5; frame++)
            {
                f.Traffic.Tick();
                Assert.True(f.Spawner.j >= f.Living().Count);
            }
            Assert.Equal(f.Living().Count, f.Spawner.j);
        }
        Assert.Equal(8, f.Living().Count);
        Assert.Equal(8, f.Spawner.j);
    }

    [Fact]
    public void A_charye_point_in_the_window_ends_every_pass_that_reaches_it()
    {
        var pts = SpawnerFixture.Line(20, 1f);
        for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(50f, 0f, k * 0.1f);
        var f = new SpawnerFixture(pts, Vector3.Zero, charye: [8]);
        f.Traffic.Tick(10);
        Assert.Equal([0, 4], f.Spawner.Car_Generated_At_Index);
        Assert.Equal(2, f.Living().Count);
    }

    [Theory]
    [InlineData(1.01f, 0)]
    [InlineData(1.0f, 2)]
    public void A_school_bus_drawn_for_a_point_higher_than_1_m_ends_the_pass(float height, int cars)
    {
        var pts = new Vector3[8];
        for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(50f, height, k * 0.1f);
        pts[4] = new Vector3(50f, 0f, 0.4f); // a low point after the high one
        var f = new SpawnerFixture(pts, Vector3.Zero, [SpawnerFixture.Plain(Car_Instantiate.SchoolBus)]);
        f.Traffic.Tick(5);
        Assert.Equal(cars, f.Living().Count);
    }

    [Fact]
    public void The_template_is_drawn_with_the_worlds_seeded_random_and_a_refused_bus_is_drawn_again_next_frame()
    {
        static string[] Run(int seed)
        {
            var pts = new Vector3[400];
            for (int k = 0; k < pts.Length; k++) pts[k] = new Vector3(50f, k % 8 == 0 ? 3f : 0f, k * 0.1f);
            var f = new SpawnerFixture(pts, Vector3.Zero,
                [SpawnerFixture.Plain("Sedan"), SpawnerFixture.Plain(Car_Instantiate.SchoolBus), SpawnerFixture.Plain("Taxi")], totalCars: 30);
            f.World.Random.SetSeed(seed);
            f.Traffic.Tick(60);
            foreach (var bus in f.Living().Where(c => c.Name == Car_Instantiate.SchoolBus))
                Assert.True(bus.Transform.Position.Y - Car_Instantiate.SpawnLift <= 1f);
            return f.Living().Select(c => c.Name).ToArray();
        }
        var a = Run(5);
        Assert.Equal(a, Run(5));
        Assert.Equal(30, a.Length);
        Assert.Contains("Sedan", a);
        Assert.Contains("Taxi", a);
        Assert.Contains(Car_Instantiate.SchoolBus, a); // on the low points only
        Assert.NotEqual(a, Run(6));
    }
}
