namespace CityBrawl.Desktop.Tests;

/// <summary>The executable's exit codes and messages, without a window.</summary>
public sealed class CommandLineRunTests
{
    [Fact]
    public void Headless_run_of_300_frames_exits_cleanly()
    {
        using var dir = new TempDir();
        var r = HostProcess.Run(window: false, "--headless", "--frames", "300", "--profile", dir.File("profile.db"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("headless run ended after 300 frames", r.Stdout);
        Assert.True(File.Exists(dir.File("profile.db")), "no profile file");
        Assert.True(File.Exists(dir.File("citybrawl.log")), "no log beside the profile");
        Assert.Contains("headless run ended after 300 frames", File.ReadAllText(dir.File("citybrawl.log")));
    }

    [Theory]
    [InlineData("\"Change colour\"", 0)]
    [InlineData("Canvas/Panel/Button", 0)]
    [InlineData("\"No such button\"", 1)]
    public void A_headless_script_clicks_ui_controls_and_fails_on_missing_ones(string target, int exitCode)
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllText(script, $"f10 click {target}\n");
        // The sandbox's panel holds the button.
        var r = HostProcess.Run(window: false, "--headless", "--scene", "sandbox", "--frames", "30", "--script", script, "--profile", dir.File("p.db"));
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
    }

    [Theory]
    [InlineData("always", 0)]
    [InlineData("none", 1)]
    public void The_ad_mode_decides_whether_a_house_ad_shows_for_a_script_to_close(string mode, int exitCode)
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        // 1/60 s frames: the ads have loaded by frame 60; the interstitial can be closed 3 s after it opened.
        File.WriteAllText(script, "f60 click Intrestitial_Google_First\nf300 click \"Close ad\"\n");
        var r = HostProcess.Run(window: false, "--headless", "--scene", "ads", "--ads", mode, "--frames", "320", "--script", script, "--profile", dir.File("p.db"));
        Assert.True(r.ExitCode == exitCode, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains($"ads {mode}", r.Stdout);
        if (mode == "always") Assert.Contains("HandleInterstitialClosed event received", r.Stdout);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--windowed", "big")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--script", "/no/such/script.txt")]
    public void Bad_input_ends_with_one_line_and_exit_code_2(params string[] args)
    {
        using var dir = new TempDir();
        var all = args.Concat(new[] { "--headless", "--frames", "1", "--profile", dir.File("p.db") }).Distinct().ToArray();
        var r = HostProcess.Run(window: false, all);
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("CityBrawl: ", lines[0]);
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout);
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_line_and_exits_2()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllText(script, "1s press Space\n2s jump around\n");
        var r = HostProcess.Run(window: false, "--headless", "--frames", "1", "--script", script, "--profile", dir.File("p.db"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("s.txt line 2: unknown action 'jump'", r.Stderr);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var r = HostProcess.Run(window: false, "--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--profile", "--windowed", "--seed", "--frames", "--screenshot", "--script", "--headless", "--scene", "--ads", "--help" })
            Assert.Contains(option, r.Stdout);
    }
}

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":97")]
    public void Without_a_display_the_window_run_says_so_and_exits_1(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var r = HostProcess.Run(window: false, new Dictionary<string, string> { ["DISPLAY"] = display }, "--frames", "5", "--profile", dir.File("p.db"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not open a window", r.Stdout);
        Assert.Contains("--headless", r.Stdout);
    }
}
