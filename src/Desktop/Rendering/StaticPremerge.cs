using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Static geometry merged on a worker thread ahead of the frame that first draws it, so that frame only uploads it:
/// the first scene's while the window opens and the renderer starts (about 0.3 s that the main thread spends in the
/// window layer and the GL driver), and a background load's scene while the load is held, from the objects it built
/// out of sight. Materials get their slots in the order the merge first meets them, from 1 (slot 0 is the renderer's
/// fallback); when the renderer takes the result it asks its own table for the same materials in the same order, which
/// gives the slots a merge of its own would give, and renumbers the pieces where they differ.
/// </summary>
/// <remarks>
/// The worker reads the objects while it runs: the first scene's must not change until the renderer has taken it (the
/// host starts it after building the scene and hands it over before the first frame); a prepared scene's are not
/// touched by anyone until its activation, which waits for the worker (<see cref="SceneLoad.WaitBeforeActivation"/>).
/// </remarks>
internal sealed class StaticPremerge
{
    private readonly Task<List<StaticBatch>[]> _work;
    private readonly List<Material> _order = new();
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
    /// The merged pieces by level of detail (waits for the worker), their materials in the slots
    /// <paramref name="slotOf"/> gives when asked in the order the merge met them.
    /// </summary>
    public List<StaticBatch>[] Result(Func<Material, int> slotOf)
    {
        var levels = _work.Result;
        var slots = new float[_order.Count + 1];
        bool same = true;
        for (int i = 0; i < _order.Count; i++)
        {
            slots[i + 1] = slotOf(_order[i]);
            same &= slots[i + 1] == i + 1;
        }
        if (same) return levels;
        foreach (var level in levels)
            foreach (var batch in level)
            {
                var vertexSlots = batch.MaterialSlots;
                for (int v = 0; v < vertexSlots.Count; v++) vertexSlots[v] = slots[(int)vertexSlots[v]];
            }
        return levels;
    }

    private List<StaticBatch>[] Merge(MeshRenderer[] renderers)
    {
        var slots = new Dictionary<Material, int>();
        int SlotOf(Material m)
        {
            if (slots.TryGetValue(m, out int s)) return s;
            _order.Add(m);
            return slots[m] = _order.Count;
        }
        var levels = new List<StaticBatch>[PrimitiveMeshes.DetailLevels];
        for (int detail = 0; detail < levels.Length; detail++)
        {
            float minimum = detail == PrimitiveMeshes.DetailLevels - 1 ? SceneRenderer.FarMinimumRadius : 0f;
            levels[detail] = StaticMeshBatcher.Build(renderers, SlotOf, detail, minimum);
        }
        return levels;
    }
}
