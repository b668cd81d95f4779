using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Shortest paths over a <see cref="NavGrid"/>: A* over the eight neighbours (no cutting past blocked corners),
/// then the corners of the cell path pulled tight by line-of-sight tests, so paths run straight across open
/// ground. All buffers live here and are reused: a query allocates nothing once they have grown.
/// </summary>
internal sealed partial class PathFinder
{
    private const float Diagonal = 1.41421356f;

    private NavGrid? _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _stamp;
    private int[] _heapNode = new int[1024];
    private float[] _heapKey = new float[1024];
    private int _heapCount;
    private int[] _cells = new int[1024];
    private int _cellCount;
    private Vector2[] _points = new Vector2[256];

    /// <summary>Cells the last search took off the open list (for benches and tests).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Length of the last grid path before smoothing, metres (for tests comparing the two searches).</summary>
    public float LastGridCost { get; private set; }

    /// <summary>Jump-point search (the default) or plain A*; both give a shortest grid path.</summary>
    public bool UseJumpPoints { get; set; } = true;

    /// <summary>Step direction from one cell towards another along a straight or diagonal run, as -1/0/1 in x and z.</summary>
    private static int Direction(int from, int to, int w)
    {
        int dx = Math.Sign(to % w - from % w), dz = Math.Sign(to / w - from / w);
        return (dz + 1) * 3 + dx + 1;
    }

