using CityBrawl.Engine;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The ad services may raise their callbacks on any thread: every callback of a wrapper is handed to the main-thread
/// queue and runs there at the start of the next frame, in the order the service raised them. A wrapper removed
/// meanwhile hears nothing.
/// </summary>
internal static class AdCallbacks
{
    public static void OnMainThread(World world, Component wrapper, Action handler) =>
        world.MainThread.Post(() =>
        {
            if (wrapper.IsRemoved) return;
            handler();
        });
}
