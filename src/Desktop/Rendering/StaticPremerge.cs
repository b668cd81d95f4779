using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The first scene's static geometry merged on a worker thread while the window opens and the renderer starts
/// (about 0.3 s that the main thread spends in the window layer and the GL driver), so the first frame only uploads
/// it. Materials get their slots in the order the merge first meets them, from 1 (slot 0 is the renderer's fallback);
/// the renderer gives them the same slots when it takes the result, or merges again itself when it cannot. The world
/// must not change until the renderer has taken it (the host starts it after building the scene and hands it over
/// before the first frame).
/// </summary>
internal sealed class StaticPremerge
{
    private readonly Task<List<StaticBatch>[]> _work;
    private readonly List<Material> _order = new();

    private StaticPremerge(RenderScene scene)
    {
        Scene = scene;
        Version = scene.StaticVersion;
        var renderers = scene.StaticRenderers.ToArray();
        _work = Task.Run(() => Merge(renderers));
    }

    public RenderScene Scene { get; }
    public int Version { get; }

    /// <summary>The materials in slot order, slot 1 first.</summary>
    public IReadOnlyList<Material> Materials => _order;

    public static StaticPremerge Start(RenderScene scene) => new(scene);

    /// <summary>The merged pieces by level of detail; waits for the worker.</summary>
    public List<StaticBatch>[] Result() => _work.Result;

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
