using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Shortest paths over a <see cref="NavGrid"/>: A* over the eight neighbours (no cutting past blocked corners),
/// then the corners of the cell path pulled tight by line-of-sight tests, so paths run straight across open
/// ground. All buffers live here and are reused: a query allocates nothing once they have grown.
/// </summary>
internal sealed class PathFinder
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
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        int w = g.Width;
        int gx = goal % w, gz = goal / w;
        var areas = g.Areas;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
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

    // ---- jump-point search ----
    // Uniform-cost grid, eight neighbours, no cutting past a blocked corner. From each jump point only the
    // directions that can lead somewhere new are scanned; straight scans stop where a wall beside them ends
    // (a forced neighbour), diagonal scans stop where a straight scan from them finds something. The grid's
    // border is blocked, so the scans need no bounds checks.

    private byte[] _areas = Array.Empty<byte>();
    private byte _mask;
    private int _w;
    private int _goal, _goalX, _goalZ;
    private ulong[] _rows = Array.Empty<ulong>(), _columns = Array.Empty<ulong>();
    private int _rowWords, _columnWords;

    private bool Open(int i) => (_areas[i] & _mask) != 0;

    private bool SearchJumps(NavGrid g, int start, int goal, byte mask)
    {
        int stamp = ++_stamp;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = stamp = 1; }
        _areas = g.Areas;
        _mask = mask;
        _w = g.Width;
        _goal = goal;
        _goalX = goal % g.Width;
        _goalZ = goal / g.Width;
        _rows = g.RowBits(mask);
        _columns = g.ColumnBits(mask);
        _rowWords = g.RowWords;
        _columnWords = g.ColumnWords;
        int w = _w;
        int gx = goal % w, gz = goal / w;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = start;
        _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            expanded++;
            if (cur == goal) { LastExpanded = expanded; return true; }
            int par = _parent[cur];
            int cx = cur % w, cz = cur / w;
            if (par == cur)
            {
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        if (dx != 0 && dz != 0 && (!Open(cur + dx) || !Open(cur + dz * w))) continue;
                        TryJump(cur, dx, dz, gx, gz, stamp);
                    }
                continue;
            }
            int ddx = Math.Sign(cx - par % w), ddz = Math.Sign(cz - par / w);
            if (ddx != 0 && ddz != 0)
            {
                bool openZ = Open(cur + ddz * w), openX = Open(cur + ddx);
                if (openZ) TryJump(cur, 0, ddz, gx, gz, stamp);
                if (openX) TryJump(cur, ddx, 0, gx, gz, stamp);
                if (openZ && openX) TryJump(cur, ddx, ddz, gx, gz, stamp);
            }
            else if (ddx != 0)
            {
                bool next = Open(cur + ddx), up = Open(cur + w), down = Open(cur - w);
                if (next)
                {
                    TryJump(cur, ddx, 0, gx, gz, stamp);
                    if (up) TryJump(cur, ddx, 1, gx, gz, stamp);
                    if (down) TryJump(cur, ddx, -1, gx, gz, stamp);
                }
                if (up) TryJump(cur, 0, 1, gx, gz, stamp);
                if (down) TryJump(cur, 0, -1, gx, gz, stamp);
            }
            else
            {
                bool next = Open(cur + ddz * w), right = Open(cur + 1), left = Open(cur - 1);
                if (next)
                {
                    TryJump(cur, 0, ddz, gx, gz, stamp);
                    if (right) TryJump(cur, 1, ddz, gx, gz, stamp);
                    if (left) TryJump(cur, -1, ddz, gx, gz, stamp);
                }
                if (right) TryJump(cur, 1, 0, gx, gz, stamp);
                if (left) TryJump(cur, -1, 0, gx, gz, stamp);
            }
        }
        LastExpanded = expanded;
        return false;
    }

    private void TryJump(int from, int dx, int dz, int gx, int gz, int stamp)
    {
        int jp = dx != 0 && dz != 0 ? JumpDiagonal(from, dx, dz) : JumpStraight(from + dx + dz * _w, dx, dz);
        if (jp < 0) return;
        int w = _w;
        int ax = Math.Abs(jp % w - from % w), az = Math.Abs(jp / w - from / w);
        int lo = Math.Min(ax, az), hi = Math.Max(ax, az);
        Relax(jp, _g[from] + (hi - lo) + Diagonal * lo, from, gx, gz, w, stamp);
    }

    /// <summary>
    /// Scans straight from cell <paramref name="i"/> (already one step out) to the first cell that is blocked (no jump
    /// point: -1), the goal, or has a forced neighbour (a wall beside the scan ends there): that cell's index.
    /// </summary>
    private int JumpStraight(int i, int dx, int dz)
    {
        int w = _w;
        int x = i % w, z = i / w;
        if (dx != 0)
        {
            int p = Scan(_rows, _rowWords, z, x, dx, _goalZ == z ? _goalX : -1);
            return p < 0 ? -1 : z * w + p;
        }
        int q = Scan(_columns, _columnWords, x, z, dz, _goalX == x ? _goalZ : -1);
        return q < 0 ? -1 : q * w + x;
    }

    /// <summary>
    /// One straight scan over bit lines: along <paramref name="line"/> from <paramref name="start"/> in direction
    /// <paramref name="dir"/>, with the neighbouring lines either side giving the forced neighbours. The grid border
    /// is blocked, so a scan always ends inside the line.
    /// </summary>
    private static int Scan(ulong[] bits, int words, int line, int start, int dir, int goal)
    {
        int cur = line * words, up = cur + words, down = cur - words;
        int k = start >> 6;
        if (dir > 0)
        {
            ulong from = ~0UL << (start & 63);
            while (true)
            {
                ulong c = bits[cur + k], u = bits[up + k], d = bits[down + k];
                // The cell behind each one (towards the start) on the side lines, carried across words.
                ulong uBehind = (u << 1) | (k > 0 ? bits[up + k - 1] >> 63 : 0UL);
                ulong dBehind = (d << 1) | (k > 0 ? bits[down + k - 1] >> 63 : 0UL);
                ulong forced = (u & ~uBehind) | (d & ~dBehind);
                ulong stop = ((forced & c) | ~c) & from;
                if (goal >= 0 && goal >> 6 == k && goal >= start) stop |= 1UL << (goal & 63);
                if (stop != 0)
                {
                    int b = System.Numerics.BitOperations.TrailingZeroCount(stop);
                    return (c & (1UL << b)) != 0 ? (k << 6) + b : -1;
                }
                k++;
                from = ~0UL;
            }
        }
        else
        {
            int sb = start & 63;
            ulong from = sb == 63 ? ~0UL : (1UL << (sb + 1)) - 1;
            while (true)
            {
                ulong c = bits[cur + k], u = bits[up + k], d = bits[down + k];
                ulong uBehind = (u >> 1) | (k < words - 1 ? bits[up + k + 1] << 63 : 0UL);
                ulong dBehind = (d >> 1) | (k < words - 1 ? bits[down + k + 1] << 63 : 0UL);
                ulong forced = (u & ~uBehind) | (d & ~dBehind);
                ulong stop = ((forced & c) | ~c) & from;
                if (goal >= 0 && goal >> 6 == k && goal <= start) stop |= 1UL << (goal & 63);
                if (stop != 0)
                {
                    int b = 63 - System.Numerics.BitOperations.LeadingZeroCount(stop);
                    return (c & (1UL << b)) != 0 ? (k << 6) + b : -1;
                }
                k--;
                from = ~0UL;
            }
        }
    }

    /// <summary>Scans diagonally from <paramref name="from"/>; a cell is a jump point when a straight scan from it finds one.</summary>
    private int JumpDiagonal(int from, int dx, int dz)
    {
        int w = _w, step = dx + dz * w;
        int i = from, x = from % w, z = from / w;
        while (true)
        {
            // No squeezing past a blocked corner.
            if (!Open(i + dx) || !Open(i + dz * w)) return -1;
            i += step;
            x += dx;
            z += dz;
            if (!Open(i)) return -1;
            if (i == _goal) return i;
            if (Scan(_rows, _rowWords, z, x + dx, dx, _goalZ == z ? _goalX : -1) >= 0 ||
                Scan(_columns, _columnWords, x, z + dz, dz, _goalX == x ? _goalZ : -1) >= 0) return i;
        }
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
