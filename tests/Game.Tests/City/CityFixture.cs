using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

/// <summary>
/// The city built once into a headless world and run for one frame, shared by the city tests (they only read it).
/// Gives the physics and navigation of that world and a few probes the tests share.
/// </summary>
public sealed class CityFixture
{
    public readonly World World = new(7);
    public readonly CityLayout Layout;
    public readonly PhysicsWorld Physics;
    public readonly NavigationSystem Navigation;

    public CityFixture()
    {
        Layout = CityBuilder.Build(World);
        World.Tick(0.02f);
        Physics = World.GetSystem<PhysicsWorld>();
        Navigation = World.GetSystem<NavigationSystem>();
        Navigation.Build();
    }

    /// <summary>
    /// Solid colliders that reach into the space a fighter's body takes (0.2 m to 2 m above the kerb) within
    /// <paramref name="radius"/> (at most 0.8 m, so the probe stays clear of the ground) of a ground point.
    /// </summary>
    public List<Collider> SolidsAt(Vector3 ground, float radius)
    {
        if (radius > 0.8f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "probe wider areas with several points");
        var hits = new List<Collider>();
        var found = new List<Collider>();
        float bottom = CityGrid.KerbHeight + 0.2f, top = CityGrid.KerbHeight + 2f;
        var centre = new Vector3(ground.X, (bottom + top) * 0.5f, ground.Z);
        Physics.OverlapCapsule(centre - MathX.Up * ((top - bottom) * 0.5f - radius), centre + MathX.Up * ((top - bottom) * 0.5f - radius),
            radius, found);
        foreach (var c in found)
            if (!c.IsTrigger && !hits.Contains(c)) hits.Add(c);
        return hits;
    }

    /// <summary>Points filling a disc on the ground, <paramref name="step"/> apart.</summary>
    public static IEnumerable<Vector3> Disc(Vector3 centre, float radius, float step)
    {
        for (float x = -radius; x <= radius + 1e-3f; x += step)
            for (float z = -radius; z <= radius + 1e-3f; z += step)
                if (x * x + z * z <= radius * radius) yield return centre + new Vector3(x, 0f, z);
    }

    /// <summary>Points along the straight line from <paramref name="a"/> to <paramref name="b"/>, at most <paramref name="step"/> apart, both ends included.</summary>
    public static IEnumerable<Vector3> Along(Vector3 a, Vector3 b, float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
    }

    public static string Describe(Collider c) => $"{c.GameObject.Name} under {c.Transform.Parent?.Name ?? "-"}";
}

[CollectionDefinition(Name)]
public sealed class CityCollection : ICollectionFixture<CityFixture>
{
    public const string Name = "city";
}
