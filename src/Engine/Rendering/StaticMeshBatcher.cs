using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// One merged piece of static geometry, in world space, small enough for 16-bit indices. Each vertex carries the
/// slot of its material (the renderer's material table), so one draw covers every material in the piece.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(bool transparent, long cell)
    {
        Transparent = transparent;
        Cell = cell;
    }

    public bool Transparent { get; }

    /// <summary>
    /// The ground cell the batch's renderers stand in (a batch never spans two cells): a far cell, a nearer level's
    /// cell (<see cref="StaticMeshBatcher.NearCell"/>) or a wide cell (<see cref="StaticMeshBatcher.WideCell"/>).
    /// </summary>
    public long Cell { get; }
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();

    /// <summary>Pattern coordinates in metres.</summary>
    public List<Vector2> Uvs { get; } = new();

    public List<float> MaterialSlots { get; } = new();
    public List<ushort> Indices { get; } = new();
    public Vector3 BoundsMin { get; internal set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; internal set; } = new(float.MinValue);

    /// <summary>How many renderers were merged into this piece.</summary>
    public int RendererCount { get; internal set; }

    public int VertexCount => Positions.Count;
}

/// <summary>
/// Merges static renderers into <see cref="StaticBatch"/>es: renderers are grouped by ground cell (so that pieces
/// off screen can be skipped as a whole) and by transparency, and a piece is closed when it would pass 65,535
/// vertices. Runs once per change of the static set, not per frame.
/// </summary>
public static class StaticMeshBatcher
{
    public const int MaxVertices = 65535;

    /// <summary>Size in metres of the ground cells that group the far level's geometry into pieces.</summary>
    public const float CellSize = 40f;

    /// <summary>
    /// Size in metres of the cells of the nearer levels (detailed and coarse): a quarter of a far cell each, so that
    /// only what is really near the camera is drawn detailed. Each lies in one far cell (<see cref="ParentCell"/>).
    /// </summary>
    public const float NearCellSize = CellSize / 2f;

    /// <summary>
    /// The cell of renderers wider than a cell (ground slabs, long roads): kept apart so that they do not stretch a
    /// cell's bounds over the whole map, which would hold everything else in that cell at full detail and never hidden.
    /// Renderers up to <see cref="WideCellSize"/> across (a block's pavements) are grouped by a coarser grid of
    /// their own (this flag and the grid's key), so that those out of view or behind buildings are skipped.
    /// </summary>
    public const long WideCell = 1L << 61;

    /// <summary>Size in metres of the grid of wide cells; renderers wider still share <see cref="WideCell"/> itself.</summary>
    public const float WideCellSize = 160f;

    /// <summary>Marks the cell keys of the nearer levels' grid (<see cref="NearCellSize"/>).</summary>
    public const long NearCell = 1L << 60;

