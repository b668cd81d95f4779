/*
 * Writes a window state into a profile database, starts the game on that profile and reads the
 * window's size from the dimensions of its screenshot. Store has to come before Run, because the
 * game looks for the stored size when it starts.
 */
using CityBrawl.Desktop.Host;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

/// <summary>The window's size kept in the profile between runs of the real executable under Xvfb (a 1280×720 screen).</summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowRestoreTests
{
    /// <summary>
    /// The caller's options follow the common ones, and the returned image's width and height stand
    /// for the window's size.
    /// </summary>
    private static Png Run(TempDir dir, string name, params string[] extra)
    {
        var shot = dir.File(name);
        var args = new List<string> { "--profile", dir.File("profile.db"), "--scene", "sandbox", "--frames", "20", "--screenshot", shot };
        args.AddRange(extra);
        var r = HostProcess.Run(window: true, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return Png.Load(shot);
    }

    /// <summary>
    /// The using closes the database when the method returns, before the game's process opens the
    /// same file.
    /// </summary>
    private static void Store(TempDir dir, WindowState state)
    {
        using var store = SqliteStore.Open(dir.File("profile.db"), new MemoryLog());
        state.Save(store);
    }

    [XvfbFact]
    public void A_stored_size_opens_the_next_run_and_the_windowed_option_wins_over_it()
    {
        using var dir = new TempDir();
        Store(dir, new WindowState(1024, 576, 10, 10, false));
        var restored = Run(dir, "restored.png");
        Assert.Equal((1024, 576), (restored.Width, restored.Height));

        var given = Run(dir, "given.png", "--windowed", "800x450");
        Assert.Equal((800, 450), (given.Width, given.Height));
        // The run whose size the command line chose left the stored size alone.
        using var store = SqliteStore.Open(dir.File("profile.db"), new MemoryLog());
        Assert.Equal(1024, store.GetInt(WindowState.WidthKey));
    }

    [XvfbFact]
    public void A_stored_size_larger_than_the_screen_opens_at_1280_by_720()
    {
        using var dir = new TempDir();
        // Too large for the screen in both directions. The default size the game falls back to is
        // also the size of this screen.
        Store(dir, new WindowState(3000, 2000, 0, 0, false));
        var png = Run(dir, "fallback.png");
        Assert.Equal((1280, 720), (png.Width, png.Height));
    }
}
