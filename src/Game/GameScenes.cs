using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Content.Sandbox;

namespace CityBrawl.Game;

/// <summary>
/// The game's scenes by build index and name, and the one the host opens first.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the desktop host opens when no --scene is given: the menu.</summary>
    public const string Startup = MenuScene.Name;

    private static readonly (int Index, string Name, Action<World> Build)[] s_scenes =
    {
        (MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build),
        (GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build),
        (SandboxScene.BuildIndex, SandboxScene.Name, SandboxScene.Build),
        (SandboxScene.StressBuildIndex, SandboxScene.StressName, SandboxScene.BuildStress),
        (Content.Showroom.ShowroomScene.BuildIndex, Content.Showroom.ShowroomScene.Name, Content.Showroom.ShowroomScene.Build),
        (Content.City.CityViewScene.BuildIndex, Content.City.CityViewScene.Name, Content.City.CityViewScene.Build),
        (Content.Ads.AdsScene.BuildIndex, Content.Ads.AdsScene.Name, Content.Ads.AdsScene.Build),
    };

    public static IEnumerable<string> Names => s_scenes.Select(s => s.Name);

    /// <summary>Registers every scene with the world's scene manager.</summary>
    public static void Register(World world)
    {
        foreach (var (index, name, build) in s_scenes)
        {
            // The gameplay scene in steps, so that the menu's held load spreads its build over the loading panel's frames.
            if (index == GameplayScene.BuildIndex) world.Scenes.RegisterInSteps(index, name, GameplayScene.BuildInSteps);
            else world.Scenes.Register(index, name, build);
        }
    }

    /// <summary>
    /// Starts on workers what the first scene <paramref name="buildIndex"/> can make before there is a world to build it
    /// in — its synthesised sounds — so that its build, once the profile is open, finds them made. Nothing for a scene
    /// without such work.
    /// </summary>
    public static void PrepareFirst(int buildIndex)
    {
        if (buildIndex == MenuScene.BuildIndex) MenuSounds.PrepareInBackground();
        else if (buildIndex == GameplayScene.BuildIndex) GameplaySounds.PrepareInBackground();
    }

    /// <summary>
    /// Starts loading the scene <paramref name="buildIndex"/> in the background, held until its activation is allowed.
    /// A scene this build does not have is not loaded: one log line says so, the
    /// current scene stays as it was, and the answer is null.
    /// </summary>
    public static SceneLoad? LoadInBackground(World world, int buildIndex)
    {
        if (!Available(world, buildIndex)) return null;
        if (buildIndex == GameplayScene.BuildIndex)
        {
            GameplaySounds.PrepareInBackground();
            CodeWarmUp.StartInBackground();
        }
        return world.Scenes.LoadInBackground(buildIndex);
    }

    /// <summary>Replaces the current scene by <paramref name="buildIndex"/> at the end of the frame; a missing scene is refused as above.</summary>
    public static bool Load(World world, int buildIndex)
    {
        if (!Available(world, buildIndex)) return false;
        world.Scenes.Load(buildIndex);
        return true;
    }

    private static bool Available(World world, int buildIndex)
    {
        if (world.Scenes.Has(buildIndex)) return true;
        var here = world.Scenes.ActiveName.Length > 0 ? $"the {world.Scenes.ActiveName} scene" : "the current scene";
        world.Log.Line($"No scene with build index {buildIndex} in this build; staying in {here}.");
        return false;
    }

    /// <summary>The build index of the scene called <paramref name="name"/> (any case), or null.</summary>
    public static int? IndexOf(string name)
    {
        foreach (var s in s_scenes)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s.Index;
        return null;
    }
}
