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
    };

    public static IEnumerable<string> Names => s_scenes.Select(s => s.Name);

    /// <summary>Registers every scene with the world's scene manager.</summary>
    public static void Register(World world)
    {
        foreach (var (index, name, build) in s_scenes) world.Scenes.Register(index, name, build);
    }

    /// <summary>The build index of the scene called <paramref name="name"/> (any case), or null.</summary>
    public static int? IndexOf(string name)
    {
        foreach (var s in s_scenes)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s.Index;
        return null;
    }
}
