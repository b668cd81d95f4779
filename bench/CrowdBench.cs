using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Fighters;

namespace CityBrawl.Bench;

/// <summary>
/// Walkers on the city's walking map: each walks to and fro between two street points 20 to 60 m apart, on
/// paths planned once at set-up (so the frames measure walking, separation, physics and animation, not searches).
/// </summary>
internal static class CrowdCity
{
    public const float FrameSeconds = 0.02f;

    /// <summary>Flips its agent between two planned paths whenever it arrives; sets the walk flag of the animator.</summary>
    public sealed class Walker : Component
    {
        public NavAgent Agent = null!;
        public NavPath There = null!, Back = null!;
        private bool _back;

        protected override void OnFrame()
        {
            if (Agent.HasPath) return;
            _back = !_back;
            Agent.SetPath(_back ? Back : There);
        }
    }

    public static (World World, NavigationSystem Nav) Build(int seed)
    {
        var world = new World(seed);
        CityBuilder.Build(world, new CityOptions { Lighting = false });
        var nav = world.GetSystem<NavigationSystem>();
        nav.Build();
        return (world, nav);
    }

    /// <summary>Gives <paramref name="go"/> a walker between two random points of <paramref name="mask"/> (throws when none are found).</summary>
    public static void AddWalker(World world, NavigationSystem nav, Random rng, GameObject go, NavAgent agent, NavAreaMask mask)
    {
        var bounds = CityGrid.WalkableBounds;
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            var raw = new Vector3(Lerp(bounds.MinX, bounds.MaxX, rng.NextSingle()), 0f, Lerp(bounds.MinZ, bounds.MaxZ, rng.NextSingle()));
            if (!nav.SamplePosition(raw, 3f, mask, out var a)) continue;
            float angle = rng.NextSingle() * MathF.Tau, distance = 20f + 40f * rng.NextSingle();
            var rawB = a + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
            if (!nav.SamplePosition(rawB, 3f, mask, out var b)) continue;
            var there = new NavPath();
            var back = new NavPath();
            if (!nav.CalculatePath(a, b, mask, there) || !nav.CalculatePath(b, a, mask, back)) continue;
            if (there.Length > 120f) continue;
            go.Transform.Position = a;
            agent.AreaMask = mask;
            var walker = go.AddComponent<Walker>();
            walker.Agent = agent;
            walker.There = there;
            walker.Back = back;
            return;
        }
        throw new InvalidOperationException("no street point found for a walker");
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static void WalkAnimation(GameObject go, string walkParameter) => go.GetComponent<Animator>()!.SetBool(walkParameter, true);
    /// <summary>Steady ticks: warm-up, bytes per tick, then timed ticks; prints one line.</summary>
    public static void Measure(TextWriter output, World world, string what, int warmup = 400, int samples = 1500)
    {
        for (int i = 0; i < warmup; i++) world.Tick(FrameSeconds);
        Settle();
        double bytes = Stats.BytesPerRun(() => world.Tick(FrameSeconds), runs: 500);
        var times = Stats.TimeMs(() => world.Tick(FrameSeconds), samples, warmup: 50);
        output.WriteLine(Line(what, times, bytes));
    }

    public static string Line(string what, double[] sorted, double bytes) =>
        $"{what}: median {Stats.Median(sorted):F3} ms, p99 {Stats.Percentile(sorted, 0.99):F3} ms, max {sorted[^1]:F3} ms; {bytes:F1} B per tick";

    /// <summary>A full collection, so that what was built and thrown away before does not weigh on the measurement.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

/// <summary>Crowd scaling: N = 50 … 800 walking enemy fighters on the city's map, whole ticks, the sizes measured by turns.</summary>
public sealed class CrowdBench : IBench
{
    public string Name => "crowd";

