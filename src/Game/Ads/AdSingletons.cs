using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>The one rule the ad classes share for their static instances.</summary>
internal static class AdSingletons
{
    /// <summary>
    /// Whether <paramref name="instance"/> is a living component of <paramref name="world"/>: an instance that was
    /// removed, or that belongs to a world that is no longer running (a finished test, a restarted host), is empty.
    /// </summary>
    public static bool IsLive(Component? instance, World world) => instance.Exists() && ReferenceEquals(instance.World, world);
}
