using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

// The level switch: a held load's scene, built out of sight, gets its static geometry merged on a worker meanwhile,
// so the first frame after the switch only uploads it.
public sealed partial class DesktopHost
{
    private (SceneLoad Load, StaticPremerge Merge)? _preparedMerge;

    private void OnScenePrepared(SceneLoad load)
    {
        if (_renderer is null) return;
        _preparedMerge = (load, StaticPremerge.StartPrepared(_world.GetSystem<RenderScene>(), load));
    }

    /// <summary>At a switch: the merge of the load that made the new scene goes to the renderer; any other is dropped.</summary>
    private void HandOverPreparedMerge()
    {
        if (_preparedMerge is not { } prepared) return;
        _preparedMerge = null;
        if (prepared.Load == _world.Scenes.LastReleased) _renderer?.UsePremerge(prepared.Merge);
    }
}
