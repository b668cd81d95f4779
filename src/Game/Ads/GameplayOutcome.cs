using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Ads;

/// <summary>
/// Hands a rewarded video's outcome to the gameplay manager. The outcome may come when no gameplay scene is
/// loaded (the menu, or a scene change between the show and the close): then it is logged and dropped.
/// </summary>
internal static class GameplayOutcome
{
    public static void RewardPlayer(World world)
    {
        if (Manager(world, nameof(GameManager.RewardPlayer)) is { } m) m.RewardPlayer();
    }

    public static void OnAdSkiped(World world)
    {
        if (Manager(world, nameof(GameManager.OnAdSkiped)) is { } m) m.OnAdSkiped();
    }

    public static void OnAdFailed(World world)
    {
        if (Manager(world, nameof(GameManager.OnAdFailed)) is { } m) m.OnAdFailed();
    }

    private static GameManager? Manager(World world, string outcome)
    {
        var m = GameManager.instance;
        if (AdSingletons.IsLive(m, world)) return m;
        world.Log.Line($"ads: {outcome} dropped, no gameplay scene is loaded");
        return null;
    }
}
