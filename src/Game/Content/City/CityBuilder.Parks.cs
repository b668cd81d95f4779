using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>Half width of the footpaths that cross the parks.</summary>
    private const float PathHalf = 2f;

    /// <summary>
    /// The central park: lawns in four quarters, gravel paths crossing at a fountain, trees round the edge and
    /// along the paths, benches and lamps. Each quarter keeps a clear lawn in its middle for a fight.
    /// </summary>
    private void BuildCentralPark(BlockSite site)
    {
        var district = AddDistrict("Central Park", CityDistrictKind.Park, site.Interior);
        var t = site.Transform;
        CrossPaths(site);
        Fountain(t, site.At(0f, 0f));
        ParkTrees(site, pines: false);
        ParkBenchesAndLamps(site);
        Spot("Central SW", district, site.At(-19f, -19f));
        Spot("Central SE", district, site.At(19f, -19f));
        Spot("Central NW", district, site.At(-19f, 19f));
        Spot("Central NE", district, site.At(19f, 19f));
        PathSpots("Central", district, site);
    }

    /// <summary>The east park: the same paths, a pond in its north-east quarter, pines among the leafy trees.</summary>
    private void BuildEastPark(BlockSite site)
    {
        var district = AddDistrict("East Park", CityDistrictKind.Park, site.Interior);
        var t = site.Transform;
        CrossPaths(site);
        Pond(t, site.At(19f, 19f), 10f);
        ParkTrees(site, pines: true);
        ParkBenchesAndLamps(site);
        // A flower bed where the paths cross.
        _pieces.Post(t, "Flower Bed", _m.DarkStone, site.At(0f, 0f), 5f, 0.45f, solid: true);
        _pieces.Shape(t, "Flowers", PrimitiveShape.Sphere, _m.Awnings[0], site.At(0f, 0.5f), new Vector3(4.2f, 0.7f, 4.2f));
        Spot("East SW", district, site.At(-19f, -19f));
        Spot("East SE", district, site.At(19f, -19f));
        Spot("East NW", district, site.At(-19f, 19f));
        PathSpots("East", district, site);
    }

    private void PathSpots(string prefix, CityDistrict district, BlockSite site)
    {
        Spot($"{prefix} Path S", district, site.At(0f, -26f));
        Spot($"{prefix} Path N", district, site.At(0f, 26f));
        Spot($"{prefix} Path W", district, site.At(-26f, 0f));
        Spot($"{prefix} Path E", district, site.At(26f, 0f));
    }

    /// <summary>Two gravel paths across the park, meeting in the middle.</summary>
    private void CrossPaths(BlockSite site)
    {
        const float n = CityGrid.InteriorHalf, y = CityGrid.KerbHeight + 0.006f;
        var t = site.Transform;
        _pieces.Box(t, "Path N-S", _m.Gravel, site.At(0f, 0f, y), new Vector3(2f * PathHalf, 0.012f, 2f * n));
        _pieces.Box(t, "Path W", _m.Gravel, site.At(-(n + PathHalf) * 0.5f, 0f, y), new Vector3(n - PathHalf, 0.012f, 2f * PathHalf));
        _pieces.Box(t, "Path E", _m.Gravel, site.At((n + PathHalf) * 0.5f, 0f, y), new Vector3(n - PathHalf, 0.012f, 2f * PathHalf));
    }

    /// <summary>A round stone fountain with a basin, a column and a bowl on top.</summary>
    private void Fountain(Transform parent, Vector3 foot)
    {
        var t = _pieces.Group("Fountain", parent, foot).Transform;
        _pieces.Post(t, "Basin", _m.Stone, Vector3.Zero, 9f, 0.7f, solid: true);
        _pieces.Post(t, "Water", _m.Water, new Vector3(0f, 0.7f, 0f), 8.2f, 0.06f);
        _pieces.Post(t, "Column", _m.Stone, new Vector3(0f, 0.7f, 0f), 0.9f, 2.2f);
        _pieces.Post(t, "Bowl", _m.Stone, new Vector3(0f, 2.8f, 0f), 3f, 0.35f);
        _pieces.Post(t, "Bowl Water", _m.Water, new Vector3(0f, 3.15f, 0f), 2.6f, 0.04f);
        _pieces.Shape(t, "Spout", PrimitiveShape.Sphere, _m.Water, new Vector3(0f, 3.5f, 0f), new Vector3(0.7f, 1.0f, 0.7f));
    }

    /// <summary>A round pond with a stone rim; a solid box inside the rim keeps fighters from wading in.</summary>
    private void Pond(Transform parent, Vector3 centre, float radius)
    {
        var t = _pieces.Group("Pond", parent, centre).Transform;
        _pieces.Post(t, "Rim", _m.Stone, Vector3.Zero, radius * 2f + 1f, 0.3f);
        _pieces.Post(t, "Water", _m.Water, Vector3.Zero, radius * 2f - 0.4f, 0.32f);
        float side = radius * 1.41f;
        _pieces.SolidBox(t, "Pond Edge", new Vector3(0f, 0.5f, 0f), new Vector3(side, 1f, side));
        // Reeds and a rock or two on the bank.
        for (int k = 0; k < 5; k++)
        {
            float a = 0.6f + k * 0.35f;
            _pieces.Shape(t, "Reeds", PrimitiveShape.Capsule, _m.Hedge, new Vector3(MathF.Cos(a) * radius * 0.85f, 0.5f, MathF.Sin(a) * radius * 0.85f), new Vector3(0.5f, 0.45f, 0.5f));
        }
        _pieces.Shape(t, "Rock", PrimitiveShape.Sphere, _m.DarkStone, new Vector3(-radius * 0.6f, 0.3f, -radius * 0.5f), new Vector3(1.6f, 0.9f, 1.3f));
    }

    /// <summary>
    /// Trees round the park's edge and along its paths, kept at least 12.5 m from the middle of each quarter
    /// so the lawns stay clear.
    /// </summary>
    private void ParkTrees(BlockSite site, bool pines)
    {
        var t = site.Transform;
        var positions = new List<(float X, float Z)>();
        for (float s = -30f; s <= 30f; s += 10f)
        {
            if (MathF.Abs(s) < 6f) continue;
            positions.Add((s, -34f));
            positions.Add((s, 34f));
            positions.Add((-34f, s));
            positions.Add((34f, s));
        }
        positions.Add((-34f, -34f)); positions.Add((34f, -34f)); positions.Add((-34f, 34f)); positions.Add((34f, 34f));
        foreach (float s in new[] { -30f, -8f, 8f, 30f })
        {
            positions.Add((5.5f, s));
            positions.Add((-5.5f, s));
            positions.Add((s, 5.5f));
            positions.Add((s, -5.5f));
        }
        foreach (var (x, z) in positions)
        {
            if (MathF.Abs(x) < 9f && MathF.Abs(z) < 9f) continue;
            if (pines && x > 0f && z > 0f && (x - 19f) * (x - 19f) + (z - 19f) * (z - 19f) < 14f * 14f) continue;
            var foot = site.At(x + _random.Range(-0.8f, 0.8f), z + _random.Range(-0.8f, 0.8f));
            if (pines && Chance(0.45f)) Pine(t, foot, _random.Range(0.9f, 1.15f));
            else Tree(t, foot, _random.Range(0.9f, 1.2f));
        }
    }

    private void ParkBenchesAndLamps(BlockSite site)
    {
        var t = site.Transform;
        foreach (float s in new[] { -16f, 16f })
        {
            Bench(t, site.At(3.2f, s), 270f);
            Bench(t, site.At(-3.2f, s), 90f);
            Bench(t, site.At(s, 3.2f), 180f);
            Bench(t, site.At(s, -3.2f), 0f);
        }
        foreach (float s in new[] { -21f, 21f })
        {
            PathLamp(t, site.At(2.6f, s));
            PathLamp(t, site.At(-2.6f, -s));
            PathLamp(t, site.At(s, 2.6f));
            PathLamp(t, site.At(-s, -2.6f));
        }
    }
}
