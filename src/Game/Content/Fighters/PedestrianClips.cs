/*
 * Supplies the sealed clips that PedestrianAnimation puts into its Idle and Walk states.
 */
using CityBrawl.Engine;
using static CityBrawl.Game.Content.Fighters.Stances;

namespace CityBrawl.Game.Content.Fighters;

/// <summary>The pedestrians' two motions: standing about and an easy walk.</summary>
internal sealed class PedestrianClips
{
    /// <summary>
    /// The first argument runs 0, 1, 0 twice per loop and the second only once, giving periods of
    /// 1.6 and 3.2 seconds.
    /// </summary>
    public AnimationClip Idle { get; } = new Motion("pedestrian.idle", 3.2f, loop: true, KeyInterpolation.Cubic)
        .Key(0.0f, Relaxed(0, 0))
        .Key(0.8f, Relaxed(1, 0.5f))
        .Key(1.6f, Relaxed(0, 1))
        .Key(2.4f, Relaxed(1, 0.5f))
        .Key(3.2f, Relaxed(0, 0))
        .Done();

    public AnimationClip Walk { get; } = new Gait(1.15f, 0.56f, 0.6f, 0.10f, 1.0f, 0.012f, false, 0, 6, 18, 10, false).Build("pedestrian.walk");
}
