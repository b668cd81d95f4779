/*
 * Follows the level's countdown from its start value to the failure at zero. The tick,
 * time_Fucntion, writes the remaining time to timeTxt first and takes a second afterwards, so
 * during a fight the display runs one ahead of the time field. It takes seconds while the fight
 * runs, but goes on refreshing the text during the briefing and after the end. NextDisplay steps
 * frame by frame to the next change of text, which spares the tests from knowing the exact frame
 * of a tick.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class CountdownTests
{
    /// <summary>Runs frames until the display changes, and returns the new text (or the old one after <paramref name="maxFrames"/>).</summary>
    private static string NextDisplay(GameplayFixture f, int maxFrames = 120)
    {
        var before = f.Manager.timeTxt.Text;
        // The frame limit ends the loop when the text stands still; the caller then gets the old
        // text back and its comparison fails.
        for (int i = 0; i < maxFrames && f.Manager.timeTxt.Text == before; i++) f.Tick();
        return f.Manager.timeTxt.Text;
    }

    [Theory]
    [InlineData(1, 180, "03:00")]
    [InlineData(2, 200, "03:20")]
    [InlineData(4, 150, "02:30")]
    [InlineData(9, 300, "05:00")]
    public void Set_up_takes_the_level_time_and_shows_it_in_the_first_frame(int level, int seconds, string display)
    {
        var f = GameplayFixture.Start(level);
        Assert.Equal(seconds, f.Manager.time);
        Assert.Equal(display, f.Manager.timeTxt.Text);
        // Minutes and seconds are quotient and remainder by 60: 200 gives 3 and 20, shown as
        // "03:20".
        Assert.Equal(seconds / 60, f.Manager.mint);
        Assert.Equal(seconds % 60, f.Manager.sec);
    }

    [Fact]
    public void Running_countdown_shows_the_value_before_each_second_is_taken()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // The first tick of the fight still shows the full time, and takes its first second.
        f.Run(1f);
        Assert.Equal("03:00", f.Manager.timeTxt.Text);
        Assert.Equal(179, f.Manager.time);
        // The second tick shows the 179 left by the first one and then takes it down to 178.
        Assert.Equal("02:59", NextDisplay(f));
        Assert.Equal(178, f.Manager.time);
        Assert.Equal("02:58", NextDisplay(f));
        Assert.Equal("02:57", NextDisplay(f));
        // One tick per second of game time (half a second of margin for the frame the tick falls in).
        f.Run(60.5f);
        // 02:57 is 177 s; 60 ticks later 117 s are shown, which is 1 minute and 57 seconds.
        Assert.Equal("01:57", f.Manager.timeTxt.Text);
    }

    [Fact]
    public void Level_fails_at_the_tick_that_shows_one_second_and_then_shows_zero()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // The list starts with 03:00 and gains one text per change, so entry n shows 180 - n
        // seconds: entry 120 is 01:00 and entry 179 is 00:01. The limit of 400 ends the loop if
        // the level does not fail.
        var seen = new List<string> { f.Manager.timeTxt.Text };
        while (!f.Manager.levelFailedPanel.ActiveSelf && seen.Count < 400) seen.Add(NextDisplay(f));

        Assert.Equal(180, seen.Count); // 03:00 down to 00:01, every value shown
        Assert.Equal("00:01", seen[^1]);
        Assert.Equal("01:00", seen[120]);
        Assert.Equal(0, f.Manager.time);
        Assert.False(f.Manager.isGame);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name));

        // The failing tick showed 00:01 before taking the last second, so the zero appears one
        // tick later, when the fight is already over.
        Assert.Equal("00:00", NextDisplay(f));
        f.Run(5f);
        Assert.Equal("00:00", f.Manager.timeTxt.Text);
        Assert.Equal(0, f.Manager.time);
        Assert.Equal(1, f.Audio.StartCount(f.LevelFailedClip.Name)); // failed once, not again at 0
    }

    [Fact]
    public void Countdown_stands_during_the_briefing_while_the_display_refreshes()
    {
        var f = GameplayFixture.Start(1);
        // Blanking the text proves that the tick rewrites it during the briefing, although the
        // time stays at 180.
        f.Manager.timeTxt.Text = "";
        f.Run(10f);
        Assert.Equal(180, f.Manager.time);
        Assert.Equal("03:00", f.Manager.timeTxt.Text);
        Assert.False(f.Manager.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void Countdown_stands_after_the_level_has_ended()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Run(10f);
        f.Manager.LevelFailed();
        int left = f.Manager.time;
        f.Run(10f);
        Assert.Equal(left, f.Manager.time);
    }

    [Fact]
    public void Countdown_stands_while_time_is_stopped_and_goes_on_after()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Run(5f);
        int left = f.Manager.time;
        var shown = f.Manager.timeTxt.Text;

        f.World.Time.TimeScale = 0f;
        f.Run(30f);
        Assert.Equal(left, f.Manager.time);
        Assert.Equal(shown, f.Manager.timeTxt.Text);

        f.World.Time.TimeScale = 1f;
        f.Run(3f);
        // Three seconds of game time give three ticks; the 30 s spent at time scale 0 are not
        // caught up.
        Assert.Equal(left - 3, f.Manager.time);
    }

    /// <summary>
    /// The minutes are not capped at two digits: 6000 / 60 is 100. For -5 the quotient is 0 and the
    /// remainder keeps its sign, which gives "00:-05".
    /// </summary>
    [Theory]
    [InlineData(181, "03:01")]
    [InlineData(6000, "100:00")]
    [InlineData(-5, "00:-05")]
    public void A_time_set_beyond_the_level_time_shows_as_it_stands(int seconds, string display)
    {
        var f = GameplayFixture.Start(1);
        // The fight has not been started, so calling the tick directly shows the value without
        // failing the level.
        f.Manager.time = seconds;
        f.Manager.time_Fucntion();
        Assert.Equal(display, f.Manager.timeTxt.Text);
        f.Manager.time = 59;
        f.Manager.time_Fucntion();
        Assert.Equal("00:59", f.Manager.timeTxt.Text);
    }

    [Fact]
    public void Countdown_is_one_repeating_call_of_the_tick()
    {
        var f = GameplayFixture.Start(1);
        Assert.True(f.Manager.IsScheduled(nameof(f.Manager.time_Fucntion)));
    }
}
