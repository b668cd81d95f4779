using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Content.Vehicles;

namespace CityBrawl.Bench;

/// <summary>
/// The cost of the city's life on the city's map, headless, 1/60 s frames: traffic cars placed along the path and
/// routed as the spawner routes them (8, 50, 200), plus pedestrians walking the circuits (12 or 200); and the game's
/// own case, the spawner following a stand-in player round the streets with its 8 cars, the scene vehicles and a
/// dozen pedestrians. Reports the frame time and the managed bytes per frame over frames that create no car.
/// </summary>
public sealed class CityLifeBench : IBench
{
    private const float Frame = 1f / 60f;
    private const int Warmup = 120;
    private const int Measured = 900;

    public string Name => "citylife";

    public void Run(TextWriter output)
    {
        // One unreported run first, so that the code is jitted and tiered up before anything is measured.
        Report(TextWriter.Null, "", PlacedWorld(8, 12), () => false);
        output.WriteLine("cars  pedestrians  ms/frame median  p90    bytes/frame median  mean  (frames without creation)");
        foreach (var (cars, walkers) in new[] { (8, 12), (8, 200), (50, 200), (200, 200) })
        {
            var world = PlacedWorld(cars, walkers);
            Report(output, $"{cars,4}  {walkers,11}", world, () => false);
        }
        var game = SpawnerWorld(out var spawner);
        GameObject? last = null;
        bool Created()
        {
            var list = spawner.Instantiated_Cars;
            var newest = list.Count > 0 ? list[^1] : null;
            bool created = !ReferenceEquals(newest, last) && newest is not null;
            last = newest;
            return created;
        }
        Report(output, "spawner following a driving stand-in: 8 cars, 12 pedestrians, 3 scene vehicles", game, Created);
    }

    private static void Report(TextWriter output, string label, World world, Func<bool> created)
    {
        for (int i = 0; i < Warmup; i++) { world.Tick(Frame); created(); }
        var ms = new List<double>(Measured);
        var bytes = new List<long>(Measured);
        var creating = new List<double>();
        for (int i = 0; i < Measured; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(Frame);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (created())
            {
                creating.Add(elapsed);
                continue;
            }
            ms.Add(elapsed);
            bytes.Add(allocated);
        }
        var sortedMs = ms.Order().ToArray();
        var sortedBytes = bytes.Order().ToArray();
        output.WriteLine($"{label}  {Stats.Median(sortedMs),8:0.000}  {Stats.Percentile(sortedMs, 0.9),6:0.000}    {sortedBytes[sortedBytes.Length / 2],8}  {bytes.Average(),8:0.0}  ({ms.Count}; {bytes.Count(b => b > 0)} allocating, largest {sortedBytes[^1]} B)");
        if (creating.Count > 0)
            output.WriteLine($"  frames that create a car: {creating.Count}, median {Stats.Median(creating.Order().ToArray()):0.000} ms");
    }

    /// <summary>The city with <paramref name="cars"/> cars spread over the path and routed, and <paramref name="walkers"/> pedestrians on the circuits.</summary>
    private static World PlacedWorld(int cars, int walkers)
    {
        var world = new World(1);
        CityLayout layout;
        using (world.BeginConstruction()) layout = CityBuilder.Build(world);
        WarmMap(world, layout);
        var points = layout.TrafficPoints.Select(p => p.Object.Transform).ToList();
        var templates = TrafficCars.Templates;
        int step = Math.Max(1, (points.Count - 40) / cars);
        for (int k = 0; k < cars; k++)
        {
            int i = 2 + k * step;
            if (points[i].GameObject.CompareTag(Helper.Tags.CHARYE)) i++;
            var car = world.Instantiate(templates[k % templates.Length], points[i].Position, points[i].Rotation);
            Car_Instantiate.Route(points, i, car.GetComponent<NavigationScript>()!.checkPoints);
        }
        AddWalkers(world, layout, walkers);
        return world;
    }

    /// <summary>
    /// Builds the walking map and the connected regions of the road and pavement masks, which the first path query of
    /// each mask makes once per map (about 600 KB): a scene has them from its first frames.
    /// </summary>
    private static void WarmMap(World world, CityLayout layout)
    {
        var nav = world.GetSystem<NavigationSystem>();
        nav.Build();
        var path = new NavPath();
        nav.CalculatePath(layout.TrafficPoints[2].Position, layout.TrafficPoints[3].Position, NavAreaMask.Road, path);
        var circuit = layout.PedestrianCircuits[0].Points;
        nav.CalculatePath(circuit[0], circuit[1], NavAreaMask.Pavement, path);
    }

    private static void AddWalkers(World world, CityLayout layout, int count)
    {
        var circuits = layout.PedestrianCircuits;
        for (int k = 0; k < count; k++)
        {
            var circuit = circuits[k % circuits.Count];
            int start = k / circuits.Count % circuit.PathParent.Transform.ChildCount;
            var go = Fighters.BuildPedestrian(world, CityPedestrians.Looks[k % CityPedestrians.Looks.Count]);
            var at = circuit.PathParent.Transform.GetChild(start);
            go.Transform.SetPositionAndRotation(at.Position, at.Rotation);
            go.GetComponent<NavAgent>()!.AreaMask = NavAreaMask.Pavement;
            var walker = go.AddComponent<Predestrin>();
            walker.pathParent = circuit.PathParent;
            walker.index = start;
            walker.waitType = WaitType.Often;
            walker.waitTime = (WaitTime)(k % 3);
        }
    }

    private static World SpawnerWorld(out Car_Instantiate spawner)
    {
        var world = new World(1);
        CityLayout layout;
        using (world.BeginConstruction())
        {
            layout = CityBuilder.Build(world);
            var marker = world.CreateObject("Player marker");
            marker.Tag = Helper.Tags.PLAYER;
            marker.AddComponent<MarkerDrive>().Loop = CityViewScene.MarkerLoop;
            spawner = world.CreateObject("Traffic").AddComponent<Car_Instantiate>();
            CityLife.Populate(world, layout, spawner, SoundClip.Silence("horn", 0.5f));
        }
        WarmMap(world, layout);
        world.Tick(Frame);
        return world;
    }
}
