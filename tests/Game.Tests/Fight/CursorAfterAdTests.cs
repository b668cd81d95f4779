using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Fight;

/// <summary>The cursor after the level-end ad: free over the result panel, whatever the ad put back when it closed.</summary>
[Collection(GameplayCollection.Name)]
public class CursorAfterAdTests
{
    [Fact]
    public void The_level_end_interstitial_closing_over_the_victory_panel_leaves_the_cursor_free()
    {
        var world = new World(3);
        var devices = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = devices;
        world.GetSystem<AdServices>().Fill = AdFillMode.Always;
        world.Store.SetInt(ProfileKeys.Level, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.1f, 0.02f);
        GameManager.instance.introductionPanel.GetComponentsInChildren<UiButton>().Single().Click();
        world.Run(3f, 0.02f); // the intro, and time for the interstitials to load
        Assert.True(devices.CursorLocked);

        // The level is won while the cursor is captured: the interstitial opens in the same call.
        GameManager.instance.LevelComplete();
        var overlay = world.Find(HouseAdOverlay.ObjectName)!.GetComponent<HouseAdOverlay>()!;
        world.Run(0.1f, 0.02f);
        Assert.True(overlay.IsShowing);
        world.Run(3.5f, 0.02f);
        Assert.True(overlay.Close());
        world.Run(0.1f, 0.02f);

        Assert.True(GameManager.instance.levelCompletePanel.ActiveSelf || GameManager.instance.rateUsPanel.ActiveSelf);
        Assert.False(devices.CursorLocked);
        Assert.True(devices.CursorVisible);
    }
}
