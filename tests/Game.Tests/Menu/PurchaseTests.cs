/*
 * Checks what a purchase in the fighter selection does to the stored cash, the ownership key, the
 * buttons, the sounds and the refusal message. Each test but the last goes through ShowFighter,
 * which starts the menu on a prepared profile and pages to the wanted fighter; the test then calls
 * a menu operation and reads back the store and the menu. The last test starts the menu twice over
 * one store, so that ownership in the second menu has to come from what was saved.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class PurchaseTests
{
    /// <summary>
    /// The selection panel is opened before paging, and the loop pages until the wanted number
    /// shows, so a number that paging never reaches would hang the test. The extra profile step
    /// runs after the cash is set and may add keys or replace the cash.
    /// </summary>
    private static MenuFixture ShowFighter(int fighter, int cash, Action<IKeyValueStore>? profile = null)
    {
        var f = MenuFixture.Start(profile: s => { s.SetInt("Cash", cash); profile?.Invoke(s); });
        f.Menu.MianMenu_Panel(1);
        while (f.Menu.currentSelectedCar != fighter) f.Menu.PlayerSelection_Panel(4);
        return f;
    }

    /// <summary>
    /// Fighter 4 goes from 3400 to 900, so it costs 2500. The other two rows end at 0: a balance
    /// exactly equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 0)]
    [InlineData(3, 1500, 0)]
    [InlineData(4, 3400, 900)]
    public void Cash_that_covers_the_price_buys_the_fighter_and_the_cash_text_follows(int fighter, int cash, int left)
    {
        var f = ShowFighter(fighter, cash);
        // Counted after the paging, so that only the purchase itself shows in the difference.
        int clicks = f.Clicks(f.NextClip);

        f.Menu.PlayerSelection_Panel(2);

        Assert.Equal(1, f.Store.GetInt(MenuFixture.ModelNames[fighter]));
        Assert.Equal(left, f.Store.GetInt("Cash"));
        Assert.Equal(left.ToString(), f.Menu.coinTxt.Text);
        Assert.Equal(clicks + 1, f.Clicks(f.NextClip));
        Assert.True(f.Menu.playbtn.ActiveSelf);
        Assert.False(f.Menu.Buycarbtn.ActiveSelf);
        Assert.False(f.Menu.CarLockImage.ActiveSelf);
        Assert.Equal("", f.Menu.carPriceTxt.Text);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
    }

    [Fact]
    public void Cash_one_below_the_price_is_refused_with_the_message_for_three_seconds()
    {
        var f = ShowFighter(2, 999);

        f.Menu.BuyCar();

        Assert.False(f.Store.HasKey("Fighter C"));
        Assert.Equal(999, f.Store.GetInt("Cash"));
        Assert.Equal("999", f.Menu.coinTxt.Text);
        Assert.Equal(1, f.Clicks(f.ButtonClick));
        Assert.True(f.Menu.messageTxt.ActiveSelf);
        Assert.True(f.Menu.Buycarbtn.ActiveSelf);

        // 2.9 s and then 0.2 s more put the two checks on either side of the 3 s mark.
        f.Run(2.9f);
        Assert.True(f.Menu.messageTxt.ActiveSelf);
        f.Run(0.2f);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
    }

    [Fact]
    public void A_negative_stored_balance_shows_as_0_and_buys_nothing()
    {
        var f = ShowFighter(1, -100);
        Assert.Equal("0", f.Menu.coinTxt.Text);
        f.Menu.BuyCar();
        Assert.False(f.Store.HasKey("Fighter B"));
        Assert.True(f.Menu.messageTxt.ActiveSelf);
    }

    [Fact]
    public void A_second_message_does_not_extend_the_first()
    {
        var f = ShowFighter(1, 0);
        f.Menu.BuyCar();
        f.Run(1f);
        f.Menu.BuyCar();

        // This is 3.1 s after the first refusal but only 2.1 s after the second, so a message
        // restarted by the second would still show.
        f.Run(2.1f);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
        Assert.Equal(2, f.Clicks(f.ButtonClick));
    }

    [Fact]
    public void Paging_hides_the_message_at_once()
    {
        var f = ShowFighter(1, 0);
        f.Menu.BuyCar();
        f.Menu.PlayerSelection_Panel(4);
        Assert.False(f.Menu.messageTxt.ActiveSelf);
    }

    [Fact]
    public void The_message_waits_on_game_time()
    {
        var f = ShowFighter(1, 0);
        f.Menu.BuyCar();
        // With game time stopped, five seconds of running bring the message no nearer to its end.
        f.World.Time.TimeScale = 0f;
        f.Run(5f);
        Assert.True(f.Menu.messageTxt.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 5000)]
    [InlineData(2, 5000)]
    public void Buying_an_owned_fighter_does_nothing(int fighter, int cash)
    {
        // Fighter 0 is owned with no key in the store, fighter 2 through its key. With 5000 in
        // cash, a shortage cannot be the reason that nothing happens.
        var f = ShowFighter(fighter, cash, s => s.SetInt("Fighter C", 1));
        int clicks = f.Clicks(f.NextClip) + f.Clicks(f.ButtonClick);

        f.Menu.BuyCar();

        Assert.Equal(cash, f.Store.GetInt("Cash"));
        Assert.Equal(clicks, f.Clicks(f.NextClip) + f.Clicks(f.ButtonClick));
        Assert.False(f.Store.HasKey(MenuFixture.ModelNames[0]));
        Assert.False(f.Menu.messageTxt.ActiveSelf);
    }

    [Fact]
    public void The_free_unlock_owns_the_shown_fighter_without_taking_cash()
    {
        // 100 is far below this fighter's price of 2500, so an ordinary purchase would be refused
        // here.
        var f = ShowFighter(4, 100);
        int clicks = f.Clicks(f.NextClip);

        f.Menu.Unlock_Purchase_Player();

        Assert.Equal(1, f.Store.GetInt("Fighter E"));
        Assert.Equal(100, f.Store.GetInt("Cash"));
        Assert.Equal(clicks + 1, f.Clicks(f.NextClip));
        Assert.True(f.Menu.playbtn.ActiveSelf);
        Assert.False(f.Menu.CarLockImage.ActiveSelf);
    }

    [Fact]
    public void A_bought_fighter_stays_owned_in_the_next_visit_of_the_menu()
    {
        var store = new MemoryStore();
        store.SetInt("Cash", 600);
        var first = MenuFixture.Start(store);
        first.Menu.MianMenu_Panel(1);
        first.Menu.PlayerSelection_Panel(4);
        first.Menu.BuyCar();

        var second = MenuFixture.Start(store);
        Assert.Equal("100", second.Menu.coinTxt.Text);
        second.Menu.MianMenu_Panel(1);
        second.Menu.PlayerSelection_Panel(4);
        Assert.True(second.Menu.playbtn.ActiveSelf);
        Assert.False(second.Menu.CarLockImage.ActiveSelf);
    }
}
