/*
 * Covers WindowState without opening a window: Save and Load against a store in memory, and
 * Decide, which turns a stored state, an optional command-line size and the screen's size into a
 * size, a position and a full-screen flag. A command-line size comes first, then a stored size
 * that fits, then 1280 by 720. A null position means that no stored place is used.
 */
using CityBrawl.Desktop.Host;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

public sealed class WindowStateTests
{
    [Fact]
    public void A_stored_window_is_read_back_under_its_own_keys_and_restored()
    {
        var store = new MemoryStore();
        // An empty store gives null, not a default state, and Decide accepts that null.
        Assert.Null(WindowState.Load(store));
        new WindowState(1600, 900, 40, 30, FullScreen: true).Save(store);
        Assert.Equal(1600, store.GetInt(WindowState.WidthKey));
        Assert.Equal(1, store.GetInt(WindowState.FullScreenKey));

        var stored = WindowState.Load(store);
        Assert.Equal(new WindowState(1600, 900, 40, 30, true), stored);
        var (w, h, position, full) = WindowState.Decide(stored, null, null, 1920, 1080);
        Assert.Equal((1600, 900, (40, 30), true), (w, h, position, full));
    }

    [Fact]
    public void The_command_line_size_wins_over_the_stored_one_and_opens_windowed()
    {
        var stored = new WindowState(1600, 900, 40, 30, true);
        var decided = WindowState.Decide(stored, 1024, 600, 1920, 1080);
        // The stored position and full-screen flag are dropped along with the stored size, though
        // the flag was true.
        Assert.Equal((1024, 600, ((int, int)?)null, false), decided);
    }

    [Theory]
    [InlineData(2560, 1440, 0, 0)]   // larger than the screen
    [InlineData(1920, 1200, 0, 0)]   // taller than the screen
    [InlineData(300, 200, 0, 0)]     // below the window's minimum
    [InlineData(-5, 700, 0, 0)]      // nonsense from a hand-edited profile
    public void A_stored_size_that_does_not_fit_falls_back_to_1280_by_720_centred(int width, int height, int x, int y)
    {
        // The 1920 by 1200 row fits the width exactly and fails on height alone, so both
        // dimensions have to be checked.
        var decided = WindowState.Decide(new WindowState(width, height, x, y, false), null, null, 1920, 1080);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight, ((int, int)?)null, false), decided);
    }

    [Theory]
    [InlineData(-200, 10)]
    [InlineData(800, 10)]     // 800 + 1280 runs off a 1920-wide screen
    [InlineData(10, 500)]
    public void A_stored_position_off_the_screen_is_dropped_but_the_size_kept(int x, int y)
    {
        // The last row fails at the bottom edge: 500 + 720 = 1220 on a screen 1080 high.
        var (w, h, position, _) = WindowState.Decide(new WindowState(1280, 720, x, y, false), null, null, 1920, 1080);
        Assert.Equal((1280, 720), (w, h));
        Assert.Null(position);
    }

    [Fact]
    public void Nothing_stored_opens_the_default_window()
    {
        Assert.Equal((1280, 720, ((int, int)?)null, false), WindowState.Decide(null, null, null, 1920, 1080));
    }

    [Fact]
    public void Only_the_windowed_option_marks_the_size_as_given()
    {
        Assert.False(HostOptions.Parse(Array.Empty<string>(), out _)!.WindowSizeGiven);
        Assert.True(HostOptions.Parse(new[] { "--windowed", "1024x600" }, out _)!.WindowSizeGiven);
    }
}
