/*
 * Loads the gameplay scene by its build index, declares victory by hand and watches the camera
 * travel. The glide must aim at the player's "Cam" child and look at the player's first child. Its
 * speed is judged by the distance left after a fixed time, its aim by the angle to the player.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The victory glide in the real gameplay scene, on the real player model.</summary>
[Collection(GameplayCollection.Name)]
public class VictoryGlideTests
{
    [Fact]
    public void At_victory_the_camera_glides_towards_the_players_view_point_facing_the_player()
    {
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.5f);
        GameManager.instance.isGame = true;

        GameManager.instance.LevelComplete();
        world.Tick(0.02f);

        var glide = world.FindComponent<CameraLerp>()!;
        Assert.True(glide.IsActiveAndEnabled);
        var player = vMeleeCombatInput.instance.Transform;
        Assert.Same(player.Find("Cam"), glide.t);
        Assert.Same(player.GetChild(0), glide.lookAt);

        var camera = glide.Transform;
        float first = Vector3.Distance(camera.Position, glide.t!.Position);
        // At that pace 2.8 s holds two halvings, so about 0.5 × 0.5 = 0.25 of the first distance
        // should remain.
        world.Run(2.8f);
        float later = Vector3.Distance(camera.Position, glide.t.Position);
        // About half of the way every 1.4 s.
        Assert.InRange(later / first, 0.2f, 0.3f);
        var towardsPlayer = Vector3.Normalize(glide.lookAt!.Position - camera.Position);
        // A dot product of 0.999 between unit vectors allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(camera.Forward, towardsPlayer) > 0.999f);
    }
}
