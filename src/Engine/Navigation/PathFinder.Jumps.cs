using System.Numerics;

namespace CityBrawl.Engine;

// Jump-point search over the grid (the default search of PathFinder).
internal sealed partial class PathFinder
{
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
        int w = g.Width;
        int gx = goal % w, gz = goal / w;
        _areas = g.Areas;
        _mask = mask;
        _w = w;
        _goal = goal;
        _goalX = gx;
        _goalZ = gz;
        _rows = g.RowBits(mask);
        _columns = g.ColumnBits(mask);
        _rowWords = g.RowWords;
        _columnWords = g.ColumnWords;
        int stamp = BeginSearch(start, gx, gz, w);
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
}
