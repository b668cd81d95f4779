/*
 * Checks how `GameScenes` answers a load request by whether the build index is registered. A world
 * with only index 1 is used: index 0 is refused with null or false and one log line, while index 1
 * loads. The probe object made by the scene tells whether that scene was kept or replaced.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>Asking for a scene the build does not have (the menu, before it exists) keeps the current scene.</summary>
public class SceneLoadTests
{
    private static World ProbeWorld(out GameObject probe)
    {
        var world = new World();
        world.Scenes.Register(1, "gameplay", w => w.CreateObject("Probe"));
        world.Scenes.LoadNow(1);
        probe = world.Roots[0];
        return world;
    }

    [Fact]
    public void A_background_load_of_a_missing_scene_logs_one_line_and_keeps_the_scene()
    {
        var world = ProbeWorld(out var probe);
        Assert.Null(GameScenes.LoadInBackground(world, 0));
        world.Run(1f);
        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.True(probe.Exists());
        Assert.Equal("No scene with build index 0 in this build; staying in the gameplay scene.", Assert.Single(((MemoryLog)world.Log).Lines));
    }

    [Fact]
    public void A_direct_load_of_a_missing_scene_is_refused_the_same_way()
    {
        var world = ProbeWorld(out var probe);
        Assert.False(GameScenes.Load(world, 0));
        // Frames run after the refusal so that a switch wrongly queued would have time to destroy
        // the probe.
        world.Run(0.2f);
        Assert.True(probe.Exists());
        Assert.Single(((MemoryLog)world.Log).Lines);
    }

    [Fact]
    public void A_scene_the_build_has_still_loads_held_until_released()
    {
        // The running scene's own index is loaded again, so `ActiveIndex` could not show the
        // switch; the old probe disappearing does.
        var world = ProbeWorld(out var probe);
        var load = GameScenes.LoadInBackground(world, 1);
        Assert.NotNull(load);
        world.Run(1f);
        Assert.True(probe.Exists()); // held
        load.AllowActivation = true;
        world.Run(0.1f);
        Assert.False(probe.Exists());
        Assert.True(load.IsDone);
        Assert.Empty(((MemoryLog)world.Log).Lines);
    }
}
