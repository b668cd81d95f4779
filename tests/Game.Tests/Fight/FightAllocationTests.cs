/*
 * Measures that a fight frame with movement, look and block held puts nothing on the managed heap.
 * A small world is assembled by hand: ground, camera, three tagged enemies and a player with its
 * input and combat components. The intro is ended directly, 100 ticks warm everything up, and the
 * thread's allocation counter is then compared across 400 more ticks.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Fight;

[Collection(GameplayCollection.Name)]
public class FightAllocationTests
{
    [Fact]
    public void Walking_looking_and_blocking_allocate_nothing()
    {
        var world = new World(11);
        world.Store.SetFloat(ProfileKeys.Sensitivity, 0.5f); // as the manager stores it
        var devices = new ScriptedInputSource { IsGamepadConnected = true };
        world.GetSystem<InputSystem>().Source = devices;
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        cam.AddComponent<ThirdPersonCamera>();
        for (int i = 0; i < 3; i++)
        {
            var e = world.CreateObject("Enemy " + i);
            e.Tag = Helper.Tags.ENEMY;
            e.Transform.Position = new Vector3(i * 3f - 3f, 0f, 6f);
        }
        var player = CityBrawl.Game.Content.Fighters.Fighters.BuildPlayer(world, 0);
        player.AddComponent<ThirdPersonController>();
        player.AddComponent<MeleeManager>();
        var input = player.AddComponent<vMeleeCombatInput>();
        GameplayBindings.Apply(input);
        player.AddComponent<PlayerHealth>();
        world.Tick(0.02f);
        input.StartUpEnding();
        input.FollowWithCamera();

        devices.Press(Key.W);
        devices.PressGamepad(GamepadButton.LB);
        devices.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 0.7f);
        // One-time costs, such as caches filled on first use and buffers growing to size, must
        // fall in these ticks, or they would be counted below as per-frame garbage.
        for (int i = 0; i < 100; i++) world.Tick(0.02f);
        Assert.True(input.isBlocking);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            // Flips the vertical look every 50 ticks, 0.4 at 0, 100, 200 and -0.4 at 50, 150, 250,
            // so the measured stretch includes changing input.
            if (i % 50 == 0) devices.SetGamepadAxis(GamepadAxis.RightAnalogVertical, (i % 100 == 0) ? 0.4f : -0.4f);
            world.Tick(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: zero bytes would also be measured if the held input never
        // reached the fighter.
        Assert.True(input.isBlocking);
        Assert.NotEqual(Vector2.Zero, input.cc!.MoveInput);
        Assert.Equal(0.5f, input.Sensitivity);
    }
}
