/*
 * Checks what the menu makes of a stored profile and a used world by the end of its first frame.
 * Each test passes its starting state to MenuFixture.Start, which returns once that frame has run,
 * and then only reads the panels, sounds and store.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class MenuStartTests
{
    [Fact]
    public void A_fresh_profile_opens_the_main_menu_with_no_cash_music_sound_and_medium_sensitivity()
    {
        var f = MenuFixture.Start();

        Assert.Equal("main", f.ShownPanels());
        Assert.Equal("0", f.Menu.coinTxt.Text);
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(1f, f.ListenerVolume);
        Assert.True(f.Store.HasKey("Sensitivity"));
        Assert.Equal(0.5f, f.Store.GetFloat("Sensitivity"));
        Assert.Same(f.On, f.Menu.mediumSensitivity.Sprite);
        Assert.Same(f.Off, f.Menu.lowSensitivity.Sprite);
        Assert.Same(f.Off, f.Menu.highSensitivity.Sprite);
        Assert.False(f.Menu.garage.ActiveSelf);
        // Opening the menu must be silent: a sum of zero means that none of the three click sounds
        // was started.
        Assert.Equal(0, f.Clicks(f.NextClip) + f.Clicks(f.ButtonClick) + f.Clicks(f.SelectionClip));
    }

    [Fact]
    public void The_stored_cash_is_shown()
    {
        var f = MenuFixture.Start(profile: s => s.SetInt("Cash", 3400));
        Assert.Equal("3400", f.Menu.coinTxt.Text);
    }

    [Fact]
    public void A_pause_left_by_the_gameplay_scene_does_not_survive_into_the_menu()
    {
        // Stops time before the menu is built, as a paused level would leave it.
        var f = MenuFixture.Start(beforeBuild: w => w.Time.TimeScale = 0f);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_fighter_selection_request_opens_the_selection_once_and_is_cleared()
    {
        var store = new MemoryStore();
        store.SetString("Panel", "carSelection");

        var first = MenuFixture.Start(store);
        Assert.Equal("fighters", first.ShownPanels());
        Assert.True(first.Menu.garage.ActiveSelf);
        Assert.True(first.Menu.cars[0].ActiveSelf);
        Assert.Equal(0, first.Menu.currentSelectedCar);
        Assert.Equal(1, first.Clicks(first.NextClip));
        // The key stays in the store after the request is used, so its presence alone does not
        // mean that a request is waiting.
        Assert.True(store.HasKey("Panel"));
        Assert.Equal("", store.GetString("Panel"));

        // A second world on the same store stands for the next visit to the menu, where the used
        // request must have no effect.
        var second = MenuFixture.Start(store);
        Assert.Equal("main", second.ShownPanels());
        Assert.False(second.Menu.garage.ActiveSelf);
    }

    /// <summary>
    /// The match is exact: "CarSelection" differs from the accepted "carSelection" only in its
    /// first letter and is still ignored.
    /// </summary>
    [Theory]
    [InlineData("CarSelection")]
    [InlineData("levels")]
    public void Any_other_request_leaves_the_main_menu_and_the_entry_as_they_are(string request)
    {
        var f = MenuFixture.Start(profile: s => s.SetString("Panel", request));
        Assert.Equal("main", f.ShownPanels());
        Assert.Equal(request, f.Store.GetString("Panel"));
    }
}
