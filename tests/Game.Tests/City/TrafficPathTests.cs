/*
 * Checks the traffic path of the fixture's city from three sides: the scene tree that holds the
 * points, the loops they form, and the tags and indices that mark Charye and spawn points. Legs
 * turns the loops into closed from-to pairs, which the road and lane tests then sample or
 * classify. Position in TrafficPoints is the shared key: it must equal the point's Index and its
 * place in the tree walk, and the spawn rule is computed from it.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Tests.City;

[Collection(CityCollection.Name)]
public sealed class TrafficPathTests(CityFixture city)
{
    /// <summary>
    /// Includes the closing leg: a loop of three points yields 0-1, 1-2 and 2-0.
    /// </summary>
    private IEnumerable<(Vector3 From, Vector3 To, TrafficLoop Loop)> Legs()
    {
        foreach (var loop in city.Layout.TrafficLoops)
            for (int k = 0; k < loop.Points.Count; k++)
                yield return (loop.Points[k].Position, loop.Points[(k + 1) % loop.Points.Count].Position, loop);
    }

    [Fact]
    public void The_scene_tree_under_the_path_object_lists_the_points_in_path_order()
    {
        // The traffic reads the path as the path object and its active descendants, each parent before its children.
        var order = new List<GameObject>();
        // Adds a parent before its children and takes children in index order, so a point nested
        // under another follows it directly in the list.
        void Walk(Transform t)
        {
            order.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(city.Layout.TrafficPaths.Transform);
        Assert.Equal(city.Layout.TrafficPoints.Count, order.Count);
        for (int i = 0; i < order.Count; i++)
        {
            Assert.Same(order[i], city.Layout.TrafficPoints[i].Object);
            Assert.Equal(i, city.Layout.TrafficPoints[i].Index);
            Assert.True(order[i].ActiveInHierarchy);
        }
        // X and Z are overwritten with 0, so only the height of the first object is tested; it may
        // stand anywhere on the ground plane.
        Assert.Equal(Vector3.Zero, order[0].Transform.Position with { X = 0f, Z = 0f });
    }

    [Fact]
    public void Every_leg_of_every_loop_stays_on_road_and_the_loops_close()
    {
        Assert.True(city.Layout.TrafficLoops.Count >= 2);
        foreach (var (from, to, loop) in Legs())
        {
            float length = Vector3.Distance(from, to);
            Assert.InRange(length, 5.5f, 12.5f);
            foreach (var p in CityFixture.Along(from, to, 0.5f))
            {
                Assert.True(CityGrid.OnRoad(p.X, p.Z), $"{loop.Name}: ({p.X:0.#}, {p.Z:0.#}) is off the carriageway");
                Assert.True(city.Navigation.TryGetArea(p, out var area) && area == NavArea.Road, $"{loop.Name}: ({p.X:0.#}, {p.Z:0.#}) is not road for cars");
            }
        }
        // The whole path: a car can drive from any point to the next one over roads alone.
        var path = new NavPath();
        var points = city.Layout.TrafficPoints;
        // Checks a sample of the pairs, 0-1, 37-38, 74-75 and so on, to limit the number of path
        // searches. The bound on i + 1 keeps the second point inside the list.
        for (int i = 0; i + 1 < points.Count; i += 37)
            Assert.True(city.Navigation.CalculatePath(points[i].Position, points[i + 1].Position, NavAreaMask.Road, path));
    }

    [Fact]
    public void Cars_keep_to_the_right_hand_lane_and_every_lane_of_every_road_is_driven()
    {
        var lines = CityGrid.RoadLines;
        var driven = new HashSet<(bool NorthSouth, int Line, int Stretch, int Sign)>();
        foreach (var (from, to, loop) in Legs())
        {
            var d = Vector3.Normalize(to - from);
            // d has length 1, so a component above 0.999 means the leg runs practically along that
            // axis; a diagonal leg has about 0.71 on both and is skipped.
            bool northSouth = MathF.Abs(d.Z) > 0.999f, eastWest = MathF.Abs(d.X) > 0.999f;
            if (!northSouth && !eastWest) continue; // turning inside a junction
            var mid = (from + to) * 0.5f;
            float across = northSouth ? mid.X : mid.Z, along = northSouth ? mid.Z : mid.X;
            int line = Array.FindIndex(lines, l => MathF.Abs(across - l) <= CityGrid.RoadHalfWidth);
            Assert.True(line >= 0, $"{loop.Name}: leg at ({mid.X:0.#}, {mid.Z:0.#}) runs along no road");
            // Heading north, d = (0, 0, 1) gives right = (1, 0, 0); heading south gives (-1, 0,
            // 0). A positive offset therefore means right of the centre line whichever way the car
            // drives.
            var right = new Vector3(d.Z, 0f, -d.X);
            float offset = Vector3.Dot(mid - (northSouth ? new Vector3(lines[line], 0f, mid.Z) : new Vector3(mid.X, 0f, lines[line])), right);
            Assert.True(MathF.Abs(offset - CityGrid.LaneOffset) < 0.05f, $"{loop.Name}: leg at ({mid.X:0.#}, {mid.Z:0.#}) is {offset:0.##} m right of the centre line");
            // The stretch is numbered by the last road line at or before the leg's middle. At or
            // beyond the final line that would be one too many, so it is capped at Length - 2, the
            // last gap between two lines.
            int stretch = Array.FindLastIndex(lines, l => l <= along);
            driven.Add((northSouth, line, Math.Min(stretch, lines.Length - 2), MathF.Sign(northSouth ? d.Z : d.X)));
        }
        // Each line is cut into Length - 1 stretches. Five lines per axis, for example, would need
        // 2 * 5 * 4 * 2 = 80 entries; the set drops repeats, so a lane driven by two loops counts
        // once.
        int expected = 2 /* axes */ * lines.Length * (lines.Length - 1) * 2 /* directions */;
        Assert.Equal(expected, driven.Count);
    }

    [Fact]
    public void Charye_points_start_the_loops_after_the_first_and_never_fall_on_a_spawn_index()
    {
        var points = city.Layout.TrafficPoints;
        var tagged = new List<GameObject>();
        city.World.FindAllWithTag(Helper.Tags.CHARYE, tagged);
        Assert.Equal(points.Count(p => p.IsCharye), tagged.Count);
        Assert.NotEmpty(tagged);
        foreach (var p in points)
        {
            Assert.Equal(p.IsCharye, p.Object.CompareTag(Helper.Tags.CHARYE));
            // Indices divisible by four are the spawn candidates, so a Charye point may sit at 5
            // or 7 but not at 8.
            if (p.IsCharye) Assert.NotEqual(0, p.Index % 4);
        }
        // Wherever the next point in path order belongs to another loop, it is a Charye point, so no forward route crosses.
        for (int i = 1; i < points.Count; i++)
            if (points[i].Loop != points[i - 1].Loop) Assert.True(points[i].IsCharye, $"point {i} starts loop {points[i].Loop} untagged");
        // The first loop is left out because no other loop precedes it in the path.
        Assert.All(city.Layout.TrafficLoops.Skip(1), l => Assert.True(l.Points[0].IsCharye));
    }

    [Fact]
    public void Spawn_points_are_every_fourth_point_but_the_charye_ones_and_a_car_faces_along_its_lane()
    {
        var points = city.Layout.TrafficPoints;
        // Index order is kept, so SpawnPointIndices must list the same numbers in ascending order,
        // not just hold the same set.
        var expected = points.Where(p => p.Index % 4 == 0 && !p.IsCharye).Select(p => p.Index).ToArray();
        Assert.Equal(expected, city.Layout.SpawnPointIndices);
        Assert.True(expected.Length > 100);
        foreach (var loop in city.Layout.TrafficLoops)
            for (int k = 0; k < loop.Points.Count; k++)
            {
                var here = loop.Points[k];
                var next = loop.Points[(k + 1) % loop.Points.Count];
                // With unit vectors a dot product above 0.999 allows a deviation of about 2.5
                // degrees. The last point of a loop must face the first.
                Assert.True(Vector3.Dot(here.Forward, Vector3.Normalize(next.Position - here.Position)) > 0.999f);
                Assert.True(here.Position.Y <= 1f, "points stay at road level (a school bus may start there)");
            }
    }
}
