using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Replay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The real gameplay scene built out of sight while the menu holds its load, and the run it makes.</summary>
[Collection(GameplayCollection.Name)]
public sealed class PreparedGameplaySceneTests
{
    private const float Frame = 0.02f;
    private const int SwitchFrame = 40;

    /// <summary>
    /// The menu, then the gameplay scene either held from the first frame and released before frame 40, or loaded
    /// directly in frame 40; then three seconds of the level. Returns every hash category at the end.
    /// </summary>
    private static (ulong[] Hashes, SceneLoad? Load, bool SeenBeforeSwitch) Play(bool held)
    {
        // Made here, so that no synthesis of another test is still running for the build to wait on.
        _ = GameplaySounds.Shared;
        var world = new World(5);
        world.Store.SetInt(ProfileKeys.Level, 3);
        world.Store.SetInt(ProfileKeys.CurrentSelectedCar, 0);
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        var hashes = new StateHashes(world);
        GameStateHashes.AddTo(hashes);
        var load = held ? world.Scenes.LoadInBackground(GameplayScene.BuildIndex) : null;
        bool seen = false;
        for (int frame = 1; frame <= SwitchFrame; frame++)
        {
            if (frame == SwitchFrame)
            {
                if (load is not null) load.AllowActivation = true;
                else world.Scenes.Load(GameplayScene.BuildIndex);
            }
            seen |= world.FindComponent<GameManager>(includeInactive: true) is not null || world.FindWithTag(Helper.Tags.ENEMY) is not null;
            world.Tick(Frame);
        }
        Assert.Equal(GameplayScene.BuildIndex, world.Scenes.ActiveIndex);
        world.Run(3f, Frame);
        var values = new ulong[hashes.Count];
        for (int i = 0; i < values.Length; i++) values[i] = hashes.Compute(i);
        return (values, load, seen);
    }

    [Fact]
    public void The_menus_held_load_builds_the_gameplay_scene_out_of_sight_and_the_level_runs_as_if_built_at_the_switch()
    {
        var direct = Play(held: false);
        var held = Play(held: true);

        // Every step of the real build keeps to what a preparation may do.
        Assert.True(held.Load!.IsPrepared);
        Assert.True(held.Load.IsDone);
        Assert.False(held.SeenBeforeSwitch);
        Assert.Equal(direct.Hashes, held.Hashes);
    }
}
