using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Bench;

/// <summary>
/// The city's load cost: building it into a fresh headless world (objects, components, colliders joining the
/// physics), then building the walking map from it, then one path query across the whole city. Reports medians
/// and what the city holds (static renderers and their vertices, colliders, objects).
/// </summary>
public sealed class CityBench : IBench
{
    public string Name => "city";

    public void Run(TextWriter output)
    {
        var build = Stats.TimeMs(() => CityBuilder.Build(new World(1)), samples: 15, warmup: 3);
        output.WriteLine($"build city: median {Stats.Median(build):0.0} ms, max {build[^1]:0.0} ms");

        var nav = Stats.TimeMs(() =>
        {
            var world = new World(1);
            CityBuilder.Build(world);
            world.GetSystem<NavigationSystem>().Build();
        }, samples: 10, warmup: 2);
        output.WriteLine($"build city and walking map: median {Stats.Median(nav):0.0} ms");

        var w = new World(1);
        var layout = CityBuilder.Build(w);
        var navigation = w.GetSystem<NavigationSystem>();
        navigation.Build();
        var path = new NavPath();
        var from = layout.ArenaForLevel(7).Center;
        var to = layout.ArenaForLevel(6).Center;
        var query = Stats.TimeMs(() => navigation.CalculatePath(from, to, NavAreaMask.All, path), samples: 200, warmup: 20);
        output.WriteLine($"path across the city ({path.Length:0} m, {path.CornerCount} corners): median {Stats.Median(query) * 1000:0} us");

        var scene = w.GetSystem<RenderScene>();
        long vertices = scene.StaticRenderers.Sum(r => (long)r.DrawnMesh.VertexCount);
        int objects = CountObjects(layout.Root.Transform);
        output.WriteLine($"static renderers {scene.StaticRenderers.Count}, static vertices {vertices}, dynamic renderers {scene.DynamicRenderers.Count}");
        output.WriteLine($"solid colliders {layout.ColliderCount}, objects under the city {objects}, traffic points {layout.TrafficPoints.Count}");
    }

    private static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }
}
