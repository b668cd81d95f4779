using CityBrawl.Engine;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Content.Ads;

/// <summary>
/// The ad object every scene builds: the mediator and the three service wrappers on one object, which the mediator
/// keeps across scenes. A scene loaded again builds a second copy, which the mediator on it removes before any of
/// its components is created, so the run keeps exactly one of each.
/// </summary>
public static class AdObjects
{
    public const string Name = "Ads";

    /// <summary>Builds the ad object; returns the mediator on it (the living one, or a copy that is about to go).</summary>
    public static AdManager Build(World world)
    {
        var go = world.CreateObject(Name);
        // Order matters: the mediator comes first, so that a second copy goes before the wrappers are created.
        var mediator = go.AddComponent<AdManager>();
        go.AddComponent<GoogleAds>();
        go.AddComponent<FacebookAds>();
        go.AddComponent<EngineAds>();
        return mediator;
    }
}