    public void Run(TextWriter output)
    {
        int[] counts = [50, 100, 200, 400, 800];
        var worlds = new World[counts.Length];
        for (int k = 0; k < counts.Length; k++)
        {
            int n = counts[k];
            var (world, nav) = CrowdCity.Build(1);
            var rng = new Random(5);
            using (world.BeginConstruction())
            {
                for (int i = 0; i < n; i++)
                {
                    var go = Fighters.BuildEnemy(world, (EnemyGang)(i % 3), i % 4, $"Walker {i}");
                    CrowdCity.AddWalker(world, nav, rng, go, go.GetComponent<NavAgent>()!, NavAreaMask.All);
                }
            }
            world.Tick(CrowdCity.FrameSeconds);
            foreach (var a in nav.Agents) CrowdCity.WalkAnimation(a.GameObject, EnemyAnimation.Parameters.walk);
            for (int i = 0; i < 400; i++) world.Tick(CrowdCity.FrameSeconds);
            worlds[k] = world;
        }
        CrowdCity.Settle();

        // The sizes take turns, a few hundred ticks each, so that the machine's other load weighs on all alike.
        const int rounds = 6, perRound = 250;
        var times = new double[counts.Length][];
        var bytes = new double[counts.Length];
        for (int k = 0; k < counts.Length; k++) times[k] = new double[rounds * perRound];
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < counts.Length; k++)
            {
                var world = worlds[k];
                for (int i = 0; i < 50; i++) world.Tick(CrowdCity.FrameSeconds);
                if (r == 0) bytes[k] = Stats.BytesPerRun(() => world.Tick(CrowdCity.FrameSeconds), runs: 500);
                var round = Stats.TimeMs(() => world.Tick(CrowdCity.FrameSeconds), perRound, warmup: 0);
                Array.Copy(round, 0, times[k], r * perRound, perRound);
            }
        for (int k = 0; k < counts.Length; k++)
        {
            Array.Sort(times[k]);
            output.WriteLine(CrowdCity.Line($"{counts[k],4} walking fighters", times[k], bytes[k]));
        }
        output.WriteLine($"800 / 200 cost ratio: {Stats.Median(times[4]) / Stats.Median(times[2]):F2} (target at most 4.5)");
    }
}

/// <summary>The combined world: 200 enemies, 50 cars (kinematic agent-driven boxes on the roads) and 200 pedestrians walking the city.</summary>
public sealed class CombinedBench : IBench
{
    public string Name => "combined";

    public void Run(TextWriter output)
    {
        var (world, nav) = CrowdCity.Build(2);
        var rng = new Random(9);
        using (world.BeginConstruction())
        {
            for (int i = 0; i < 200; i++)
            {
                var go = Fighters.BuildEnemy(world, (EnemyGang)(i % 3), i % 4, $"Enemy {i}");
                CrowdCity.AddWalker(world, nav, rng, go, go.GetComponent<NavAgent>()!, NavAreaMask.All);
            }
            for (int i = 0; i < 200; i++)
            {
                var go = Fighters.BuildPedestrian(world, i);
                CrowdCity.AddWalker(world, nav, rng, go, go.GetComponent<NavAgent>()!, NavAreaMask.All);
            }
            for (int i = 0; i < 50; i++)
            {
                // A stand-in car: a kinematic box driven along the roads by its agent.
                var car = world.CreateObject($"Car {i}");
                var box = car.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.8f, 1.4f, 4.2f);
                box.Center = new Vector3(0f, 0.7f, 0f);
                car.AddComponent<Body>().IsKinematic = true;
                var agent = car.AddComponent<NavAgent>();
                agent.Speed = 8f;
                agent.Acceleration = 4f;
                agent.Radius = 1.2f;
                agent.TurnSpeed = 90f;
                CrowdCity.AddWalker(world, nav, rng, car, agent, NavAreaMask.Road);
            }
        }
        world.Tick(CrowdCity.FrameSeconds);
        foreach (var a in nav.Agents)
        {
            if (a.GameObject.Name.StartsWith("Enemy", StringComparison.Ordinal)) CrowdCity.WalkAnimation(a.GameObject, EnemyAnimation.Parameters.walk);
            else if (!a.GameObject.Name.StartsWith("Car", StringComparison.Ordinal)) CrowdCity.WalkAnimation(a.GameObject, PedestrianAnimation.walk);
        }
        CrowdCity.Measure(output, world, "200 enemies + 50 cars + 200 pedestrians");
        output.WriteLine("targets: median at most 0.6 ms, p99 at most 1.5 ms, 0 B per tick");
    }
}
