/*
 * Checks which level buttons are open and what pressing one sets off. Opening depends on profile
 * entries: "level0" set to 1 opens the button of level 2, and so on. A press asks for an ad,
 * clicks, stores the level, shows the loading panel and starts a load that does not activate by
 * itself. Later code reads the stored level, so the order of these steps is tested with a store
 * that reports its writes.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

[Collection(GameplayCollection.Name)]
public class LevelSelectionTests
{
    /// <summary>
    /// All three signs must agree: the button reacts, its first child shows and its second child,
    /// the lock, is hidden. A button that is only partly switched counts as closed.
    /// </summary>
    private static bool IsOpen(UiButton b) =>
        b.Interactable && b.Transform.GetChild(0).GameObject.ActiveSelf && !b.Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// Names are joined in list order, so one comparison covers the open buttons and the closed
    /// ones; an empty result means none is open.
    /// </summary>
    private static string OpenButtons(MenuFixture f)
    {
        var open = new List<string>();
        foreach (var b in f.Menu.levelButtons) if (IsOpen(b)) open.Add(b.Name);
        return string.Join(" ", open);
    }

    [Fact]
    public void On_a_fresh_profile_no_listed_button_opens()
    {
        var f = MenuFixture.Start();
        Assert.Equal("", OpenButtons(f));
        foreach (var b in f.Menu.levelButtons)
        {
            Assert.False(b.Interactable);
            Assert.True(b.Transform.GetChild(1).GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Entry i opens "Level i+2", so 13 opens "Level 15". The row with 4 alone shows that each
    /// button looks at its own entry and doesn't need the earlier levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, "Level 2")]
    [InlineData(new[] { 0, 1, 2 }, "Level 2 Level 3 Level 4")]
    [InlineData(new[] { 4 }, "Level 6")]
    [InlineData(new[] { 13 }, "Level 15")]
    public void Completing_a_level_opens_the_button_of_the_next(int[] completed, string open)
    {
        var f = MenuFixture.Start(profile: s => { foreach (var i in completed) s.SetInt($"level{i}", 1); });
        Assert.Equal(open, OpenButtons(f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Only_the_value_1_opens_a_button(int value)
    {
        // The value must equal 1 exactly; a test for "not zero" would let 2 and -1 through.
        var f = MenuFixture.Start(profile: s => s.SetInt("level0", value));
        Assert.Equal("", OpenButtons(f));
    }

    [Fact]
    public void A_button_the_scene_left_open_is_never_locked_again()
    {
        var f = MenuFixture.Start();
        var b = f.Menu.levelButtons[3];
        b.Interactable = true;
        b.Transform.GetChild(0).GameObject.SetActive(true);
        b.Transform.GetChild(1).GameObject.SetActive(false);

        // The profile has no entries, so this pass finds no reason to open the button. It must
        // still leave it alone: the pass opens buttons and does not close them.
        f.Menu.UnlockLevels();

        Assert.True(IsOpen(b));
    }

    [Fact]
    public void A_level_button_asks_for_the_interstitial_clicks_stores_the_level_and_starts_the_held_load()
    {
        var f = MenuFixture.Start();
        f.Menu.MianMenu_Panel(1);
        f.Menu.PlayerSelection_Panel(1);

        f.Menu.LevelSelectionFunction(4);

        Assert.Equal(["Intrestitial_Facebook_First"], f.Ads.Requests);
        Assert.Equal(1, f.Clicks(f.ButtonClick));
        Assert.Equal(4, f.Store.GetInt("Level"));
        Assert.Equal("loading", f.ShownPanels());
        var load = f.Menu.operation;
        Assert.NotNull(load);
        Assert.Equal(1, load.BuildIndex);
        // The load may not switch scenes on its own; the loading display has to allow it.
        Assert.False(load.AllowActivation);
    }

    /// <summary>A profile that says what had happened when each entry was written.</summary>
    private sealed class WatchedStore(Action<string> onWrite) : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();
        public int GetInt(string key) => _inner.GetInt(key);
        /// <summary>
        /// The value is written before the callback runs, so a callback that reads the store sees
        /// the new entry. Reads are passed on without a report.
        /// </summary>
        public void SetInt(string key, int value) { _inner.SetInt(key, value); onWrite(key); }
        public float GetFloat(string key) => _inner.GetFloat(key);
        public void SetFloat(string key, float value) { _inner.SetFloat(key, value); onWrite(key); }
        public string GetString(string key) => _inner.GetString(key);
        public void SetString(string key, string value) { _inner.SetString(key, value); onWrite(key); }
        public bool HasKey(string key) => _inner.HasKey(key);
    }

    [Fact]
    public void The_level_is_stored_after_the_interstitial_and_the_click_and_before_the_panels_change_and_the_load_starts()
    {
        // The callback below captures this variable before it has a value. That works because it
        // returns early for keys other than "Level", and that key is written only once the fixture
        // has been assigned.
        MenuFixture f = null!;
        string? whenStored = null;
        var store = new WatchedStore(key =>
        {
            if (key != "Level") return;
            // This runs in the middle of the button's handler, so the text freezes what had been
            // done by the time of the write.
            whenStored = $"ads {f.Ads.Requests.Count}, clicks {f.Clicks(f.ButtonClick)}, panels {f.ShownPanels()}, load {(f.Menu.operation is null ? "none" : "started")}";
        });
        f = MenuFixture.Start(store);
        f.Menu.MianMenu_Panel(1);
        f.Menu.PlayerSelection_Panel(1);

        f.Menu.LevelSelectionFunction(7);

        // The ad and the click are already counted, while the level panel is still up and no load
        // exists.
        Assert.Equal("ads 1, clicks 1, panels levels, load none", whenStored);
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal("loading", f.ShownPanels());
        Assert.NotNull(f.Menu.operation);
    }

    [Fact]
    public void A_level_starts_when_there_is_no_ad_mediator()
    {
        var f = MenuFixture.Start();
        f.World.Remove(f.Ads.GameObject);
        // A tick lets the removal take effect before the button is pressed.
        f.Tick();
        f.Menu.MianMenu_Panel(1);
        f.Menu.PlayerSelection_Panel(1);

        f.Menu.LevelSelectionFunction(1);
        f.Tick();

        Assert.Equal(1, f.Store.GetInt("Level"));
        Assert.NotNull(f.Menu.operation);
        Assert.Equal("loading", f.ShownPanels());
    }

    [Fact]
    public void The_back_button_returns_to_the_fighter_shown_with_its_display_refreshed()
    {
        var f = MenuFixture.Start(profile: s => s.SetInt("Fighter C", 1));
        var m = f.Menu;
        m.MianMenu_Panel(1);
        m.PlayerSelection_Panel(4);
        m.PlayerSelection_Panel(4);
        // Choosing hides the garage and the model, so the way back has to restore them and not
        // just swap the panels.
        m.PlayerSelection_Panel(1);
        Assert.Equal("levels", f.ShownPanels());
        Assert.False(m.garage.ActiveSelf);
        int nextClicks = f.Clicks(f.NextClip);

        m.LevelSelectionBackBtn();

        Assert.Equal("fighters", f.ShownPanels());
        Assert.True(m.garage.ActiveSelf);
        Assert.Equal(2, m.currentSelectedCar);
        Assert.True(m.cars[2].ActiveSelf);
        Assert.Equal((0.6f, 0.6f, 0.6f), (m.damage, m.health, m.power));
        Assert.Equal("Name C", m.nameTxt.Text);
        Assert.True(m.playbtn.ActiveSelf);
        // Going back plays the clip once, although it refreshes the whole fighter display.
        Assert.Equal(nextClicks + 1, f.Clicks(f.NextClip));
    }
}
