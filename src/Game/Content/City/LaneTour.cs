using System.Numerics;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// One closed drive along the right-hand lanes of the street grid that uses every lane of the grid once, except
/// the ring road's outer lanes (they make a loop of their own). At each junction a car goes straight on where it
/// can; where that would split the drive into separate circuits, some junctions turn instead, and no junction
/// ever turns a car back the way it came. The result is a list of points a driver can follow in order.
/// </summary>
internal static class LaneTour
{
    private readonly record struct Edge(int From, int To);

    private static int N => CityGrid.RoadLines.Length;

    private static Vector3 Junction(int node) => new(CityGrid.RoadLines[node / N], 0f, CityGrid.RoadLines[node % N]);

    /// <summary>True for a lane the ring loop drives: the ring's outer lanes, anticlockwise round the city.</summary>
    public static bool IsRingOuterLane(int fromI, int fromJ, int toI, int toJ)
    {
        int last = N - 1;
        if (fromJ == 0 && toJ == 0 && toI == fromI + 1) return true;
        if (fromJ == last && toJ == last && toI == fromI - 1) return true;
        if (fromI == 0 && toI == 0 && toJ == fromJ - 1) return true;
        if (fromI == last && toI == last && toJ == fromJ + 1) return true;
        return false;
    }

    /// <summary>The tour's points, <paramref name="spacing"/> metres apart at most, starting north up the west ring road.</summary>
    public static Vector3[] Points(float spacing)
    {
        var edges = new List<Edge>();
        for (int i = 0; i < N; i++)
            for (int j = 0; j < N; j++)
                foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int ti = i + di, tj = j + dj;
                    if (ti < 0 || tj < 0 || ti >= N || tj >= N || IsRingOuterLane(i, j, ti, tj)) continue;
                    edges.Add(new Edge(i * N + j, ti * N + tj));
                }

        var next = PairAtJunctions(edges);
        MergeCircuits(edges, next);

        // Walk the single circuit from the lane leaving the south-west corner northwards.
        int start = edges.FindIndex(e => e.From == 0 && e.To == 1);
        var order = new List<int>();
        for (int e = start; order.Count == 0 || e != start; e = next[e]) order.Add(e);
        if (order.Count != edges.Count) throw new InvalidOperationException("the lane tour does not cover every lane");

        // Each lane from turn point to turn point in equal steps; whole fours of points in all, so that the path
        // that follows this tour keeps its own seams off the spawn indices.
        var from = new Vector3[order.Count];
        var to = new Vector3[order.Count];
        var steps = new int[order.Count];
        int total = 0;
        for (int k = 0; k < order.Count; k++)
        {
            var edge = edges[order[k]];
            from[k] = TurnPoint(edges[order[(k - 1 + order.Count) % order.Count]], edge);
            to[k] = TurnPoint(edge, edges[order[(k + 1) % order.Count]]);
            steps[k] = (int)MathF.Ceiling(Vector3.Distance(from[k], to[k]) / spacing);
            total += steps[k];
        }
        for (int k = 0; total % 4 != 0; k++, total++) steps[k]++;

        var points = new List<Vector3>(total);
        for (int k = 0; k < order.Count; k++)
            for (int s = 0; s < steps[k]; s++) points.Add(Vector3.Lerp(from[k], to[k], s / (float)steps[k]));
        return points.ToArray();
    }

    private static Vector3 Direction(Edge e) => Vector3.Normalize(Junction(e.To) - Junction(e.From));

    /// <summary>Right of a direction on the ground (a positive turn about +Y turns forward towards right).</summary>
    private static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);

    /// <summary>Where a car passes through the junction between two lanes: where the two lane lines cross, or on the lane going straight on.</summary>
    private static Vector3 TurnPoint(Edge into, Edge outOf)
    {
        var b = Junction(into.To);
        var dIn = Direction(into);
        var dOut = Direction(outOf);
        if (Vector3.Dot(dIn, dOut) > 0.5f) return b + Right(dIn) * CityGrid.LaneOffset;
        return b + (Right(dIn) + Right(dOut)) * CityGrid.LaneOffset;
    }

    private static bool IsUTurn(Edge into, Edge outOf) => outOf.To == into.From;

    /// <summary>Pairs every lane arriving at a junction with one leaving it: straight on first, never back.</summary>
    private static int[] PairAtJunctions(List<Edge> edges)
    {
        var next = new int[edges.Count];
        for (int node = 0; node < N * N; node++)
        {
            var ins = new List<int>();
            var outs = new List<int>();
            for (int e = 0; e < edges.Count; e++)
            {
                if (edges[e].To == node) ins.Add(e);
                if (edges[e].From == node) outs.Add(e);
            }
            if (ins.Count != outs.Count) throw new InvalidOperationException($"junction {node} has {ins.Count} lanes in and {outs.Count} out");
            // At most four lanes each way: try every pairing, keep the one with the most straight-on runs and no U-turn.
            int[]? best = null;
            int bestStraight = -1;
            foreach (var perm in Permutations(outs.Count))
            {
                int straight = 0;
                bool back = false;
                for (int k = 0; k < ins.Count && !back; k++)
                {
                    var a = edges[ins[k]];
                    var b = edges[outs[perm[k]]];
                    if (IsUTurn(a, b)) back = true;
                    else if (Vector3.Dot(Direction(a), Direction(b)) > 0.5f) straight++;
                }
                if (!back && straight > bestStraight) { best = perm; bestStraight = straight; }
            }
            if (best is null) throw new InvalidOperationException($"junction {node} can only send a car back");
            for (int k = 0; k < ins.Count; k++) next[ins[k]] = outs[best[k]];
        }
        return next;
    }

    private static IEnumerable<int[]> Permutations(int n)
    {
        var p = Enumerable.Range(0, n).ToArray();
        return Permute(p, 0);
    }

    private static IEnumerable<int[]> Permute(int[] p, int k)
    {
        if (k >= p.Length - 1) { yield return (int[])p.Clone(); yield break; }
        for (int i = k; i < p.Length; i++)
        {
            (p[k], p[i]) = (p[i], p[k]);
            foreach (var r in Permute(p, k + 1)) yield return r;
            (p[k], p[i]) = (p[i], p[k]);
        }
    }

    /// <summary>Joins separate circuits by swapping where two arriving lanes go at a junction both pass through.</summary>
    private static void MergeCircuits(List<Edge> edges, int[] next)
    {
        while (true)
        {
            var circuit = Circuits(next);
            if (circuit.Max() == 0) return;
            bool merged = false;
            for (int a = 0; a < edges.Count && !merged; a++)
                for (int b = a + 1; b < edges.Count && !merged; b++)
                {
                    if (edges[a].To != edges[b].To || circuit[a] == circuit[b]) continue;
                    if (IsUTurn(edges[a], edges[next[b]]) || IsUTurn(edges[b], edges[next[a]])) continue;
                    (next[a], next[b]) = (next[b], next[a]);
                    merged = true;
                }
            if (!merged) throw new InvalidOperationException("the lanes cannot be joined into one drive");
        }
    }

    /// <summary>The circuit number of each lane under the pairing <paramref name="next"/>.</summary>
    private static int[] Circuits(int[] next)
    {
        var label = Enumerable.Repeat(-1, next.Length).ToArray();
        int count = 0;
        for (int e = 0; e < next.Length; e++)
        {
            if (label[e] >= 0) continue;
            for (int x = e; label[x] < 0; x = next[x]) label[x] = count;
            count++;
        }
        return label;
    }
}
