/*
 * Drives the fighter selection through its numbered buttons: 4 and 5 page, 1 chooses, 3 goes back.
 * Tests open the panel from the main menu, page to a fighter and read the lock, price, buttons,
 * bars and models. Ownership comes from profile entries named after the fighter, and paging alone
 * does not store a choice. Bars and the turning model move with frame time, so those tests tick
 * the world.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class FighterSelectionTests
{
    private static MenuFixture OpenSelection(Action<IKeyValueStore>? profile = null)
    {
        var f = MenuFixture.Start(profile: profile);
        f.Menu.MianMenu_Panel(1);
        return f;
    }

    /// <summary>
    /// Pages forward until the fighter is reached, wrapping from 4 to 0. The number must lie in 0
    /// to 4, or the loop never ends. Each step goes through the real button, so it also plays the
    /// click and refreshes the display.
    /// </summary>
    private static void PageTo(MenuFixture f, int fighter)
    {
        while (f.Menu.currentSelectedCar != fighter) f.Menu.PlayerSelection_Panel(4);
    }

    /// <summary>What the selection shows: "owned" (select, no price, no lock) or "locked 500$" (lock, price, buy).</summary>
    private static string Display(MenuFixture f)
    {
        var m = f.Menu;
        bool owned = !m.CarLockImage.ActiveSelf && m.playbtn.ActiveSelf && !m.Buycarbtn.ActiveSelf && !m.cashBG.ActiveSelf && m.carPriceTxt.Text == "";
        bool locked = m.CarLockImage.ActiveSelf && !m.playbtn.ActiveSelf && m.Buycarbtn.ActiveSelf && m.cashBG.ActiveSelf;
        // "mixed" means that the signs contradict each other, such as a lock beside the select
        // button. Comparing against the exact text makes such a half-refreshed display fail.
        return owned ? "owned" : locked ? "locked " + m.carPriceTxt.Text : "mixed";
    }

    [Fact]
    public void Paging_wraps_both_ways_through_the_five_showing_one_model_at_a_time()
    {
        var f = OpenSelection();
        var m = f.Menu;
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            m.PlayerSelection_Panel(4);
            seen.Add(m.currentSelectedCar);
        }
        Assert.Equal([1, 2, 3, 4, 0, 1], seen);

        m.PlayerSelection_Panel(5);
        m.PlayerSelection_Panel(5);
        // Two steps back from fighter 1 pass 0 and wrap to 4, which leaves 0 as the previous one.
        Assert.Equal(4, m.currentSelectedCar);
        Assert.Equal(0, m.previousCar);
        for (int i = 0; i < m.cars.Length; i++) Assert.Equal(i == 4, m.cars[i].ActiveSelf);
        Assert.Equal("Name E", m.nameTxt.Text);
        Assert.Equal(1 + 8, f.Clicks(f.NextClip)); // the opening, then every page
    }

    [Fact]
    public void Each_fighter_shows_lock_price_and_buy_or_select_as_owned()
    {
        // Fighter C is number 2. The first fighter has no entry here and must show as owned all
        // the same.
        var f = OpenSelection(s => s.SetInt("Fighter C", 1));
        var shown = new List<string> { Display(f) };
        for (int i = 1; i < 5; i++)
        {
            f.Menu.PlayerSelection_Panel(4);
            shown.Add(Display(f));
        }
        Assert.Equal(["owned", "locked 500$", "owned", "locked 1500$", "locked 2500$"], shown);
    }

    [Fact]
    public void An_ownership_entry_other_than_1_leaves_the_fighter_locked()
    {
        var f = OpenSelection(s => s.SetInt("Fighter B", 2));
        PageTo(f, 1);
        Assert.Equal("locked 500$", Display(f));
    }

    [Theory]
    [InlineData(1, 0.3f, 0.3f, 0.4f)]
    [InlineData(2, 0.6f, 0.6f, 0.6f)]
    [InlineData(3, 0.5f, 0.5f, 0.6f)]
    [InlineData(4, 0.7f, 0.8f, 0.9f)]
    public void Paging_sets_the_bar_targets_of_the_fighter(int fighter, float damage, float health, float power)
    {
        var f = OpenSelection();
        PageTo(f, fighter);
        // The targets are read without a tick: paging sets them at once, and only the bars take
        // time to follow.
        Assert.Equal((damage, health, power), (f.Menu.damage, f.Menu.health, f.Menu.power));
    }

    [Fact]
    public void A_fighter_number_outside_the_table_keeps_the_bar_targets()
    {
        var f = OpenSelection();
        PageTo(f, 3);
        // Paging wraps at 4 and can't reach 5, so the number is set by hand and the lookup called
        // directly.
        f.Menu.currentSelectedCar = 5;
        f.Menu.CarSpecification();
        Assert.Equal((0.5f, 0.5f, 0.6f), (f.Menu.damage, f.Menu.health, f.Menu.power));
    }

    [Fact]
    public void The_bars_cover_five_times_the_frame_time_of_the_way_each_frame_and_arrive_at_once_in_a_long_frame()
    {
        var f = OpenSelection();
        PageTo(f, 4);
        // A known start makes the step exact: 5 × 0.02 s = 0.1 of the way from 0.2 to 0.7 gives
        // 0.25.
        f.Menu.carSpeed.FillAmount = 0.2f;
        f.Tick();
        Assert.Equal(0.2f + (0.7f - 0.2f) * 0.1f, f.Menu.carSpeed.FillAmount, 5);

        // 5 × 0.25 s would be 1.25 of the way, so the share has to stop at 1; without that limit
        // this bar would overshoot to 0.8125.
        f.World.Tick(0.25f);
        Assert.Equal(0.7f, f.Menu.carSpeed.FillAmount, 5);
        Assert.Equal(0.8f, f.Menu.CarAccelaration.FillAmount, 5);
        Assert.Equal(0.9f, f.Menu.CarHandling.FillAmount, 5);
    }

    [Fact]
    public void The_shown_fighter_turns_five_degrees_a_second_and_stands_still_while_paused()
    {
        var f = OpenSelection();
        var model = f.Menu.cars[0].Transform;
        var before = model.EulerAngles.Y;
        f.Run(2f);
        // The difference is wrapped because the angle may pass 360 during the turn; 2 s at 5
        // degrees give 10.
        Assert.Equal(10f, MathX.Wrap360(model.EulerAngles.Y - before), 1);

        f.World.Time.TimeScale = 0f;
        var paused = model.Rotation;
        f.Run(1f);
        Assert.Equal(paused, model.Rotation);
    }

    [Fact]
    public void Choosing_stores_the_fighter_and_opens_the_level_selection()
    {
        var f = OpenSelection(s => s.SetInt("Fighter D", 1));
        PageTo(f, 3);

        f.Menu.PlayerSelection_Panel(1);

        Assert.Equal(3, f.Store.GetInt("currentSelectedCar"));
        Assert.Equal("levels", f.ShownPanels());
        // The models stand outside the panels, so leaving the selection has to hide the model and
        // the garage as well.
        Assert.False(f.Menu.cars[3].ActiveSelf);
        Assert.False(f.Menu.garage.ActiveSelf);
        Assert.Equal(1, f.Clicks(f.SelectionClip));
    }

    [Fact]
    public void Back_to_the_main_menu_stores_nothing()
    {
        var f = OpenSelection(s => s.SetInt("currentSelectedCar", 2));
        // The fighter on show (1) now differs from the stored one (2), so a store on the way back
        // would be noticed.
        PageTo(f, 1);

        f.Menu.PlayerSelection_Panel(3);

        Assert.Equal(2, f.Store.GetInt("currentSelectedCar"));
        Assert.Equal("main", f.ShownPanels());
        Assert.False(f.Menu.garage.ActiveSelf);
        Assert.False(f.Menu.cars[1].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Another_selection_number_does_nothing(int button)
    {
        var f = OpenSelection();
        // Opening the selection has already played this clip, so the count is compared with a
        // starting value and not with zero.
        int clicks = f.Clicks(f.NextClip);
        f.Menu.PlayerSelection_Panel(button);
        Assert.Equal("fighters", f.ShownPanels());
        Assert.Equal(0, f.Menu.currentSelectedCar);
        Assert.Equal(clicks, f.Clicks(f.NextClip));
    }
}
