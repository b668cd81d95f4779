/*
 * Checks the handover from menu to gameplay, where choosing a level starts a load that is held
 * until the loading display lets it go. Each test adds the releasing component itself and calls it
 * at a chosen moment. The release may come after the load is ready, before it, without a load, or
 * after the menu is gone.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class HeldLoadTests
{
    [Fact]
    public void The_loaded_gameplay_scene_waits_until_the_loading_display_releases_it()
    {
        var f = MenuFixture.Start();
        var release = f.Menu.loadingPanel.AddComponent<loadingScript>();
        f.Menu.MianMenu_Panel(1);
        f.Menu.PlayerSelection_Panel(1);
        f.Menu.LevelSelectionFunction(1);

        f.Run(2f);
        Assert.False(f.GameplayLoaded);
        // A held load stops at 0.9; the last tenth belongs to the switch itself.
        Assert.Equal(0.9f, f.Menu.operation!.Progress, 3);
        Assert.Equal("loading", f.ShownPanels());

        release.loadScene();
        f.Tick();

        Assert.True(f.GameplayLoaded);
        Assert.NotNull(f.World.Find("Gameplay scene"));
    }

    [Fact]
    public void Releasing_before_the_load_is_ready_switches_as_soon_as_it_is()
    {
        var f = MenuFixture.Start();
        var release = f.Menu.loadingPanel.AddComponent<loadingScript>();
        f.Menu.MianMenu_Panel(1);
        f.Menu.PlayerSelection_Panel(1);
        f.Menu.LevelSelectionFunction(1);
        release.loadScene();

        f.Tick();
        // One frame is too short for the load, so the early release must be remembered until it is
        // ready.
        Assert.False(f.GameplayLoaded);
        f.Run(1f);
        Assert.True(f.GameplayLoaded);
    }

    [Fact]
    public void Releasing_when_no_load_has_started_does_nothing()
    {
        var f = MenuFixture.Start();
        var release = f.Menu.loadingPanel.AddComponent<loadingScript>();

        release.loadScene();
        f.Run(1f);

        Assert.Null(f.Menu.operation);
        Assert.False(f.GameplayLoaded);
        Assert.Equal("main", f.ShownPanels());
    }

    [Fact]
    public void Releasing_once_the_menu_is_gone_does_nothing()
    {
        var f = MenuFixture.Start();
        var holder = f.World.CreateObject("Kept");
        // Without this the scene change would take the component away along with the menu, and
        // there would be nothing left to call.
        f.World.KeepAcrossScenes(holder);
        var release = holder.AddComponent<loadingScript>();
        f.World.Scenes.LoadNow(1);

        release.loadScene();
        f.Tick();

        Assert.True(f.GameplayLoaded);
    }
}
