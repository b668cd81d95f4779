using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Navigation for a world: the walkable map of the scene and the agents that move over it (stage 5 of the frame).
/// The map is made of the <see cref="NavSurface"/> regions (road, pavement, open ground) minus the obstacles:
/// solid static box colliders (no body, and not on an agent) standing in the walking band, and
/// <see cref="NavObstacle"/> boxes, all widened by <see cref="AgentClearance"/>. It is built on first use after a
/// scene is built, rebuilt after a scene change or a change of surfaces, and by <see cref="Build"/> on request
/// (static colliders added later are only seen by a rebuild).
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly PathFinder _finder = new();
    private readonly List<NavAgent> _agents = new();
    private NavAgent[] _agentBuffer = new NavAgent[16];
    private readonly AgentGrid _separationGrid = new();
    private int[] _neighbours = new int[32];
    private bool[] _separating = new bool[16];
    private Vector3[] _positions = new Vector3[16];
    private float[] _radii = new float[16];
    private NavGrid? _grid;
    private bool _dirty = true;
    private float _cellSize = 1f;

    /// <summary>Side of a map cell in metres.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0.05f)) throw new ArgumentOutOfRangeException(nameof(value), value, "cells must be larger than 5 cm");
            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>How far paths keep from obstacles, metres (cells are blocked a further half cell out, so the lines between open cells keep it).</summary>
    public float AgentClearance { get; set; } = 0.3f;

    /// <summary>Obstacles lower than this above the ground (kerbs) do not block.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Obstacles whose bottom is this high above the ground (bridges, signs) do not block.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>How far off the map a path's start or end may be and still be taken onto the nearest walkable cell.</summary>
    public float SnapDistance { get; set; } = 1.5f;

    /// <summary>Whether solid static box colliders block the map.</summary>
    public bool UseStaticColliders { get; set; } = true;

    public bool IsBuilt => _grid is not null && !_dirty;

    /// <summary>Map size in cells (0 before the first build).</summary>
    public int Width => _grid?.Width ?? 0;
    public int Depth => _grid?.Height ?? 0;

    /// <summary>Cells taken off the open list by the last path search.</summary>
    public int LastSearchExpanded => _finder.LastExpanded;

    public IReadOnlyList<NavAgent> Agents => _agents;

    protected internal override void OnAttached() => World.Scenes.Loaded += _ => _dirty = true;

    protected internal override void OnSceneUnloading()
    {
        _grid = null;
        _dirty = true;
    }

    /// <summary>The map is rebuilt at its next use.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Builds the map now from the scene's surfaces and obstacles.</summary>
    public void Build()
    {
        _dirty = false;
        var surfaces = new List<NavSurface>();
        World.FindComponents(surfaces);
        surfaces.RemoveAll(s => !s.IsActiveAndEnabled);
        if (surfaces.Count == 0) { _grid = null; return; }

        // Bounds of every surface footprint.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var s in surfaces)
        {
            var box = Footprint(s.Transform, s.Center, s.Size, out _);
            minX = MathF.Min(minX, box.Bounds.Min.X); minZ = MathF.Min(minZ, box.Bounds.Min.Z);
            maxX = MathF.Max(maxX, box.Bounds.Max.X); maxZ = MathF.Max(maxZ, box.Bounds.Max.Z);
        }
        float cs = _cellSize;
        // One blocked cell of margin all round, so that searches never step off the grid.
        float ox = MathF.Floor(minX / cs) * cs - cs, oz = MathF.Floor(minZ / cs) * cs - cs;
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - ox) / cs)) + 1, h = Math.Max(1, (int)MathF.Ceiling((maxZ - oz) / cs)) + 1;
        if ((long)w * h > 16_000_000) throw new InvalidOperationException($"navigation map of {w}x{h} cells is too large; use larger cells");
        var grid = new NavGrid(cs, ox, oz, w, h);

        // Open ground first, then pavements, then roads on top.
        surfaces.Sort((a, b) => Priority(a.Area).CompareTo(Priority(b.Area)));
        foreach (var s in surfaces)
        {
            var box = Footprint(s.Transform, s.Center, s.Size, out var half);
            grid.PaintSurface(box.P0, s.Transform.Rotation, half, s.Area, box.Bounds.Max.Y);
        }

        if (UseStaticColliders)
        {
            var boxes = new List<BoxCollider>();
            World.FindComponents(boxes);
            foreach (var b in boxes)
            {
                if (!b.IsActiveAndEnabled || b.IsTrigger) continue;
                if (b.GetComponentInParent<Body>() is { IsRemoved: false } || b.GetComponentInParent<NavAgent>() is not null) continue;
                PaintObstacle(grid, b.Transform, b.Center, b.Size);
            }
        }
        var markers = new List<NavObstacle>();
        World.FindComponents(markers);
        foreach (var o in markers)
        {
            if (!o.IsActiveAndEnabled) continue;
            PaintObstacle(grid, o.Transform, o.Center, o.Size);
        }
        grid.BlockBorder();
        PrepareMasks(grid);
        _grid = grid;
    }

    /// <summary>The search tables of every mask the scene's agents use, and of all areas, are made with the map.</summary>
    private void PrepareMasks(NavGrid grid)
    {
        grid.Prepare((byte)NavAreaMask.All);
        for (int i = 0; i < _agents.Count; i++)
            if (_agents[i].AreaMask != NavAreaMask.None) grid.Prepare((byte)_agents[i].AreaMask);
    }

    /// <summary>The world box of a local box (<paramref name="center"/>, <paramref name="size"/>) on <paramref name="t"/>, and its world half extents.</summary>
    private static WorldShape Footprint(Transform t, Vector3 center, Vector3 size, out Vector3 half)
    {
        half = Vector3.Abs(t.LossyScale) * size * 0.5f;
        return WorldShape.Box(t.TransformPoint(center), t.Rotation, half);
    }

    private void PaintObstacle(NavGrid grid, Transform t, Vector3 center, Vector3 size)
    {
        var box = Footprint(t, center, size, out var half);
        grid.PaintObstacle(box.P0, t.Rotation, half, box.Bounds.Min.Y, box.Bounds.Max.Y, AgentClearance, MaxStepHeight, AgentHeight);
    }

    private static int Priority(NavArea a) => a switch { NavArea.Open => 0, NavArea.Pavement => 1, _ => 2 };

    private NavGrid? Grid
    {
        get
        {
            if (_dirty) Build();
            return _grid;
        }
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> over the areas of <paramref name="mask"/> into
    /// <paramref name="path"/>; false when either end is off the map or nothing joins them. Allocates nothing.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavAreaMask mask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var g = Grid;
        if (g is null) { path.Clear(); return false; }
        return _finder.FindPath(g, from, to, (byte)mask, SnapDistance, path);
    }

    /// <summary>The nearest point of the map (for <paramref name="mask"/>) within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, NavAreaMask mask, out Vector3 onMap)
    {
        onMap = point;
        var g = Grid;
        if (g is null || !PathFinder.Snap(g, point, (byte)mask, maxDistance, out int index)) return false;
        int x = g.CellX(point.X), z = g.CellZ(point.Z);
        onMap = g.InBounds(x, z) && z * g.Width + x == index ? new Vector3(point.X, g.Heights[index], point.Z) : g.CellCenter(index);
        return true;
    }

    public bool IsWalkable(Vector3 point, NavAreaMask mask)
    {
        var g = Grid;
        return g is not null && g.Walkable(g.CellX(point.X), g.CellZ(point.Z), (byte)mask);
    }

    /// <summary>The area kind under <paramref name="point"/>; false where the map is blocked or absent.</summary>
    public bool TryGetArea(Vector3 point, out NavArea area)
    {
        area = NavArea.Open;
        var g = Grid;
        if (g is null) return false;
        int x = g.CellX(point.X), z = g.CellZ(point.Z);
        if (!g.InBounds(x, z)) return false;
        byte bits = g.Areas[z * g.Width + x];
        if (bits == 0) return false;
        area = (NavArea)System.Numerics.BitOperations.TrailingZeroCount(bits);
        return true;
    }

    /// <summary>Whether an agent of <paramref name="mask"/> can walk straight from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b, NavAreaMask mask)
    {
        var g = Grid;
        return g is not null && PathFinder.LineOfSight(g, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), (byte)mask);
    }

    /// <summary>Ground height of the map under <paramref name="point"/>, or the point's own height off the map.</summary>
    internal float HeightAt(Vector3 point)
    {
        var g = Grid;
        if (g is null) return point.Y;
        int x = g.CellX(point.X), z = g.CellZ(point.Z);
        return g.InBounds(x, z) && g.Areas[z * g.Width + x] != 0 ? g.Heights[z * g.Width + x] : point.Y;
    }

    /// <summary>What an agent last read of the ground: the map, the cell and its height (NaN off the map).</summary>
    internal struct HeightProbe
    {
        public NavGrid? Grid;
        public int Cell;
        public float Height;
    }

    /// <summary>
    /// <see cref="HeightAt(Vector3)"/> for a walker that stays in one cell for many frames: the map's arrays are read
    /// only when it enters a new cell (or the map was rebuilt), which keeps a crowd's frame out of the map's memory.
    /// </summary>
    internal float HeightAt(Vector3 point, ref HeightProbe probe)
    {
        var g = Grid;
        if (g is null) return point.Y;
        int x = g.CellX(point.X), z = g.CellZ(point.Z);
        if (!g.InBounds(x, z)) return point.Y;
        int cell = z * g.Width + x;
        if (!ReferenceEquals(probe.Grid, g) || probe.Cell != cell)
        {
            probe.Grid = g;
            probe.Cell = cell;
            probe.Height = g.Areas[cell] != 0 ? g.Heights[cell] : float.NaN;
        }
        return float.IsNaN(probe.Height) ? point.Y : probe.Height;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.RemoveByReference(agent);

    protected internal override void Navigate(float deltaSeconds)
    {
        int n = _agents.Count;
        if (n == 0) return;
        if (_agentBuffer.Length < n) _agentBuffer = new NavAgent[Math.Max(n, _agentBuffer.Length * 2)];
        _agents.CopyTo(_agentBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            if (a.IsRemoved || !a.IsActiveAndEnabled) continue;
            try { a.Step(deltaSeconds); }
            catch (Exception e) { World.ReportHandlerFailure(a, "Navigate", e); }
        }
        Separate(n);
        Array.Clear(_agentBuffer, 0, n);
    }

    /// <summary>
    /// Agents closer than their radii step apart; one that is walking gives way to one that stands. Pairs are
    /// found through a grid of cells as wide as the widest pair, so the cost grows with the agents and their
    /// neighbours; they are taken in the same order as a walk over all pairs would take them. Positions are read
    /// once into a buffer, which the nudges keep up to date.
    /// </summary>
    private void Separate(int n)
    {
        if (_separating.Length < n)
        {
            int size = Math.Max(n, _separating.Length * 2);
            _separating = new bool[size];
            _positions = new Vector3[size];
            _radii = new float[size];
        }
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _agentBuffer[i];
            bool takesPart = Separates(a);
            _separating[i] = takesPart;
            if (!takesPart) continue;
            _positions[i] = a.Transform.Position;
            _radii[i] = a.Radius;
            widest = MathF.Max(widest, a.Radius);
        }
        if (widest <= 0f) return;
        // Cells a quarter wider than the widest pair leave room for the nudges of this pass; a pair that a crush
        // still carries across two cells is met in the next frame.
        _separationGrid.Begin(n, MathF.Max(2f * widest, 0.05f) * 1.25f);
        for (int i = n - 1; i >= 0; i--)
            if (_separating[i]) _separationGrid.Add(i, _positions[i].X, _positions[i].Z);
        for (int i = 0; i < n; i++)
        {
            if (!_separating[i]) continue;
            int count = _separationGrid.NeighboursAbove(i, ref _neighbours);
            for (int k = 0; k < count; k++)
            {
                int j = _neighbours[k];
                var pa = _positions[i];
                var pb = _positions[j];
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float min = _radii[i] + _radii[j];
                float d2 = dx * dx + dz * dz;
                if (d2 >= min * min) continue;
                var a = _agentBuffer[i];
                var b = _agentBuffer[j];
                float d = MathF.Sqrt(d2);
                var dir = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(1f, 0f, 0f);
                float overlap = min - d;
                bool am = a.IsMoving, bm = b.IsMoving;
                float shareA = am == bm ? 0.5f : am ? 1f : 0f;
                if (a.Nudge(-dir * (overlap * shareA))) _positions[i] = a.Transform.Position;
                if (b.Nudge(dir * (overlap * (1f - shareA)))) _positions[j] = b.Transform.Position;
            }
        }
    }

    private static bool Separates(NavAgent a) => !a.IsRemoved && a.IsActiveAndEnabled && a.UpdatePosition;
}
