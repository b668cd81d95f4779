namespace CityBrawl.Engine;

/// <summary>
/// The agents of one frame binned by ground cell (x, z) in a hashed grid, so that separation looks only at the
/// agents of the neighbouring cells. Rebuilt each frame from the agents' positions; allocates nothing once its
/// arrays have grown to the crowd.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _buckets = new int[64];
    private int[] _next = new int[32];
    private int[] _cellX = new int[32];
    private int[] _cellZ = new int[32];
    private int _mask = 63;
    private float _inv = 1f;

    /// <summary>Side of a cell in metres, as of the last <see cref="Begin"/>.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>Starts a frame's binning for items 0 to <paramref name="count"/> − 1 in cells of <paramref name="cellSize"/>.</summary>
    public void Begin(int count, float cellSize)
    {
        CellSize = cellSize;
        _inv = 1f / cellSize;
        int buckets = 64;
        while (buckets < count * 2) buckets <<= 1;
        if (_buckets.Length < buckets) _buckets = new int[buckets];
        _mask = buckets - 1;
        Array.Fill(_buckets, -1, 0, buckets);
        if (_next.Length < count)
        {
            int n = Math.Max(count, _next.Length * 2);
            _next = new int[n];
            _cellX = new int[n];
            _cellZ = new int[n];
        }
    }

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    private int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (uint)_mask);

    /// <summary>Bins <paramref name="item"/> at ground point (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public void Add(int item, float x, float z)
    {
        int cx = CellOf(x), cz = CellOf(z);
        _cellX[item] = cx;
        _cellZ[item] = cz;
        int b = Bucket(cx, cz);
        _next[item] = _buckets[b];
        _buckets[b] = item;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (grown when too short) with the items above <paramref name="item"/> binned in
    /// its cell or the eight round it, in ascending order, each once; returns how many.
    /// </summary>
    public int NeighboursAbove(int item, ref int[] results)
    {
        int count = 0;
        int cx = _cellX[item], cz = _cellZ[item];
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                int x = cx + dx, z = cz + dz;
                for (int e = _buckets[Bucket(x, z)]; e >= 0; e = _next[e])
                {
                    // Cells that share a bucket are told apart by their coordinates.
                    if (e <= item || _cellX[e] != x || _cellZ[e] != z) continue;
                    if (count == results.Length) Array.Resize(ref results, results.Length * 2);
                    results[count++] = e;
                }
            }
        // Insertion sort: a handful of neighbours, and no sorter to set up on first use.
        for (int i = 1; i < count; i++)
        {
            int v = results[i], j = i - 1;
            while (j >= 0 && results[j] > v) { results[j + 1] = results[j]; j--; }
            results[j + 1] = v;
        }
        return count;
    }
}
