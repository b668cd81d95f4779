using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Static geometry merged and packed on a worker thread ahead of the frame that first draws it, so that frame only
/// uploads it: the first scene's while the window opens and the renderer starts (about 0.3 s that the main thread spends
/// in the window layer and the GL driver), and a background load's scene while the load is held, from the objects it
/// built out of sight. Materials get their slots in the order the merge first meets them, from 1 (slot 0 is the
/// renderer's fallback), and are packed into the pieces as they stand then; when the renderer takes the result it asks
/// its own table for the same materials in the same order, which gives the slots a merge of its own would give, and
/// renumbers and packs the pieces again only where those differ or a material changed since.
/// </summary>
/// <remarks>
/// The worker reads the objects while it runs: the first scene's must not change until the renderer has taken it (the
/// host starts it after building the scene and hands it over before the first frame); a prepared scene's are not
/// touched by anyone until its activation, which waits for the worker (<see cref="SceneLoad.WaitBeforeActivation"/>).
/// The pieces' native arrays go to the renderer with <see cref="Result"/>; a merge that is not taken must be given
/// <see cref="Discard"/>, which frees them once the worker is done.
/// </remarks>
internal sealed class StaticPremerge
{
    private readonly Task<List<StaticPiece>[]> _work;
    private readonly List<Material> _order = new();

    /// <summary>Each material's version when it was packed, by the slot the merge gave it.</summary>
    private int[] _packedVersions = Array.Empty<int>();
    private bool _taken, _discarded;
    private readonly MeshRenderer[] _renderers;

    /// <summary>For a prepared scene: what each renderer was merged with, to see at the first frame that nothing changed since.</summary>
    private readonly (Mesh? Mesh, PrimitiveShape Shape, Material Material, Matrix4x4 Pose)[]? _merged;

    private StaticPremerge(RenderScene scene, MeshRenderer[] renderers, bool prepared)
    {
        Scene = scene;
        Version = scene.StaticVersion;
        _renderers = renderers;
        if (prepared) _merged = new (Mesh?, PrimitiveShape, Material, Matrix4x4)[renderers.Length];
        _work = Task.Run(() =>
        {
            if (_merged is not null)
                for (int i = 0; i < renderers.Length; i++)
                    _merged[i] = (renderers[i].Mesh, renderers[i].Shape, renderers[i].Material, renderers[i].Transform.LocalToWorld);
            return Merge(renderers);
        });
    }

    public RenderScene Scene { get; }

    /// <summary>Done when the worker is: the pieces merged and packed (or the merge failed).</summary>
    public Task Done => _work;
    public int Version { get; }

    /// <summary>Merges the scene's static renderers as they stand.</summary>
    public static StaticPremerge Start(RenderScene scene) => new(scene, scene.StaticRenderers.ToArray(), prepared: false);

    /// <summary>
    /// Merges the static renderers a held load's scene will switch on at activation, in the order it will; the
    /// activation waits for the worker.
    /// </summary>
    public static StaticPremerge StartPrepared(RenderScene scene, SceneLoad load)
    {
        var renderers = new List<MeshRenderer>();
        load.PreparedComponents(renderers);
        renderers.RemoveAll(r => !r.IsStatic);
        var premerge = new StaticPremerge(scene, renderers.ToArray(), prepared: true);
        load.WaitBeforeActivation(premerge._work);
        return premerge;
    }

