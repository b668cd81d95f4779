using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The real gameplay scene, loaded on a fresh profile at a stored level with the first fighter.</summary>
internal static class GameplayWorlds
{
    public const float Frame = 0.02f;

    /// <summary>Loads the scene for <paramref name="level"/>; with <paramref name="firstFrame"/>, also runs its first frame.</summary>
    public static World Load(int level, bool firstFrame = true)
    {
        var world = new World(3);
        world.Store.SetInt(ProfileKeys.Level, level);
        world.Store.SetInt(ProfileKeys.CurrentSelectedCar, 0);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        if (firstFrame) world.Tick(Frame);
        return world;
    }
}
