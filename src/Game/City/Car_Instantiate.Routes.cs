using CityBrawl.Engine;

namespace CityBrawl.Game.City;

public sealed partial class Car_Instantiate
{
    /// <summary>A forward route holds at most this many points.</summary>
    public const int ForwardRoute = 16;

    /// <summary>A route turned backward by a "Charye" point ahead holds at most this many points.</summary>
    public const int TurnedRoute = 11;

    /// <summary>A car within the last 16 points drives back this many points.</summary>
    public const int EndOfListRoute = 31;

    /// <summary>
    /// Fills <paramref name="route"/> (emptied first) with the route of a car created at point <paramref name="i"/>
    /// of <paramref name="points"/>. Forward: the points i to i + 15, unless a "Charye" point comes after one of
    /// them: with 15 points gathered the car keeps them, with fewer it drives backward from i instead (up to 11
    /// points, never onto index 1 or 0). Within the last 16 points of the list: 31 points backward from i. Near the
    /// start of the list a backward route is as long as the points before i allow.
    /// </summary>
    public static void Route(IReadOnlyList<Transform> points, int i, List<Transform> route)
    {
        route.Clear();
        int n = points.Count;
        if (i + 15 < n - 1)
        {
            int c = i;
            for (int k = 0; k < ForwardRoute; k++)
            {
                if (!points[c + 1].GameObject.CompareTag(Helper.Tags.CHARYE))
                {
                    route.Add(points[c]);
                    c++;
                    continue;
                }
                if (route.Count <= ForwardRoute - 2)
                {
                    // Turn back before the seam; the path object (index 0) and the point after it are never driven to.
                    route.Clear();
                    for (int p = i; p > 1 && route.Count < TurnedRoute; p--) route.Add(points[p]);
                }
                return;
            }
            return;
        }
        for (int p = i; p >= 0 && route.Count < EndOfListRoute; p--) route.Add(points[p]);
    }
}
