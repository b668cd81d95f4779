using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

// The level switch: a held load's scene, built out of sight, gets its static geometry merged on a worker meanwhile,
// so the first frame after the switch only uploads it.
public sealed partial class DesktopHost
{
    private (SceneLoad Load, StaticPremerge Merge)? _preparedMerge;

    // The last frames' ends and lengths, to tell the longest frame of a hold when the switch is logged.
    private readonly long[] _frameEnds = new long[256];
    private readonly double[] _frameMs = new double[256];
    private int _framesSeen;

    private void RememberFrame(long endTimestamp, double ms)
    {
        int i = _framesSeen++ % _frameEnds.Length;
        _frameEnds[i] = endTimestamp;
        _frameMs[i] = ms;
    }

    /// <summary>The longest of the remembered frames that ended after <paramref name="from"/> and by <paramref name="to"/> (Stopwatch timestamps).</summary>
    private double LongestFrame(long from, long to)
    {
        double longest = 0;
        int n = Math.Min(_framesSeen, _frameEnds.Length);
        for (int i = 0; i < n; i++)
            if (_frameEnds[i] > from && _frameEnds[i] <= to) longest = Math.Max(longest, _frameMs[i]);
        return longest;
    }

    private void OnScenePrepared(SceneLoad load)
    {
        if (_renderer is null) return;
        _preparedMerge?.Merge.Discard();
        _preparedMerge = (load, StaticPremerge.StartPrepared(_world.GetSystem<RenderScene>(), load));
    }

    /// <summary>At a switch: the merge of the load that made the new scene goes to the renderer; any other is dropped.</summary>
    private void HandOverPreparedMerge()
    {
        if (_preparedMerge is not { } prepared) return;
        _preparedMerge = null;
        if (prepared.Load == _world.Scenes.LastReleased && _renderer is not null) _renderer.UsePremerge(prepared.Merge);
        else prepared.Merge.Discard();
    }
}
