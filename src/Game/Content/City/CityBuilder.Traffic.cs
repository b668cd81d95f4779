using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>Longest gap between two traffic points along a lane; well above the 5 m a driver advances within.</summary>
    private const float TrafficSpacing = 12.2f;

    /// <summary>
    /// The traffic path, two closed loops along the right-hand lanes that together cover both lanes of every road:
    /// the ring road driven anticlockwise on its outer lanes, and one drive through the grid over every other lane
    /// (see <see cref="LaneTour"/>). The path object is the first path point; each loop is an object of its own
    /// (itself the loop's first point) holding the rest of its points in driving order, so the depth-first order
    /// of the tree is the order along the road. The one place where the next point in that order is not the next
    /// place on the road, the start of the second loop, is tagged "Charye": no car starts there and no forward
    /// route runs over it. Loops hold whole fours of points, so that point falls between spawn indices.
    /// </summary>
    private void BuildTraffic()
    {
        var lines = CityGrid.RoadLines;
        var loops = new List<(string Name, Vector3[] Points)>
        {
            ("Ring", LanePoints(lines[0], lines[0], lines[^1], lines[^1], clockwise: false)),
            ("Grid", LaneTour.Points(TrafficSpacing)),
        };

        var first = loops[0].Points;
        var root = _pieces.Marker(_root.Transform, "TrafficPaths", first[0], YawAlong(first, 0));
        var all = new List<TrafficPoint> { new(0, 0, root, false) };
        var built = new List<TrafficLoop>();
        for (int l = 0; l < loops.Count; l++)
        {
            var (name, pts) = loops[l];
            var loopObject = _pieces.Marker(root.Transform, $"Loop {name}", pts[0], YawAlong(pts, 0));
            bool seam = l > 0;
            if (seam) loopObject.Tag = Helper.Tags.CHARYE;
            var points = new TrafficPoint[pts.Length];
            points[0] = new TrafficPoint(all.Count, l, loopObject, seam);
            all.Add(points[0]);
            for (int k = 1; k < pts.Length; k++)
            {
                var p = _pieces.Marker(loopObject.Transform, $"Point {k}", pts[k], YawAlong(pts, k));
                points[k] = new TrafficPoint(all.Count, l, p, false);
                all.Add(points[k]);
            }
            built.Add(new TrafficLoop(name, loopObject, points));
        }

        var spawns = new List<int>();
        foreach (var p in all)
            if (p.Index % 4 == 0 && !p.IsCharye) spawns.Add(p.Index);

        _layout.TrafficPaths = root;
        _layout.TrafficLoops = built.ToArray();
        _layout.TrafficPoints = all.ToArray();
        _layout.SpawnPointIndices = spawns.ToArray();
    }

    /// <summary>
    /// Points round the rectangle of road centre lines (<paramref name="x0"/>, <paramref name="z0"/>) to
    /// (<paramref name="x1"/>, <paramref name="z1"/>) on the right-hand lanes: clockwise seen from above keeps to the
    /// inner lanes, anticlockwise to the outer ones. Starts at the south-west corner; a corner point at each turn,
    /// each side split into equal steps, and the count rounded up to a multiple of four.
    /// </summary>
    internal static Vector3[] LanePoints(float x0, float z0, float x1, float z1, bool clockwise)
    {
        float o = clockwise ? CityGrid.LaneOffset : -CityGrid.LaneOffset;
        var sw = new Vector3(x0 + o, 0f, z0 + o);
        var nw = new Vector3(x0 + o, 0f, z1 - o);
        var ne = new Vector3(x1 - o, 0f, z1 - o);
        var se = new Vector3(x1 - o, 0f, z0 + o);
        // Clockwise: north up the west side, east along the north, south down the east, west along the south.
        var corners = clockwise ? new[] { sw, nw, ne, se } : new[] { sw, se, ne, nw };
        var steps = new int[4];
        int total = 0;
        for (int s = 0; s < 4; s++)
        {
            steps[s] = (int)MathF.Ceiling(Vector3.Distance(corners[s], corners[(s + 1) % 4]) / TrafficSpacing);
            total += steps[s];
        }
        // Whole loops of four points: add steps to the long sides in turn.
        for (int s = 0; total % 4 != 0; s = (s + 2) % 4, total++) steps[LongSide(corners, s)]++;

        var points = new List<Vector3>(total);
        for (int s = 0; s < 4; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % 4];
            for (int k = 0; k < steps[s]; k++) points.Add(Vector3.Lerp(a, b, k / (float)steps[s]));
        }
        return points.ToArray();
    }

    private static int LongSide(Vector3[] corners, int preferred)
    {
        float a = Vector3.Distance(corners[preferred], corners[(preferred + 1) % 4]);
        float b = Vector3.Distance(corners[(preferred + 1) % 4], corners[(preferred + 2) % 4]);
        return a >= b ? preferred : (preferred + 1) % 4;
    }

    /// <summary>The yaw from point <paramref name="k"/> towards the next one round the loop.</summary>
    private static float YawAlong(Vector3[] points, int k) =>
        SpotPose.Facing(points[k], points[(k + 1) % points.Length]).Yaw;

    /// <summary>
    /// Places for vehicles that belong to the scene: a car at the pumps that pulls in from the ring road, two in
    /// the sports ground's car park moving along its aisle.
    /// Every point lies on ground marked as road.
    /// </summary>
    private void BuildVehicleSpots()
    {
        var root = _pieces.Group("VehiclePaths", _root.Transform).Transform;
        var spots = new List<VehicleSpot>();
        var petrol = CityGrid.BlockCenter(3, 0, CityGrid.KerbHeight);
        var sports = CityGrid.BlockCenter(3, 3, CityGrid.KerbHeight);
        void Add(string name, params Vector3[] points)
        {
            var parent = _pieces.Group(name, root);
            for (int k = 0; k < points.Length; k++) _pieces.Marker(parent.Transform, $"Point {k}", points[k], YawAlong(points, k));
            // The vehicle waits at its last point, facing on from the one before.
            var pose = SpotPose.Facing(points[^1], points[^1] + (points[^1] - points[^2]));
            spots.Add(new VehicleSpot(name, pose, parent, points));
        }
        Add("Petrol Pump Car", petrol + new Vector3(-18f, 0f, -36f), petrol + new Vector3(-18f, 0f, -13f));
        Add("Car Park Car A", sports + new Vector3(12f, 0f, -30.5f), sports + new Vector3(-30f, 0f, -30.5f));
        Add("Car Park Car B", sports + new Vector3(-26f, 0f, -27f), sports + new Vector3(14f, 0f, -27f));
        _layout.VehiclePaths = root.GameObject;
        _layout.VehicleSpots = spots.ToArray();
    }
}