    /// <summary>
    /// Whether the pieces are those of <paramref name="scene"/> as it stands: its static set unchanged since the merge
    /// (the first scene), or exactly the renderers merged, in the same order, each with the mesh, material and pose it
    /// was merged with (a prepared scene, whose handlers have run since).
    /// </summary>
    public bool Fits(RenderScene scene)
    {
        if (scene != Scene) return false;
        if (_merged is null) return Version == scene.StaticVersion;
        _work.Wait();
        var merged = _merged;
        var now = scene.StaticRenderers;
        if (now.Count != _renderers.Length) return false;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var r = now[i];
            if (r != _renderers[i] || r.Mesh != merged[i].Mesh || r.Shape != merged[i].Shape || r.Material != merged[i].Material
                || r.Transform.LocalToWorld != merged[i].Pose) return false;
        }
        return true;
    }

    /// <summary>
    /// The merged pieces by level of detail, packed (waits for the worker), their materials in the slots
    /// <paramref name="slotOf"/> gives when asked in the order the merge met them; the caller owns their arrays now.
    /// </summary>
    public List<StaticPiece>[] Result(Func<Material, int> slotOf)
    {
        if (_discarded || _taken) throw new InvalidOperationException("this merge was taken or discarded already");
        var levels = _work.Result;
        _taken = true;
        int count = _order.Count;
        var slots = new int[count + 1];
        bool sameSlots = true, unchanged = true;
        for (int i = 1; i <= count; i++)
        {
            var m = _order[i - 1];
            slots[i] = slotOf(m);
            sameSlots &= slots[i] == i;
            unchanged &= m.Version == _packedVersions[i];
        }
        if (sameSlots && unchanged) return levels;
        // Another numbering, or a material changed since it was packed: each vertex gets the table's slot and its
        // material as it stands, packed as the table packs it (slot 0, the table's fallback, when it had no room).
        var colours = new Vector2[count + 1];
        var rest = new Vector4[count + 1];
        for (int i = 1; i <= count; i++) (colours[i], rest[i]) = MaterialTable.PackedVertex(slots[i] == 0 ? MaterialTable.Fallback : _order[i - 1], slots[i]);
        foreach (var level in levels)
            foreach (var piece in level)
            {
                GpuMeshes.PackMaterials(piece.Mesh, piece.VertexSlots, colours, rest);
                if (sameSlots) continue;
                var vertexSlots = piece.VertexSlots;
                for (int v = 0; v < vertexSlots.Length; v++) vertexSlots[v] = slots[vertexSlots[v]];
                piece.SlotsChanged();
            }
        return levels;
    }

    /// <summary>For a merge nobody will take (refused, dropped, or the run ended first): frees its pieces once the worker is done. Taken or discarded already: nothing.</summary>
    public void Discard()
    {
        if (_taken || _discarded) return;
        _discarded = true;
        _work.ContinueWith(static done =>
        {
            if (!done.IsCompletedSuccessfully) return;
            foreach (var level in done.Result)
                foreach (var piece in level) GpuMeshes.Free(piece);
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Merges and packs every level of detail, the levels side by side. Slots are numbered as a merge of the levels one
    /// after another would number them (and as the renderer's own merge asks its table): in the order the detailed
    /// level meets its materials, then those the coarser levels add, in their order.
    /// </summary>
    private List<StaticPiece>[] Merge(MeshRenderer[] renderers)
    {
        int levelCount = PrimitiveMeshes.DetailLevels;
        var batches = new List<StaticBatch>[levelCount];
        var met = new List<Material>[levelCount];
        Parallel.For(0, levelCount, detail =>
        {
            var order = new List<Material>();
            var slots = new Dictionary<Material, int>();
            int SlotOf(Material m)
            {
                if (slots.TryGetValue(m, out int s)) return s;
                order.Add(m);
                return slots[m] = order.Count;
            }
            float minimum = detail == levelCount - 1 ? SceneRenderer.FarMinimumRadius : 0f;
            batches[detail] = StaticMeshBatcher.Build(renderers, SlotOf, detail, minimum);
            met[detail] = order;
        });
        // Each level's own numbering mapped to the one for all of them.
        var global = new Dictionary<Material, int>();
        var maps = new int[levelCount][];
        for (int detail = 0; detail < levelCount; detail++)
        {
            var map = maps[detail] = new int[met[detail].Count + 1];
            for (int j = 0; j < met[detail].Count; j++)
            {
                var m = met[detail][j];
                if (!global.TryGetValue(m, out int slot))
                {
                    _order.Add(m);
                    global[m] = slot = _order.Count;
                }
                map[j + 1] = slot;
            }
        }
        // The materials as they stand now, each version read before its values, so that a change made meanwhile shows
        // when the pieces are taken.
        int count = _order.Count;
        var versions = new int[count + 1];
        var colours = new Vector2[count + 1];
        var rest = new Vector4[count + 1];
        for (int i = 1; i <= count; i++)
        {
            versions[i] = _order[i - 1].Version;
            (colours[i], rest[i]) = MaterialTable.PackedVertex(_order[i - 1], i);
        }
        _packedVersions = versions;
        var levels = new List<StaticPiece>[levelCount];
        Parallel.For(0, levelCount, detail =>
        {
            var map = maps[detail];
            levels[detail] = new List<StaticPiece>(batches[detail].Count);
            foreach (var batch in batches[detail])
            {
                var piece = GpuMeshes.Pack(batch);
                var vertexSlots = piece.VertexSlots;
                for (int v = 0; v < vertexSlots.Length; v++) vertexSlots[v] = map[vertexSlots[v]];
                piece.SlotsChanged();
                GpuMeshes.PackMaterials(piece.Mesh, vertexSlots, colours, rest);
                levels[detail].Add(piece);
            }
        });
        return levels;
    }
}
