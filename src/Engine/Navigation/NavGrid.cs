using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The walkable map: square cells over the ground plane, each with the bit of its area kind (0 = blocked)
/// and the height agents walk at. Built from surface boxes and obstacle boxes; obstacles are widened by the
/// agents' clearance so that paths keep off walls.
/// </summary>
internal sealed class NavGrid
{
    public readonly float CellSize;
    public readonly float OriginX, OriginZ;
    public readonly int Width, Height;
    public readonly byte[] Areas;
    public readonly float[] Heights;
    private readonly int[]?[] _components = new int[]?[8];

    public NavGrid(float cellSize, float originX, float originZ, int width, int height)
    {
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Height = height;
        Areas = new byte[width * height];
        Heights = new float[width * height];
    }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    public bool Walkable(int x, int z, byte mask) => InBounds(x, z) && (Areas[z * Width + x] & mask) != 0;

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Heights[index], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Paints a surface: cells whose centre lies in the (yaw-turned) footprint take the area and height.</summary>
    public void PaintSurface(Vector3 center, Quaternion rotation, Vector3 half, NavArea area, float top)
    {
        byte bit = (byte)(1 << (int)area);
        ForFootprint(center, rotation, half, 0f, index =>
        {
            Areas[index] = bit;
            Heights[index] = top;
        });
    }

    /// <summary>
    /// Blocks the cells that come within <paramref name="clearance"/> of an obstacle's footprint anywhere in the cell
    /// (not just at its centre), where the obstacle stands in the walking band: a straight line through open cells
    /// then keeps the clearance.
    /// </summary>
    public void PaintObstacle(Vector3 center, Quaternion rotation, Vector3 half, float bottom, float top, float clearance, float maxStep, float agentHeight)
    {
        ForFootprint(center, rotation, half, clearance + CellSize * 0.5f, index =>
        {
            float ground = Heights[index];
            if (top > ground + maxStep && bottom < ground + agentHeight) Areas[index] = 0;
        });
    }

    private void ForFootprint(Vector3 center, Quaternion rotation, Vector3 half, float grow, Action<int> paint)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        // Keep only the turn about the vertical: flatten the box's own axes onto the ground.
        var fx = Vector2.Normalize(new Vector2(ax.X, ax.Z) + new Vector2(1e-9f, 0f));
        var fz = new Vector2(-fx.Y, fx.X);
        if (Vector2.Dot(fz, new Vector2(az.X, az.Z)) < 0) fz = -fz;
        float ex = MathF.Abs(fx.X) * half.X + MathF.Abs(fz.X) * half.Z + grow;
        float ez = MathF.Abs(fx.Y) * half.X + MathF.Abs(fz.Y) * half.Z + grow;
        int x0 = Math.Max(0, CellX(center.X - ex)), x1 = Math.Min(Width - 1, CellX(center.X + ex));
        int z0 = Math.Max(0, CellZ(center.Z - ez)), z1 = Math.Min(Height - 1, CellZ(center.Z + ez));
        float grow2 = grow * grow;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(OriginX + (x + 0.5f) * CellSize - center.X, OriginZ + (z + 0.5f) * CellSize - center.Z);
                float lx = MathF.Abs(Vector2.Dot(p, fx)) - half.X;
                float lz = MathF.Abs(Vector2.Dot(p, fz)) - half.Z;
                bool inside = grow <= 0f
                    ? lx <= 0f && lz <= 0f
                    : MathF.Max(lx, 0f) * MathF.Max(lx, 0f) + MathF.Max(lz, 0f) * MathF.Max(lz, 0f) <= grow2;
                if (inside) paint(z * Width + x);
            }
    }

    private readonly ulong[]?[] _rowBits = new ulong[]?[8];
    private readonly ulong[]?[] _columnBits = new ulong[]?[8];

    /// <summary>Words per row in <see cref="RowBits"/>.</summary>
    public int RowWords => (Width + 63) >> 6;

    /// <summary>Words per column in <see cref="ColumnBits"/>.</summary>
    public int ColumnWords => (Height + 63) >> 6;

    /// <summary>Open cells for a mask as bits, row by row (bit x of row z), for scans 64 cells at a time.</summary>
    public ulong[] RowBits(byte mask)
    {
        var bits = _rowBits[mask & 7];
        if (bits is not null) return bits;
        int rw = RowWords;
        bits = new ulong[rw * Height];
        for (int z = 0; z < Height; z++)
            for (int x = 0; x < Width; x++)
                if ((Areas[z * Width + x] & mask) != 0) bits[z * rw + (x >> 6)] |= 1UL << (x & 63);
        return _rowBits[mask & 7] = bits;
    }

    /// <summary>Open cells for a mask as bits, column by column (bit z of column x).</summary>
    public ulong[] ColumnBits(byte mask)
    {
        var bits = _columnBits[mask & 7];
        if (bits is not null) return bits;
        int cw = ColumnWords;
        bits = new ulong[cw * Width];
        for (int z = 0; z < Height; z++)
            for (int x = 0; x < Width; x++)
                if ((Areas[z * Width + x] & mask) != 0) bits[x * cw + (z >> 6)] |= 1UL << (z & 63);
        return _columnBits[mask & 7] = bits;
    }

    /// <summary>
    /// Makes the per-mask tables a path search reads (regions and open-cell bits) now, so that the first search of
    /// a mask in some later frame does not build them (several hundred kilobytes on a city-sized map).
    /// </summary>
    public void Prepare(byte mask)
    {
        Components(mask);
        RowBits(mask);
        ColumnBits(mask);
    }

    /// <summary>Blocks the outermost ring of cells: searches stop there without bounds checks.</summary>
    public void BlockBorder()
    {
        for (int x = 0; x < Width; x++) { Areas[x] = 0; Areas[(Height - 1) * Width + x] = 0; }
        for (int z = 0; z < Height; z++) { Areas[z * Width] = 0; Areas[z * Width + Width - 1] = 0; }
    }

    /// <summary>Connected regions for a mask (computed once per mask): two cells with different labels have no path.</summary>
    public int[] Components(byte mask)
    {
        var labels = _components[mask & 7];
        if (labels is not null) return labels;
        labels = new int[Areas.Length];
        var stack = new Stack<int>();
        int next = 0;
        for (int i = 0; i < Areas.Length; i++)
        {
            if (labels[i] != 0 || (Areas[i] & mask) == 0) continue;
            next++;
            labels[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int cx = c % Width, cz = c / Width;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int nx = cx + dx, nz = cz + dz;
                        if (!Walkable(nx, nz, mask)) continue;
                        // Diagonal steps need both side cells, as in the search.
                        if (dx != 0 && dz != 0 && (!Walkable(cx + dx, cz, mask) || !Walkable(cx, cz + dz, mask))) continue;
                        int n = nz * Width + nx;
                        if (labels[n] != 0) continue;
                        labels[n] = next;
                        stack.Push(n);
                    }
            }
        }
        _components[mask & 7] = labels;
        return labels;
    }
}
