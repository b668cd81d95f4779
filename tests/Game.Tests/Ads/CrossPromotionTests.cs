/*
 * Builds the cross-promotion panel on a bare canvas and drives it through button clicks and ticks,
 * with no real browser. The nested Panel class owns the world, applies a test's changes before the
 * first tick and exposes what is showing and which addresses were opened. The tests cover the
 * random draw on closing, the delay before the close button returns, the store links, and unusual
 * starting states such as an empty panel. Draws depend on the world's seed, so each run repeats
 * them.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Ads;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>The cross-promotion panel, built as the menu will build it, driven headless.</summary>
public class CrossPromotionTests
{
    private sealed class Panel
    {
        public readonly World World;
        public readonly Ad_Manager Manager;

        public Panel(int seed = 1, Action<Ad_Manager>? arrange = null)
        {
            World = new World(seed);
            using (World.BeginConstruction())
            {
                var canvas = World.CreateObject("Canvas");
                canvas.AddComponent<UiRect>();
                canvas.AddComponent<Canvas>();
                Manager = CrossPromotionPanel.Build(World, canvas.Transform, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(-20f, -20f));
                // Runs inside the construction scope, so the panel's start logic, which runs
                // later, sees the changed sub-panels.
                arrange?.Invoke(Manager);
            }
            Tick();
        }

        public void Tick(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Tick(0.02f);
        }

        /// <summary>
        /// Gives the indices of the active sub-panels in ascending order, so a test can check both
        /// which one shows and that it is alone.
        /// </summary>
        public int[] Showing() => Enumerable.Range(0, Manager.ads.Length).Where(i => Manager.ads[i].ActiveSelf).ToArray();
        public UiButton Close => Manager.cancelBtn.GetComponent<UiButton>()!;
        /// <summary>
        /// The cast relies on the world using a recording opener, which keeps the addresses in a
        /// list for the tests to read.
        /// </summary>
        public List<Uri> Opened => ((RecordingUrlOpener)World.App.UrlOpener).Opened;
    }

    [Fact]
    public void The_panel_holds_one_sub_panel_per_promoted_game_with_the_first_showing()
    {
        var p = new Panel();
        Assert.Equal(21, p.Manager.ads.Length);
        Assert.Equal(AdSettings.PromotedGames.Count, p.Manager.ads.Length);
        Assert.Equal([0], p.Showing());
        Assert.Equal(0, p.Manager.adCounter);
        Assert.True(p.Manager.cancelBtn.ActiveSelf);
    }

    [Fact]
    public void Closing_draws_a_game_from_all_of_them_and_the_close_button_comes_back_after_a_tenth_of_a_second()
    {
        var p = new Panel();
        var drawn = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            p.Close.Click();
            Assert.False(p.Manager.cancelBtn.ActiveSelf); // hidden from a second press
            Assert.Equal([p.Manager.adCounter], p.Showing());
            drawn.Add(p.Manager.adCounter);
            // Four ticks make 0.08 seconds and the fifth reaches 0.1, so the button has to return
            // on exactly that tick.
            p.Tick(4);
            Assert.False(p.Manager.cancelBtn.ActiveSelf);
            p.Tick(1);
            Assert.True(p.Manager.cancelBtn.ActiveSelf);
        }
        // With 21 games, 200 draws miss a given one with a chance of about 0.006 percent, and the
        // fixed seed keeps the result the same from run to run.
        Assert.Equal(21, drawn.Count); // every game comes up, the shown one included
    }

    [Fact]
    public void Drawing_the_shown_game_again_keeps_it_showing()
    {
        // Find a seed whose first draw from 21 is 0, the sub-panel shown at start.
        int seed = Enumerable.Range(1, 500).First(s => new GameRandom(s).RangeExclusive(0, 21) == 0);
        // This works only while the click makes the world's first random draw. Another draw during
        // the build would shift the sequence, and the counter might not be 0.
        var p = new Panel(seed);
        p.Close.Click();
        Assert.Equal(0, p.Manager.adCounter);
        Assert.Equal([0], p.Showing());
    }

    [Fact]
    public void While_time_stands_still_the_close_button_stays_hidden()
    {
        var p = new Panel();
        p.World.Time.TimeScale = 0f;
        p.Close.Click();
        // A hundred ticks would be two seconds at normal speed, twenty times the delay, so the
        // wait must follow scaled time.
        p.Tick(100);
        Assert.False(p.Manager.cancelBtn.ActiveSelf);
        p.World.Time.TimeScale = 1f;
        // The wait was held, not lost: once time runs again, a tenth of a second is enough.
        p.Tick(5);
        Assert.True(p.Manager.cancelBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "com.citybrawl.roofrunner")]
    [InlineData(21, "com.citybrawl.monstertrucks")]
    public void A_games_button_opens_its_store_page_and_leaves_the_panel_as_it_was(int game, string appId)
    {
        var p = new Panel();
        p.Close.Click();
        int shown = p.Manager.adCounter;

        // The methods count from 1 and the sub-panels from 0, so Game1 belongs to ads[0] and
        // Game21 to ads[20].
        typeof(Ad_Manager).GetMethod($"Game{game}")!.Invoke(p.Manager, null);

        Assert.Equal($"https://play.google.com/store/apps/details?id={appId}", Assert.Single(p.Opened).ToString());
        Assert.Equal([shown], p.Showing());
    }

    [Fact]
    public void The_play_button_of_the_shown_game_opens_that_game()
    {
        var p = new Panel();
        p.Manager.ads[0].Transform.Find("Play")!.GameObject.GetComponent<UiButton>()!.Click();
        Assert.EndsWith("id=com.citybrawl.roofrunner", Assert.Single(p.Opened).ToString());
    }

    [Fact]
    public void Another_sub_panel_showing_at_start_is_the_one_counted_and_any_further_ones_go_off()
    {
        // The first sub-panel is off and two others are on. The lowest active index, 5, becomes
        // the counter, and 9 is switched off.
        var p = new Panel(arrange: m =>
        {
            m.ads[0].SetActive(false);
            m.ads[5].SetActive(true);
            m.ads[9].SetActive(true);
        });
        Assert.Equal(5, p.Manager.adCounter);
        Assert.Equal([5], p.Showing());
        p.Close.Click();
        Assert.Single(p.Showing());
    }

    [Fact]
    public void An_empty_panel_closes_without_failing()
    {
        var p = new Panel(arrange: m =>
        {
            foreach (var sub in m.ads) sub.SetActive(false);
            // With no sub-panels there is no valid index to draw or show, yet the close button
            // must still hide and return.
            m.ads = [];
        });
        p.Close.Click();
        p.Tick(5);
        Assert.True(p.Manager.cancelBtn.ActiveSelf);
        // A failure might be caught and logged instead of thrown, so the log is searched as well.
        Assert.DoesNotContain(((MemoryLog)p.World.Log).Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("com.citybrawl.roofrunner", true)]
    [InlineData("com.city brawl", false)]
    [InlineData("com.citybrawl&x=1", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_plain_application_ids_make_a_store_address(string appId, bool accepted)
    {
        // A refused id gives null. The samples cover a space, an ampersand that would start
        // another query parameter, script text and the empty string.
        Assert.Equal(accepted, AdSettings.StoreAddress(appId) is not null);
    }
}
