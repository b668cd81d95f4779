/*
 * Lays out a synthetic street grid from box colliders and navigation surfaces, then times path
 * queries across it. The run places the geometry first, builds the navigation map from it, draws a
 * fixed set of distant point pairs and passes them to one reporting routine, once per area mask,
 * before repeating that for a single corner-to-corner pair. One path object serves the queries, so
 * each result has to be read before the next query. The physics bench uses the same city and
 * street point picker, so changes to the layout shift its figures too.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Bench;

/// <summary>
/// A 400 m × 400 m city of 10 × 10 blocks: 10 m roads between 40 m tiles, each tile a pavement around a
/// 26 m × 26 m building, and <paramref name="props"/> small static boxes (kiosks, benches) on the pavements.
/// </summary>
internal static class BenchCity
{
    public const float Size = 400f;
    public const int Blocks = 10;
    public const float Tile = Size / Blocks;
    public const float Road = 10f;

    public static void Build(World world, int props, int seed = 7)
    {
        using var scope = world.BeginConstruction();
        var ground = world.CreateObject("Ground");
        // Centre at -0.5 with a height of 1 puts the ground's top at y = 0, where buildings and
        // props stand; the surface's 0.5 offset lifts the pavement to that same level.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Size + 20f, 1f, Size + 20f);
        var pavement = ground.AddComponent<NavSurface>();
        pavement.Center = new Vector3(0f, 0.5f, 0f);
        pavement.Size = new Vector3(Size, 0f, Size);
        pavement.Area = NavArea.Pavement;
        for (int i = 0; i <= Blocks; i++)
        {
            // Roads are centred on tile borders, and `<=` gives 11 lines each way, from -200 to
            // 200. The outermost reach 205, which the ground's extra 20 m (210 each side) still
            // carries.
            float c = -Size / 2f + i * Tile;
            Strip(world, new Vector3(c, 0f, 0f), new Vector3(Road, 0f, Size));
            Strip(world, new Vector3(0f, 0f, c), new Vector3(Size, 0f, Road));
        }
        var rng = new Random(seed);
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = new Vector3(-Size / 2f + (bx + 0.5f) * Tile, 0f, -Size / 2f + (bz + 0.5f) * Tile);
                var building = world.CreateObject($"Building {bx},{bz}");
                building.Transform.Position = centre + new Vector3(0f, 10f, 0f);
                building.AddComponent<BoxCollider>().Size = new Vector3(26f, 20f, 26f);
            }
        for (int i = 0; i < props; i++)
        {
            // A prop on the pavement ring of a random block (between the building and the road).
            int bx = rng.Next(Blocks), bz = rng.Next(Blocks);
            var centre = new Vector3(-Size / 2f + (bx + 0.5f) * Tile, 0f, -Size / 2f + (bz + 0.5f) * Tile);
            // Half a tile is 20 m: the building fills 0 to 13, the pavement 13 to 15 and the road
            // the rest. A prop centred at 14 therefore covers 13.6 to 14.4, clear of wall and
            // road. The order of the random draws fixes the layout for a given seed.
            float along = (float)(rng.NextDouble() * 26 - 13);
            float side = (rng.Next(2) == 0 ? -1 : 1) * 14f;
            var offset = rng.Next(2) == 0 ? new Vector3(along, 0.5f, side) : new Vector3(side, 0.5f, along);
            var prop = world.CreateObject($"Prop {i}");
            prop.Transform.Position = centre + offset;
            prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        }
    }

    private static void Strip(World world, Vector3 centre, Vector3 size)
    {
        var go = world.CreateObject("Road");
        go.Transform.Position = centre;
        var s = go.AddComponent<NavSurface>();
        s.Size = size;
        s.Area = NavArea.Road;
    }

    /// <summary>A random point on the streets (road or pavement, off the buildings).</summary>
    public static Vector3 StreetPoint(Random rng)
    {
        // Rejection sampling: draws again until a point lies outside the central square of its
        // tile.
        while (true)
        {
            var p = new Vector3((float)(rng.NextDouble() * (Size - 10) - (Size - 10) / 2), 0f, (float)(rng.NextDouble() * (Size - 10) - (Size - 10) / 2));
            // Offsets from the tile's centre, -20 to 20. Adding half the size first keeps the
            // remainder from going negative: x = -195 gives 5 % 40 - 20 = -15, which is accepted.
            // The 14.5 limit clears the walls at 13 and the props' outer faces at 14.4.
            float lx = ((p.X + Size / 2f) % Tile) - Tile / 2f, lz = ((p.Z + Size / 2f) % Tile) - Tile / 2f;
            if (MathF.Abs(lx) > 14.5f || MathF.Abs(lz) > 14.5f) return p;
        }
    }
}

/// <summary>Path queries across the bench city: random street-to-street pairs and corner to corner, time and allocation.</summary>
public sealed class NavigationBench : IBench
{
    public string Name => "navigation";

    public void Run(TextWriter output)
    {
        var world = new World();
        BenchCity.Build(world, props: 300);
        var nav = world.GetSystem<NavigationSystem>();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        nav.Build();
        output.WriteLine($"map build: {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} ms, {nav.Width}x{nav.Depth} cells");

        var rng = new Random(3);
        const int pairs = 400;
        var from = new Vector3[pairs];
        var to = new Vector3[pairs];
        for (int i = 0; i < pairs; i++)
        {
            from[i] = BenchCity.StreetPoint(rng);
            // Redraws only the destination until it is 150 m away in a straight line; the path
            // itself may be longer.
            do to[i] = BenchCity.StreetPoint(rng); while (Vector3.Distance(from[i], to[i]) < 150f);
        }
        var path = new NavPath();
        // Warm the connectivity labels of both masks.
        nav.CalculatePath(from[0], to[0], NavAreaMask.All, path);
        nav.CalculatePath(new Vector3(-195f, 0f, -195f), new Vector3(195f, 0f, 195f), NavAreaMask.Road, path);

        Report(output, "walker, street to street (150 m or more apart)", nav, from, to, NavAreaMask.All, path);
        Report(output, "car, same pairs on roads only", nav, from, to, NavAreaMask.Road, path);
        var a = new[] { new Vector3(-195f, 0f, -195f) };
        var b = new[] { new Vector3(195f, 0f, 195f) };
        Report(output, "corner to corner, walker", nav, a, b, NavAreaMask.All, path);
        Report(output, "corner to corner, car", nav, a, b, NavAreaMask.Road, path);
    }

    private static void Report(TextWriter output, string what, NavigationSystem nav, Vector3[] from, Vector3[] to, NavAreaMask mask, NavPath path)
    {
        // A lone pair is repeated 400 times through `k % n`, so "found" counts queries, not
        // distinct pairs.
        int n = from.Length;
        // Let the JIT settle on its optimised code before measuring.
        for (int pass = 0; pass < 3; pass++)
            for (int k = 0; k < Math.Max(n, 400); k++) nav.CalculatePath(from[k % n], to[k % n], mask, path);
        Thread.Sleep(300);
        for (int k = 0; k < Math.Max(n, 400); k++) nav.CalculatePath(from[k % n], to[k % n], mask, path);
        int i = 0, ok = 0;
        long expanded = 0;
        float length = 0f;
        // Warm-up stays 0 because the lambda also adds to the totals; extra calls would inflate
        // them against `times.Length`.
        var times = Stats.TimeMs(() =>
        {
            int k = i++ % n;
            if (nav.CalculatePath(from[k], to[k], mask, path)) { ok++; length += path.Length; }
            expanded += nav.LastSearchExpanded;
        }, samples: Math.Max(400, n), warmup: 0);
        // Starts the allocation count at the first pair again.
        i = 0;
        double bytes = Stats.BytesPerRun(() => { int k = i++ % n; nav.CalculatePath(from[k], to[k], mask, path); }, 200);
        // Length is averaged over found paths, with `Math.Max` avoiding 0 / 0 when none is found,
        // while expanded cells are averaged over failed searches as well. Reading the maximum from
        // the last entry relies on ascending times.
        output.WriteLine($"{what}: median {Stats.Median(times):F3} ms, p90 {Stats.Percentile(times, 0.9):F3} ms, max {times[^1]:F3} ms; " +
                         $"{ok} found, mean length {length / Math.Max(ok, 1):F0} m, mean cells expanded {expanded / (double)times.Length:F0}; {bytes:F1} B per query");
    }
}
