/*
 * Feeds the world's state to a StateHasher, one method for each category: the object tree, the
 * clock, the game's random sequence and the ad services. The methods keep nothing between calls.
 * Variable parts are preceded by a count or a flag, so the sequence of values shows where each
 * part ends.
 */
namespace CityBrawl.Engine;

/// <summary>The engine's state hash categories.</summary>
internal static class EngineStateHashes
{
    public static void Poses(World world, StateHasher h)
    {
        var roots = world.Roots;
        h.Add(roots.Count);
        for (int i = 0; i < roots.Count; i++) Pose(roots[i].Transform, h);
    }

    /// <summary>
    /// Visits the parent first, then its children in order, inactive ones included. The child count
    /// keeps different trees apart: A holding B, beside C, gives 2 A 1 B 0 C 0, while A holding
    /// both gives 1 A 2 B 0 C 0.
    /// </summary>
    private static void Pose(Transform t, StateHasher h)
    {
        var go = t.GameObject;
        h.Add(go.Name);
        h.Add(go.ActiveSelf);
        h.Add(t.LocalPosition);
        h.Add(t.LocalRotation);
        h.Add(t.LocalScale);
        int n = t.ChildCount;
        h.Add(n);
        for (int i = 0; i < n; i++) Pose(t.GetChild(i), h);
    }

    public static void Clock(World world, StateHasher h)
    {
        var time = world.Time;
        h.Add(time.FrameCount);
        h.Add(time.RealTime);
        h.Add(time.ScaledTime);
        h.Add(time.TimeScale);
        h.Add(time.PhysicsStepCount);
        h.Add(time.Accumulator);
        h.Add(world.Scenes.ActiveIndex);
    }

    public static void Random(World world, StateHasher h)
    {
        var (s0, s1, s2, s3) = world.Random.State;
        h.Add(s0);
        h.Add(s1);
        h.Add(s2);
        h.Add(s3);
    }

    public static void Ads(World world, StateHasher h)
    {
        // A world without ad services adds a single false and stops there.
        if (!world.TryGetSystem<AdServices>(out var ads))
        {
            h.Add(false);
            return;
        }
        h.Add(true);
        h.Add((int)ads.Fill);
        h.Add(ads.Callbacks.RaisedCount);
        h.Add(ads.IsShowing);
        if (ads.IsShowing)
        {
            h.Add((int)ads.Overlay.Service);
            h.Add((int)ads.Overlay.Format);
            h.Add(ads.Overlay.Elapsed);
        }
        for (int i = 0; i < 3; i++)
        {
            var (s0, s1, s2, s3) = ads.RandomFor((AdServiceKind)i).State;
            h.Add(s0);
            h.Add(s1);
            h.Add(s2);
            h.Add(s3);
        }
        h.Add(ads.Google.IsInitialized);
        h.Add(ads.Facebook.IsInitialized);
        h.Add(ads.Video.IsInitialized);
        ads.Google.HashLoads(h);
        ads.Facebook.HashLoads(h);
        ads.Video.HashLoads(h);
    }
}
