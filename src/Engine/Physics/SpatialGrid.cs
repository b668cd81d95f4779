using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Broad phase: a hashed uniform grid over the ground plane (x, z). Items are collider slots with their bounds;
/// an item covers every cell its bounds touch. Items too large for the grid (the ground) sit in a short list
/// that every query checks. No allocation once the arrays have grown.
/// </summary>
internal sealed class SpatialGrid
{
    private const int BucketCount = 1 << 13;
    private const int MaxCellsPerItem = 256;

    private readonly float _cellSize;
    private readonly float _inv;
    private readonly int[] _buckets = new int[BucketCount];
    private int[] _entryNext = new int[1024];
    private int[] _entryItem = new int[1024];
    private int _entryCount;
    private int _freeEntry = -1;

    private ItemRange[] _ranges = new ItemRange[256];
    private Bounds3[] _bounds = new Bounds3[256];
    private int[] _stamps = new int[256];
    private int _stamp;
    private readonly List<int> _big = new();

    private struct ItemRange
    {
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Present, Big;
    }

    public SpatialGrid(float cellSize)
    {
        _cellSize = cellSize;
        _inv = 1f / cellSize;
        Array.Fill(_buckets, -1);
    }

    public float CellSize => _cellSize;

    public Bounds3 BoundsOf(int item) => _bounds[item];

    private int Cell(float v) => (int)MathF.Floor(v * _inv);

    private static int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (BucketCount - 1));

    private void EnsureItem(int item)
    {
        if (item < _ranges.Length) return;
        int n = Math.Max(item + 1, _ranges.Length * 2);
        Array.Resize(ref _ranges, n);
        Array.Resize(ref _bounds, n);
        Array.Resize(ref _stamps, n);
    }

    public void Insert(int item, in Bounds3 b)
    {
        EnsureItem(item);
        ref var r = ref _ranges[item];
        r.MinX = Cell(b.Min.X); r.MaxX = Cell(b.Max.X);
        r.MinZ = Cell(b.Min.Z); r.MaxZ = Cell(b.Max.Z);
        r.Present = true;
        _bounds[item] = b;
        long cells = (long)(r.MaxX - r.MinX + 1) * (r.MaxZ - r.MinZ + 1);
        r.Big = cells > MaxCellsPerItem;
        if (r.Big) { _big.Add(item); return; }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                AddEntry(Bucket(x, z), item);
    }

    public void Remove(int item)
    {
        if (item >= _ranges.Length) return;
        ref var r = ref _ranges[item];
        if (!r.Present) return;
        r.Present = false;
        if (r.Big) { _big.Remove(item); return; }
        for (int x = r.MinX; x <= r.MaxX; x++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
                RemoveEntry(Bucket(x, z), item);
    }

    /// <summary>Moves an item; only the bounds change while it stays within the same cells.</summary>
    public void Update(int item, in Bounds3 b)
    {
        ref var r = ref _ranges[item];
        if (r.Present && !r.Big &&
            Cell(b.Min.X) == r.MinX && Cell(b.Max.X) == r.MaxX && Cell(b.Min.Z) == r.MinZ && Cell(b.Max.Z) == r.MaxZ)
        {
            _bounds[item] = b;
            return;
        }
        Remove(item);
        Insert(item, b);
    }

    private void AddEntry(int bucket, int item)
    {
        int e;
        if (_freeEntry >= 0) { e = _freeEntry; _freeEntry = _entryNext[e]; }
        else
        {
            if (_entryCount == _entryNext.Length)
            {
                Array.Resize(ref _entryNext, _entryCount * 2);
                Array.Resize(ref _entryItem, _entryCount * 2);
            }
            e = _entryCount++;
        }
        _entryItem[e] = item;
        _entryNext[e] = _buckets[bucket];
        _buckets[bucket] = e;
    }

    private void RemoveEntry(int bucket, int item)
    {
        int prev = -1;
        for (int e = _buckets[bucket]; e >= 0; prev = e, e = _entryNext[e])
        {
            if (_entryItem[e] != item) continue;
            if (prev < 0) _buckets[bucket] = _entryNext[e];
            else _entryNext[prev] = _entryNext[e];
            _entryNext[e] = _freeEntry;
            _freeEntry = e;
            return;
        }
    }

    /// <summary>Adds to <paramref name="results"/> every item whose bounds overlap <paramref name="b"/>, once each.</summary>
    public void Query(in Bounds3 b, List<int> results)
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _big.Count; i++)
        {
            int it = _big[i];
            if (_bounds[it].Overlaps(b)) { _stamps[it] = stamp; results.Add(it); }
        }
        int minX = Cell(b.Min.X), maxX = Cell(b.Max.X), minZ = Cell(b.Min.Z), maxZ = Cell(b.Max.Z);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > 4096)
        {
            // A huge query: walking the items is cheaper than walking the cells.
            for (int it = 0; it < _ranges.Length; it++)
                if (_ranges[it].Present && _stamps[it] != stamp && _bounds[it].Overlaps(b)) { _stamps[it] = stamp; results.Add(it); }
            return;
        }
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
                for (int e = _buckets[Bucket(x, z)]; e >= 0; e = _entryNext[e])
                {
                    int it = _entryItem[e];
                    if (_stamps[it] == stamp) continue;
                    if (!_bounds[it].Overlaps(b)) continue;
                    _stamps[it] = stamp;
                    results.Add(it);
                }
    }

    /// <summary>
    /// Items whose bounds a ray may touch, cell by cell along the ray (nearest cells first). The callback returns
    /// the distance of the nearest hit so far, so that cells beyond it are not visited.
    /// </summary>
    public void Ray<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _big.Count; i++)
        {
            int it = _big[i];
            _stamps[it] = stamp;
            visitor.Visit(it);
        }
        // 2D walk over the cells the ray crosses (Amanatides and Woo).
        int x = Cell(origin.X), z = Cell(origin.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dir.X) < 1e-9f ? float.MaxValue : ((x + (stepX > 0 ? 1 : 0)) * _cellSize - origin.X) / dir.X;
        float tMaxZ = MathF.Abs(dir.Z) < 1e-9f ? float.MaxValue : ((z + (stepZ > 0 ? 1 : 0)) * _cellSize - origin.Z) / dir.Z;
        float tDeltaX = MathF.Abs(dir.X) < 1e-9f ? float.MaxValue : _cellSize / MathF.Abs(dir.X);
        float tDeltaZ = MathF.Abs(dir.Z) < 1e-9f ? float.MaxValue : _cellSize / MathF.Abs(dir.Z);
        float tCell = 0f;
        for (int guard = 0; guard < 100000; guard++)
        {
            float best = visitor.Best;
            if (tCell > best || tCell > maxDistance) return;
            for (int e = _buckets[Bucket(x, z)]; e >= 0; e = _entryNext[e])
            {
                int it = _entryItem[e];
                if (_stamps[it] == stamp) continue;
                _stamps[it] = stamp;
                visitor.Visit(it);
            }
            if (tMaxX < tMaxZ) { tCell = tMaxX; tMaxX += tDeltaX; x += stepX; }
            else { tCell = tMaxZ; tMaxZ += tDeltaZ; z += stepZ; }
        }
    }
}

internal interface IRayVisitor
{
    float Best { get; }
    void Visit(int item);
}
