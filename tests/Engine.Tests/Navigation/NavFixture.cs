/*
 * Builds the small scenes that the navigation tests share: walkable surfaces, solid buildings and
 * agents, each on a new object in the given world. Samples turns a finished path into closely
 * spaced points, so tests can check the legs and not just the corners.
 */
using System.Numerics;

namespace CityBrawl.Engine.Tests.Navigation;

internal static class NavFixture
{
    /// <summary>A flat walkable region with its top at y = 0.</summary>
    public static NavSurface Surface(World world, Vector3 center, Vector3 size, NavArea area, string name = "Surface")
    {
        var go = world.CreateObject(name);
        // The position is the middle of the box, so the top lies at center.Y + size.Y / 2, which
        // is 0 just when those cancel out.
        go.Transform.Position = center;
        var s = go.AddComponent<NavSurface>();
        s.Size = size;
        s.Area = area;
        return s;
    }

    /// <summary>A building: a solid static box standing on the ground.</summary>
    public static GameObject Building(World world, Vector3 footprintCenter, Vector3 size, string name = "Building")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = footprintCenter + new Vector3(0f, size.Y / 2f, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static NavAgent Agent(World world, Vector3 position, string name = "Agent")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Every point along the path, every 0.25 m.</summary>
    public static IEnumerable<Vector3> Samples(NavPath path)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // At least one step, so two equal corners cause no division by zero.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.25f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }
}
