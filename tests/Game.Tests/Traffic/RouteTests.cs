using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>The route a new car gets, on small synthetic path lists (indices stand for the points).</summary>
public sealed class RouteTests
{
    private static List<Transform> PathOf(int count, params int[] charye)
    {
        var world = new World();
        var points = new List<Transform>();
        for (int k = 0; k < count; k++) points.Add(world.CreateObject($"P{k}").Transform);
        foreach (int c in charye.Where(c => c < count)) points[c].GameObject.Tag = Helper.Tags.CHARYE;
        return points;
    }

    private static int[] RouteOf(List<Transform> points, int i)
    {
        var route = new List<Transform>();
        Car_Instantiate.Route(points, i, route);
        return route.Select(t => points.IndexOf(t)).ToArray();
    }

    private static int[] Run(int from, int to) =>
        from <= to ? Enumerable.Range(from, to - from + 1).ToArray() : Enumerable.Range(to, from - to + 1).Reverse().ToArray();

    [Fact]
    public void A_forward_route_without_charye_ahead_holds_the_16_points_from_the_spawn_point()
    {
        Assert.Equal(Run(8, 23), RouteOf(PathOf(40), 8));
        // The last spawn point that still counts as forward: i + 15 < N - 1.
        Assert.Equal(Run(24, 39), RouteOf(PathOf(41), 24));
    }

    [Fact]
    public void A_charye_point_right_after_15_gathered_points_keeps_those_15()
    {
        Assert.Equal(Run(8, 22), RouteOf(PathOf(40, 24), 8));
    }

    [Theory]
    [InlineData(20, 30, 20, 10)] // a charye within the next 15: backward, 11 points
    [InlineData(20, 21, 20, 10)] // right after the spawn point
    [InlineData(20, 35, 20, 10)] // 14 points gathered are not enough
    [InlineData(8, 12, 8, 2)]    // near the start: stops before the point after the path object
    public void A_charye_point_within_the_next_15_turns_the_route_backward(int i, int charye, int from, int to)
    {
        Assert.Equal(Run(from, to), RouteOf(PathOf(60, charye), i));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_backward_rebuild_at_the_very_start_of_the_list_has_no_points(int i)
    {
        Assert.Empty(RouteOf(PathOf(40, 5), i));
    }

    [Theory]
    [InlineData(60, 48, 48, 18)]
    [InlineData(60, 56, 56, 26)]
    [InlineData(60, 59, 59, 29)]
    [InlineData(20, 8, 8, 0)] // fewer than 30 points before it: as many as there are
    [InlineData(10, 2, 2, 0)]
    public void Within_the_last_16_points_the_route_runs_31_points_backward_whatever_the_tags(int count, int i, int from, int to)
    {
        Assert.Equal(Run(from, to), RouteOf(PathOf(count, 40, 50, 5), i));
    }

    [Fact]
    public void The_spawner_writes_the_route_into_the_new_cars_driver_before_its_first_frame()
    {
        var template = new Template("Sedan", w =>
        {
            var car = w.CreateObject("Sedan");
            car.AddComponent<NavAgent>();
            car.AddComponent<NavigationScript>();
            return car;
        });
        var pts = new System.Numerics.Vector3[40];
        for (int k = 0; k < pts.Length; k++) pts[k] = new System.Numerics.Vector3(50f + k * 0.01f, 0f, 0f);
        var f = new SpawnerFixture(pts, System.Numerics.Vector3.Zero, [template], totalCars: 1);
        f.Traffic.Tick();
        var driver = f.Spawner.navScript!;
        Assert.Same(f.Living()[0].GetComponent<NavigationScript>(), driver);
        Assert.Equal(f.Spawner.checkPoints.GetRange(0, 16), driver.checkPoints);
    }
}
