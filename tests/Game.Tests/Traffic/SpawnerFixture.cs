using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;

namespace CityBrawl.Game.Tests.Traffic;

/// <summary>
/// A spawner on a synthetic path with no walking map: its cars are plain objects (so they stand where they are
/// put), or whatever templates a test gives. The player is an object tagged "Player" the test moves by hand.
/// </summary>
internal sealed class SpawnerFixture
{
    public readonly TrafficWorld Traffic = new(map: false);
    public readonly GameObject Path;
    public readonly GameObject Player;
    public readonly Car_Instantiate Spawner;

    public SpawnerFixture(Vector3[] points, Vector3 player, Template[]? templates = null, int totalCars = 8, int[]? charye = null)
    {
        Path = World.CreateObject("Path");
        Path.Transform.Position = points[0];
        for (int k = 1; k < points.Length; k++)
        {
            var p = World.CreateObject($"Point {k}", Path.Transform);
            p.Transform.Position = points[k];
        }
        var list = new List<Transform> { Path.Transform };
        list.AddRange(Path.Transform.Children);
        foreach (int c in charye ?? []) list[c].GameObject.Tag = Helper.Tags.CHARYE;

        Player = World.CreateObject("Player");
        Player.Tag = Helper.Tags.PLAYER;
        Player.Transform.Position = player;

        Spawner = World.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        Spawner.PathParent = Path;
        Spawner.Car = templates ?? [Plain("Sedan")];
        Spawner.totalCars = totalCars;
    }

    public World World => Traffic.World;

    /// <summary>A template of a bare object: no driver, so it stands where it is created.</summary>
    public static Template Plain(string name) => new(name, w => w.CreateObject(name));

    /// <summary>The cars alive, as the spawner lists them.</summary>
    public List<GameObject> Living()
    {
        var living = new List<GameObject>();
        foreach (var car in Spawner.Instantiated_Cars)
            if (car.Exists()) living.Add(car);
        return living;
    }

    /// <summary>Points along +X from the origin, <paramref name="spacing"/> apart, at height <paramref name="y"/>.</summary>
    public static Vector3[] Line(int count, float spacing, float y = 0f)
    {
        var pts = new Vector3[count];
        for (int k = 0; k < count; k++) pts[k] = new Vector3(k * spacing, y, 0f);
        return pts;
    }
}
