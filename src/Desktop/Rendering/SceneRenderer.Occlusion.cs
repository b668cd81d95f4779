using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Rendering;

// Occlusion: the static solid boxes (building bodies) drawn each frame into a coarse CPU depth buffer; merged pieces
// and moving objects wholly behind them are not sent to the GPU.
internal sealed partial class SceneRenderer
{
    /// <summary>Occluders farther than this (metres, to their box) are left out: at that distance they hide little for their cost.</summary>
    public const float OccluderReach = 250f;

    private readonly OcclusionBuffer _occlusion = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _occluders = new();

    private void DrawOccluders(in ViewFrustum frustum, in Matrix4x4 viewProjection, Vector3 eye, float near)
    {
        _occlusion.Begin(viewProjection, eye, near);
        int drawn = 0;
        for (int i = 0; i < _occluders.Count; i++)
        {
            var (min, max) = _occluders[i];
            if (DistanceToBox(eye, min, max) > OccluderReach || !frustum.IntersectsBox(min, max)) continue;
            _occlusion.AddOccluder(min, max);
            drawn++;
        }
        Stats.OccludersDrawn = drawn;
        Stats.Occluders = _occluders.Count;
    }
}
