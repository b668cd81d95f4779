/*
 * Runs the real menu scene for two seconds with the right stick held over and checks that the
 * thread allocated nothing. The camera and the blimp must also have moved, so a zero cannot come
 * from a scene that stood still.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class MenuAllocationTests
{
    [Fact]
    public void Steady_menu_frames_allocate_nothing_with_the_showroom_orbiting_and_the_blimp_flying()
    {
        var input = new ScriptedInputSource { IsGamepadConnected = true };
        var world = new World(3);
        world.GetSystem<InputSystem>().Source = input;
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        world.Run(0.5f);
        MainMenu_Manager.instance.MianMenu_Panel(1);
        input.SetGamepadAxis(GamepadAxis.RightAnalogHorizontal, 0.6f);
        // One-time allocations from the panel change and the first orbiting frames must fall
        // before the first reading, or they would be counted as steady-state cost.
        world.Run(1f);

        var camera = world.FindWithTag(Tags.MainCamera)!.Transform;
        var blimp = world.Find("Blimp")!.Transform;
        var (cameraAt, blimpAt) = (camera.Position, blimp.Position);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(cameraAt, camera.Position); // the orbit follows the stick
        Assert.NotEqual(blimpAt, blimp.Position);
    }
}