    /// <param name="materialSlot">Gives the material table slot of a material.</param>
    /// <param name="detail">The level of detail of the meshes to merge (0 detailed, 1 coarse, 2 far).</param>
    /// <param name="minimumRadius">Renderers whose bounding sphere is smaller than this (metres) are left out: at the far level they would be a pixel or two.</param>
    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, Func<Material, int> materialSlot, int detail = 0, float minimumRadius = 0f)
    {
        var order = new List<(long Key, MeshRenderer Renderer, Matrix4x4 World)>(renderers.Count);
        foreach (var r in renderers)
        {
            if (minimumRadius > 0f && WorldRadius(r) < minimumRadius) continue;
            var world = r.Transform.LocalToWorld;
            var centre = world.Translation;
            long cell = CellOf(centre, WorldRadius(r), detail);
            long key = ((r.Material.IsTransparent ? 1L : 0L) << 62) | cell;
            order.Add((key, r, world));
        }
        order.Sort((a, b) => a.Key.CompareTo(b.Key));

        var batches = new List<StaticBatch>();
        StaticBatch? current = null;
        long currentKey = long.MinValue;
        foreach (var (key, r, world) in order)
        {
            var mesh = r.MeshAtDetail(detail);
            // A mesh too big for 16-bit indices cannot be drawn at all; the renderer reports it.
            if (mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices) continue;
            if (current is null || key != currentKey || current.VertexCount + mesh.VertexCount > MaxVertices)
            {
                current = new StaticBatch(r.Material.IsTransparent, key & ~(1L << 62));
                batches.Add(current);
                currentKey = key;
            }
            Append(current, mesh, world, r.Transform.LossyScale, materialSlot(r.Material));
        }
        return batches;
    }

    /// <summary>Radius of the renderer's mesh about its object's origin, scaled as the object is.</summary>
    public static float WorldRadius(MeshRenderer r)
    {
        var s = Vector3.Abs(r.Transform.LossyScale);
        return r.DrawnMesh.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>The far level's ground cell of a point, as a key.</summary>
    public static long CellKey(Vector3 p) => CellKey(p, CellSize);

    /// <summary>The cell a renderer centred at <paramref name="centre"/> and <paramref name="radius"/> in size goes into at a level.</summary>
    public static long CellOf(Vector3 centre, float radius, int detail)
    {
        if (radius > WideCellSize) return WideCell;
        if (radius > CellSize) return WideCell | CellKey(centre, WideCellSize);
        return detail < PrimitiveMeshes.DetailLevels - 1 ? NearCell | CellKey(centre, NearCellSize) : CellKey(centre, CellSize);
    }

    /// <summary>The far cell a nearer level's cell lies in; any other cell is its own.</summary>
    public static long ParentCell(long cell)
    {
        if ((cell & NearCell) == 0) return cell;
        const long origin = 1 << 20, mask = (1L << 21) - 1;
        long cx = (cell >> 21) & mask, cz = cell & mask;
        // The near grid halves the far one from the same origin: a near index's far index is its half, rounded down.
        return (((cx - origin) >> 1) + origin) << 21 | (((cz - origin) >> 1) + origin);
    }

    private static long CellKey(Vector3 p, float size)
    {
        long cx = (long)MathF.Floor(p.X / size) + (1 << 20);
        long cz = (long)MathF.Floor(p.Z / size) + (1 << 20);
        return (cx << 21) | cz;
    }

    private static void Append(StaticBatch batch, Mesh mesh, Matrix4x4 world, Vector3 scale, int slot)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = world.GetDeterminant() < 0f;
        int baseIndex = batch.Positions.Count;
        var min = batch.BoundsMin;
        var max = batch.BoundsMax;
        var uvs = mesh.Uvs;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], world);
            batch.Positions.Add(p);
            batch.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            batch.Uvs.Add(uvs is not null ? uvs[i] : PlanarUv(mesh.Vertices[i] * scale, mesh.Normals[i]));
            batch.MaterialSlots.Add(slot);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        batch.BoundsMin = min;
        batch.BoundsMax = max;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
            batch.Indices.Add((ushort)(baseIndex + idx[i]));
            batch.Indices.Add((ushort)(baseIndex + idx[mirrored ? i + 2 : i + 1]));
            batch.Indices.Add((ushort)(baseIndex + idx[mirrored ? i + 1 : i + 2]));
        }
        batch.RendererCount++;
    }

    /// <summary>
    /// Pattern coordinates in metres for a surface point given in scaled object space: projected along the axis the
    /// normal mostly points to, so walls get (along, up) and floors get (x, z). The shader does the same for moving objects.
    /// </summary>
    public static Vector2 PlanarUv(Vector3 scaledLocal, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(scaledLocal.X, scaledLocal.Z);
        if (a.X >= a.Z) return new Vector2(scaledLocal.Z, scaledLocal.Y);
        return new Vector2(scaledLocal.X, scaledLocal.Y);
    }
}
