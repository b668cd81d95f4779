/*
 * Drives the main menu by button number and by the back key, and checks which panel shows, which
 * clip plays and which pages open. Buttons 1, 2 and 6 change panels, 3 to 5 open a page, and other
 * numbers are ignored. The back key acts on the main menu only, where it opens the exit
 * confirmation. The fixture records opened pages, log lines and quits, so no browser starts and
 * the test process lives on.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class MainMenuTests
{
    [Fact]
    public void Button_1_opens_the_fighter_selection_at_fighter_0_whatever_was_chosen_before()
    {
        var f = MenuFixture.Start(profile: s => { s.SetInt("currentSelectedCar", 3); s.SetInt("Fighter D", 1); });
        // Both the stored choice and the live field say 3, so the test fails if either of them
        // decides which fighter opens.
        f.Menu.currentSelectedCar = 3;

        f.Menu.MianMenu_Panel(1);

        Assert.Equal("fighters", f.ShownPanels());
        Assert.True(f.Menu.garage.ActiveSelf);
        Assert.True(f.Menu.cars[0].ActiveSelf);
        Assert.Equal(0, f.Menu.currentSelectedCar);
        Assert.True(f.Menu.playbtn.ActiveSelf);
        Assert.False(f.Menu.Buycarbtn.ActiveSelf);
        Assert.Equal("Name A", f.Menu.nameTxt.Text);
        Assert.Equal((0.2f, 0.3f, 0.1f), (f.Menu.damage, f.Menu.health, f.Menu.power));
        Assert.Equal(1, f.Clicks(f.NextClip));
    }

    [Theory]
    [InlineData(2, "settings")]
    [InlineData(6, "exit")]
    public void Buttons_2_and_6_swap_the_main_menu_for_their_panel_with_the_button_click(int button, string panel)
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(button);
        // ShownPanels names what is visible, so a main menu left open behind the new panel would
        // fail here too.
        Assert.Equal(panel, f.ShownPanels());
        Assert.Equal(1, f.Clicks(f.ButtonClick));
    }

    [Theory]
    [InlineData(3, "https://play.google.com/store/apps/details?id=com.citybrawl.streetfight")]
    [InlineData(4, "https://play.google.com/store/apps/developer?id=CityBrawlGames")]
    [InlineData(5, "https://www.facebook.com/sharer/sharer.php?u=https%3A//play.google.com/store/apps/details?id=com.citybrawl.streetfight")]
    public void Buttons_3_to_5_open_their_page_byte_for_byte_and_leave_the_panels(int button, string address)
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(button);
        Assert.Equal("main", f.ShownPanels());
        // OriginalString gives the address as it was passed in. Other forms of a Uri may change
        // the escaping, which would hide a difference in "%3A". Single also proves that one page
        // was opened, not two.
        Assert.Equal(address, Assert.Single(f.Urls.Opened).OriginalString);
        Assert.Equal(1, f.Clicks(f.ButtonClick));
    }

    [Theory]
    [InlineData(3, "com.citybrawl.streetfight&id=com.other.game")]
    [InlineData(5, "com.citybrawl.streetfight/../../evil")]
    [InlineData(5, "")]
    public void An_id_that_is_not_a_plain_application_id_opens_nothing_and_says_so(int button, string id)
    {
        var f = MenuFixture.Start();
        // The id is changed after the menu has started, so the check has to happen when the button
        // is pressed. An id with "&" or "/" in it, or an empty one, is refused as a whole and not
        // cleaned up.
        f.Menu.bundleID = id;
        f.Menu.MianMenu_Panel(button);
        Assert.Empty(f.Urls.Opened);
        // Only the start of the line is compared, which leaves the rest of the message free to
        // change.
        Assert.Contains(f.Log.Lines, l => l.StartsWith("store link refused", StringComparison.Ordinal));
        Assert.Equal("main", f.ShownPanels());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Another_number_does_nothing_and_plays_no_click(int button)
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(button);
        Assert.Equal("main", f.ShownPanels());
        Assert.Empty(f.Urls.Opened);
        // Counts cannot be negative, so a sum of 0 means that neither clip played.
        Assert.Equal(0, f.Clicks(f.ButtonClick) + f.Clicks(f.NextClip));
    }

    [Fact]
    public void The_back_key_on_the_main_menu_opens_the_exit_confirmation_without_a_click()
    {
        var f = MenuFixture.Start();
        f.Tap(Key.Escape);
        Assert.Equal("exit", f.ShownPanels());
        // Button 6 leads to the same panel but does play a click; the key must stay silent.
        Assert.Equal(0, f.Clicks(f.ButtonClick) + f.Clicks(f.NextClip));

        // In the confirmation itself the key does nothing more.
        f.Tap(Key.Escape);
        Assert.Equal("exit", f.ShownPanels());
    }

    [Fact]
    public void The_gamepad_back_button_counts_as_the_back_key()
    {
        var f = MenuFixture.Start();
        // The pad is marked as connected before its button is pressed, as it would be in play.
        f.Input.IsGamepadConnected = true;
        f.Input.PressGamepad(GamepadButton.Back);
        f.Tick();
        Assert.Equal("exit", f.ShownPanels());
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("fighters")]
    [InlineData("levels")]
    [InlineData("loading")]
    public void The_back_key_in_any_other_panel_does_nothing(string panel)
    {
        var f = MenuFixture.Start();
        var m = f.Menu;
        // Each panel is reached through the buttons a player would use, so the menu's own state
        // matches what is shown.
        switch (panel)
        {
            case "settings": m.MianMenu_Panel(2); break;
            case "fighters": m.MianMenu_Panel(1); break;
            case "levels": m.MianMenu_Panel(1); m.PlayerSelection_Panel(1); break;
            case "loading": m.MianMenu_Panel(1); m.PlayerSelection_Panel(1); m.LevelSelectionFunction(1); break;
        }
        // The panel is checked once before the key, so a test that never reached it cannot pass by
        // accident. In the loading case the load is held, which keeps the menu alive through these
        // ticks.
        f.Tick();
        Assert.Equal(panel, f.ShownPanels());

        f.Tap(Key.Escape);

        Assert.Equal(panel, f.ShownPanels());
    }

    [Fact]
    public void Exit_button_1_quits_after_its_click()
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(6);
        f.Menu.Exit_Panel(1);
        Assert.Equal(1, f.Lifetime.QuitCount);
        // The confirmation was opened with the other clip, so this one count belongs to the exit
        // button.
        Assert.Equal(1, f.Clicks(f.NextClip));
    }

    [Fact]
    public void Exit_button_2_returns_to_the_main_menu()
    {
        var f = MenuFixture.Start();
        // The key opens the confirmation without a click, so the click counted below can only come
        // from the return.
        f.Tap(Key.Escape);
        f.Menu.Exit_Panel(2);
        Assert.Equal("main", f.ShownPanels());
        Assert.Equal(0, f.Lifetime.QuitCount);
        Assert.Equal(1, f.Clicks(f.NextClip));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Another_exit_number_does_nothing(int button)
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(6);
        f.Menu.Exit_Panel(button);
        Assert.Equal("exit", f.ShownPanels());
        Assert.Equal(0, f.Lifetime.QuitCount);
        // Opening the panel with button 6 doesn't use this clip, so zero shows that the unknown
        // number was silent.
        Assert.Equal(0, f.Clicks(f.NextClip));
    }
}
