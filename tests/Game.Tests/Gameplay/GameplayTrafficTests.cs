/*
 * Plays level 6 of the real scene and follows one car through a stop and a restart. The test lets
 * traffic build up, places the player in front of a moving car, then moves the player aside, and
 * reads the car's agent and the recorded horn starts after each step.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The traffic in the real gameplay scene, at the petrol station's level.</summary>
[Collection(GameplayCollection.Name)]
public class GameplayTrafficTests
{
    [Fact]
    public void At_level_6_the_traffic_runs_round_the_player_and_a_car_stops_and_honks_for_the_player_in_front_of_it()
    {
        var world = new World(3);
        world.Store.SetInt(ProfileKeys.Level, 6);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        var spawner = GameManager.instance.car_Instantiate;
        Assert.Same(Car_Instantiate.instance, spawner);
        Assert.True(spawner.Enabled);
        Assert.Equal("TrafficPaths", spawner.PathParent.Name);
        Assert.NotEmpty(spawner.Car);

        // Twelve seconds give the spawner time to fill the road and the cars time to gather speed.
        world.Run(12f, 0.02f);
        var player = GameManager.instance.player;
        Assert.Same(player, spawner.playerCar);
        // The list may hold nulls and cars already removed, so both are filtered out before
        // distances are measured.
        var cars = spawner.Instantiated_Cars.OfType<GameObject>().Where(c => c.Exists() && c.GetComponent<NavigationScript>() is not null).ToList();
        Assert.NotEmpty(cars);
        Assert.All(cars, c => Assert.True(Vector3.Distance(c.Transform.Position, player.Transform.Position) < Car_Instantiate.RemoveDistance));

        // The player steps into the road in front of a moving car.
        var car = cars.First(c => c.GetComponent<NavAgent>()!.Velocity.Length() > 1f);
        var agent = car.GetComponent<NavAgent>()!;
        var audio = world.GetSystem<AudioSystem>().Recorder;
        // Other cars may have honked already, so the test counts from here.
        int horns = audio.StartCount(GameplaySounds.Shared.Horn.Name);
        player.Transform.Position = car.Transform.Position + car.Transform.Forward * 5f;
        // Five frames are enough for the car to notice the player; exactly one new horn shows that
        // it does not honk each frame.
        world.Run(0.1f, 0.02f);
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(horns + 1, audio.StartCount(GameplaySounds.Shared.Horn.Name));
        var waiting = car.Transform.Position;
        world.Run(1f, 0.02f);
        Assert.True(Vector3.Distance(waiting, car.Transform.Position) < 0.05f);

        // And steps away: the car drives on.
        player.Transform.Position = car.Transform.Position + car.Transform.Right * 12f + MathX.Up * 0.5f;
        world.Run(0.1f, 0.02f);
        Assert.Equal(7f, agent.Speed);
        // At speed 7, more than 2 units in a second leaves room for pulling away.
        world.Run(1f, 0.02f);
        Assert.True(Vector3.Distance(waiting, car.Transform.Position) > 2f);
    }
}