    private void Prepare(NavGrid grid)
    {
        if (_grid == grid) return;
        _grid = grid;
        int n = grid.Areas.Length;
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
        }
        else
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
        }
        _stamp = 0;
    }

    /// <summary>The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (its own cell first).</summary>
    public static bool Snap(NavGrid g, Vector3 p, byte mask, float maxDistance, out int index)
    {
        int cx = g.CellX(p.X), cz = g.CellZ(p.Z);
        index = -1;
        if (g.Walkable(cx, cz, mask)) { index = cz * g.Width + cx; return true; }
        int reach = (int)MathF.Ceiling(maxDistance / g.CellSize);
        float best = maxDistance * maxDistance;
        for (int r = 1; r <= reach; r++)
        {
            // Once a ring is nearer than anything left, the best so far is final.
            if (index >= 0 && (r - 1) * g.CellSize * ((r - 1) * g.CellSize) > best) break;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!g.Walkable(x, z, mask)) continue;
                    // Distance from p to the cell's square.
                    float minX = g.OriginX + x * g.CellSize, minZ = g.OriginZ + z * g.CellSize;
                    float ddx = MathF.Max(0f, MathF.Max(minX - p.X, p.X - (minX + g.CellSize)));
                    float ddz = MathF.Max(0f, MathF.Max(minZ - p.Z, p.Z - (minZ + g.CellSize)));
                    float d2 = ddx * ddx + ddz * ddz;
                    if (d2 <= best) { best = d2; index = z * g.Width + x; }
                }
        }
        return index >= 0;
    }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>; false (and an empty,
    /// incomplete path) when either end is off the map by more than <paramref name="snap"/> or no way joins them.
    /// </summary>
    public bool FindPath(NavGrid g, Vector3 from, Vector3 to, byte mask, float snap, NavPath path)
    {
        path.Clear();
        LastExpanded = 0;
        if (!Snap(g, from, mask, snap, out int start) || !Snap(g, to, mask, snap, out int goal)) return false;
        var labels = g.Components(mask);
        if (labels[start] != labels[goal]) return false;
        Prepare(g);

        var startPoint = OnCell(g, from, start);
        var goalPoint = OnCell(g, to, goal);
        if (start == goal)
        {
            path.Add(Lift(g, startPoint, start));
            path.Add(Lift(g, goalPoint, goal));
            path.IsComplete = true;
            return true;
        }
        bool found = UseJumpPoints ? SearchJumps(g, start, goal, mask) : Search(g, start, goal, mask);
        if (!found) return false;
        LastGridCost = _g[goal] * g.CellSize;

        // Cells from the goal back to the start; keep the cells where the direction turns.
        _cellCount = 0;
        for (int c = goal; ; c = _parent[c])
        {
            AddCell(c);
            if (c == start) break;
        }
        int pc = 0;
        EnsurePoints(_cellCount + 2);
        _points[pc++] = new Vector2(startPoint.X, startPoint.Z);
        int w = g.Width;
        for (int i = _cellCount - 2; i >= 1; i--)
        {
            int prev = _cells[i + 1], cur = _cells[i], next = _cells[i - 1];
            if (Direction(prev, cur, w) != Direction(cur, next, w)) _points[pc++] = Center2(g, cur);
        }
        _points[pc++] = new Vector2(goalPoint.X, goalPoint.Z);

        // Pull the string. Invariant: corner i is in sight of the anchor. When corner i + 1 is not, the new
        // corner is the farthest point in sight along the leg from i to i + 1 (where the leg rounds an obstacle).
        var anchor = _points[0];
        path.Add(Lift(g, startPoint, start));
        int k = 1;
        while (k < pc - 1)
        {
            if (LineOfSight(g, anchor, _points[k + 1], mask)) { k++; continue; }
            var a = _points[k];
            var b = _points[k + 1];
            float lo = 0f, hi = 1f;
            for (int it = 0; it < 8; it++)
            {
                float mid = 0.5f * (lo + hi);
                if (LineOfSight(g, anchor, Vector2.Lerp(a, b, mid), mask)) lo = mid; else hi = mid;
            }
            anchor = Vector2.Lerp(a, b, lo);
            _points[k] = anchor;
            path.Add(At(g, anchor));
            if (lo == 0f) k++;
        }
        path.Add(Lift(g, goalPoint, goal));
        path.IsComplete = true;
        return true;
    }

    private bool Search(NavGrid g, int start, int goal, byte mask)
    {
        int w = g.Width;
        int gx = goal % w, gz = goal / w;
        var areas = g.Areas;
        int stamp = BeginSearch(start, gx, gz, w);
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            expanded++;
            if (cur == goal) { LastExpanded = expanded; return true; }
            int cx = cur % w, cz = cur / w;
            float gc = _g[cur];
            bool left = cx > 0 && (areas[cur - 1] & mask) != 0;
            bool right = cx < w - 1 && (areas[cur + 1] & mask) != 0;
            bool down = cz > 0 && (areas[cur - w] & mask) != 0;
            bool up = cz < g.Height - 1 && (areas[cur + w] & mask) != 0;
            if (left) Relax(cur - 1, gc + 1f, cur, gx, gz, w, stamp);
            if (right) Relax(cur + 1, gc + 1f, cur, gx, gz, w, stamp);
            if (down) Relax(cur - w, gc + 1f, cur, gx, gz, w, stamp);
            if (up) Relax(cur + w, gc + 1f, cur, gx, gz, w, stamp);
            if (left && down && (areas[cur - w - 1] & mask) != 0) Relax(cur - w - 1, gc + Diagonal, cur, gx, gz, w, stamp);
            if (right && down && (areas[cur - w + 1] & mask) != 0) Relax(cur - w + 1, gc + Diagonal, cur, gx, gz, w, stamp);
            if (left && up && (areas[cur + w - 1] & mask) != 0) Relax(cur + w - 1, gc + Diagonal, cur, gx, gz, w, stamp);
            if (right && up && (areas[cur + w + 1] & mask) != 0) Relax(cur + w + 1, gc + Diagonal, cur, gx, gz, w, stamp);
        }
        LastExpanded = expanded;
        return false;
    }

    /// <summary>A fresh stamp (marks of earlier searches no longer count) and an open list holding only the start.</summary>
    private int BeginSearch(int start, int gx, int gz, int w)
    {
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        return stamp;
    }

    private void Relax(int n, float gn, int from, int gx, int gz, int w, int stamp)
    {
        if (_closed[n] == stamp) return;
        if (_seen[n] == stamp && _g[n] <= gn) return;
        _seen[n] = stamp;
        _g[n] = gn;
        _parent[n] = from;
        Push(n, gn + Heuristic(n % w, n / w, gx, gz));
    }

    /// <summary>Octile distance, nudged up a hair so that ties go to cells nearer the goal.</summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + Diagonal * lo) * 1.0001f;
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapNode[i] = _heapNode[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int n = --_heapCount;
        if (n == 0) return top;
        int node = _heapNode[n];
        float key = _heapKey[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int c = r < n && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[c] >= key) break;
            _heapNode[i] = _heapNode[c];
            _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
        return top;
    }

    private void AddCell(int c)
    {
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cellCount * 2);
        _cells[_cellCount++] = c;
    }

    private void EnsurePoints(int n)
    {
        if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];
    }

    private static Vector2 Center2(NavGrid g, int index)
    {
        var c = g.CellCenter(index);
        return new Vector2(c.X, c.Z);
    }

    /// <summary>The point itself when it lies in its cell, else the cell's centre (a snapped end).</summary>
    private static Vector3 OnCell(NavGrid g, Vector3 p, int index)
    {
        int x = g.CellX(p.X), z = g.CellZ(p.Z);
        return g.InBounds(x, z) && z * g.Width + x == index ? p : g.CellCenter(index);
    }

    private static Vector3 Lift(NavGrid g, Vector3 p, int index) => new(p.X, g.Heights[index], p.Z);

    private static Vector3 At(NavGrid g, Vector2 p)
    {
        int x = Math.Clamp(g.CellX(p.X), 0, g.Width - 1), z = Math.Clamp(g.CellZ(p.Y), 0, g.Height - 1);
        return new Vector3(p.X, g.Heights[z * g.Width + x], p.Y);
    }

    /// <summary>True when every cell the segment touches is walkable for <paramref name="mask"/>.</summary>
    public static bool LineOfSight(NavGrid g, Vector2 a, Vector2 b, byte mask)
    {
        float inv = 1f / g.CellSize;
        float ax = (a.X - g.OriginX) * inv, az = (a.Y - g.OriginZ) * inv;
        float bx = (b.X - g.OriginX) * inv, bz = (b.Y - g.OriginZ) * inv;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!g.Walkable(x, z, mask)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : 1f / MathF.Abs(dx);
        float tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : 1f / MathF.Abs(dz);
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : (sx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : (sz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        for (int i = 0; i < steps; i++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open, as for a diagonal step.
                if (!g.Walkable(x + sx, z, mask) || !g.Walkable(x, z + sz, mask)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                i++;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!g.Walkable(x, z, mask)) return false;
        }
        return true;
    }
}
