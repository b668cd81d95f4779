/*
 * Checks how HostOptions.Parse turns command-line words into options or into one line of error
 * text. A successful parse returns the options and leaves the error null; a refusal returns null
 * and sets the error. Parse is called directly on string arrays, so no game process or window
 * starts here. The refusal texts in the last test are compared exactly, so rewording one in the
 * parser means changing its row too.
 */
using CityBrawl.Desktop.Host;
using CityBrawl.Engine;

namespace CityBrawl.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed's -42 starts with a dash and must still be taken as a value, not as another
        // option.
        var o = HostOptions.Parse(new[]
        {
            "--profile", "/tmp/p.db", "--windowed", "1600x900", "--seed", "-42", "--frames", "90", "--screenshot", "a.png",
            "--script", "s.txt", "--scene", "stress", "--ads", "none", "--record", "r.rec",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/p.db", o.ProfilePath);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal(-42, o.Seed);
        Assert.Equal(90, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal("stress", o.Scene);
        Assert.Equal(AdFillMode.None, o.Ads);
        Assert.Equal("r.rec", o.RecordPath);
        Assert.False(o.Headless);
        // A replay refuses options such as --ads, so it gets a command line of its own. With ?. a
        // refused parse gives null and a failed comparison, not an exception.
        Assert.Equal("r.rec", HostOptions.Parse(new[] { "--replay", "r.rec", "--headless", "--frames", "5" }, out _)?.ReplayPath);
    }

    [Fact]
    public void The_automated_player_s_levels_are_read()
    {
        // The range 1-3 expands to 1, 2, 3 and the single 7 follows it.
        Assert.Equal([1, 2, 3, 7], HostOptions.Parse(["--headless", "--autoplay", "1-3,7"], out _)!.Autoplay!);
        Assert.Null(HostOptions.Parse([], out _)!.Autoplay);
    }

    [Fact]
    public void Without_options_the_window_is_1280_by_720()
    {
        var o = HostOptions.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // Null keeps "not given" apart from a real number such as seed 0.
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Equal(AdFillMode.Normal, o.Ads);
    }

    /// <summary>
    /// --bench-paced turns the bench on by itself, so adding --bench changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(true, false, new[] { "--bench" })]
    [InlineData(true, true, new[] { "--bench-paced" })]
    [InlineData(true, true, new[] { "--bench", "--bench-paced" })]
    public void Bench_runs_unpaced_unless_asked_to_keep_the_pace(bool bench, bool paced, string[] args)
    {
        var o = HostOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal((bench, paced), (o.Bench, o.BenchPaced));
    }

    [Fact]
    public void A_paced_bench_cannot_be_headless()
    {
        // Either option is accepted without the other; only the pair is refused.
        Assert.Null(HostOptions.Parse(["--bench-paced", "--headless"], out var error));
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData("normal", AdFillMode.Normal)]
    [InlineData("none", AdFillMode.None)]
    [InlineData("ALWAYS", AdFillMode.Always)]
    public void The_ad_mode_is_read_in_any_case(string value, AdFillMode mode)
    {
        Assert.Equal(mode, HostOptions.Parse(["--ads", value], out _)!.Ads);
    }

    /// <summary>
    /// The message comes first because the params array must be last. A missing value and a bad one
    /// read differently: --frames alone ends at "1 or more", while --frames 0 adds "not '0'". An
    /// option name is not taken as a path, so --profile --headless reports a missing path. The size
    /// 10x10 has the right form and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast' (try --help)", "--fast")]
    [InlineData("--frames needs a number of frames, 1 or more, not '0'", "--frames", "0")]
    [InlineData("--frames needs a number of frames, 1 or more", "--frames")]
    [InlineData("--windowed needs a size like 1280x720, not '1280'", "--windowed", "1280")]
    [InlineData("--windowed needs a size like 1280x720, not '10x10'", "--windowed", "10x10")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--profile needs a file path", "--profile", "--headless")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "x.png")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--ads needs normal, none or always, not 'often'", "--ads", "often")]
    [InlineData("--ads needs normal, none or always", "--ads")]
    [InlineData("--autoplay needs levels: all, a level, or a list such as 1-3,7", "--autoplay")]
    [InlineData("--autoplay: '16' is not a level 1 to 15", "--autoplay", "16")]
    [InlineData("--autoplay starts from the menu; it cannot be used with --scene", "--autoplay", "all", "--scene", "gameplay")]
    [InlineData("--record needs a file path", "--record")]
    [InlineData("--replay needs a file path", "--replay", "--headless")]
    [InlineData("--replay plays a recording as it was made; it cannot be used with --ads", "--replay", "r.rec", "--ads", "none")]
    [InlineData("--replay plays a recording as it was made; it cannot be used with --windowed", "--replay", "r.rec", "--windowed", "800x600")]
    public void Bad_options_give_one_clear_line(string message, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
