/*
 * Runs the built executable as a child process through HostProcess.Run and judges it from outside,
 * by exit code, standard output, standard error and the files it leaves. The tests share one
 * scheme of codes: 0 for a run that did all it was asked, 1 for a run that started but failed at
 * something, 2 for arguments or a script refused as bad input. Runs that need a profile get one in
 * a temporary directory, where the log also lands, so no state passes between tests.
 */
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
        // The click is due at frame 10 of 30, so the run reaches it well before it ends.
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
        // Distinct keeps one copy of a repeated argument: the row that brings its own --headless
        // becomes --headless --screenshot x.png --frames 1 --profile and the path.
        var all = args.Concat(new[] { "--headless", "--frames", "1", "--profile", dir.File("p.db") }).Distinct().ToArray();
        var r = HostProcess.Run(window: false, all);
        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, which would otherwise
        // count as a second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("CityBrawl: ", lines[0]);
        // .NET stack trace lines begin this way, so an exception dump on either stream fails the
        // test.
        Assert.DoesNotContain("   at ", r.Stderr + r.Stdout);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    public void A_script_that_is_a_device_or_a_pipe_is_bad_input(string script)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        if (script == "fifo")
        {
            // The parameter now holds the full path, which the message checked at the end must
            // name.
            script = dir.File("fifo");
            using var mk = System.Diagnostics.Process.Start("mkfifo", new[] { script })!;
            // The pipe must exist before the executable starts, or the run would meet a missing
            // file instead.
            mk.WaitForExit();
        }
        var r = HostProcess.Run(window: false, "--headless", "--frames", "1", "--script", script, "--profile", dir.File("p.db"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"cannot read script {script}: ", r.Stderr);
    }

    [Fact]
    public void A_headless_screenshot_step_fails_the_run()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        File.WriteAllText(script, "f1 screenshot shot.png\nf2 press Space\n");
        var r = HostProcess.Run(window: false, "--headless", "--frames", "5", "--script", script, "--profile", dir.File("p.db"));
        // The script itself is well formed, so the failure is a step's (1), not bad input (2).
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("no screenshot shot.png without a window", r.Stdout);
    }

    [Fact]
    public void The_log_keeps_the_previous_run_and_a_run_writes_at_most_its_cap()
    {
        using var dir = new TempDir();
        // Both runs use the same profile path, so the second finds the first one's log and must
        // move it to citybrawl.log.1.
        var first = HostProcess.Run(window: false, "--headless", "--frames", "3", "--profile", dir.File("p.db"));
        Assert.Equal(0, first.ExitCode);

        // Each windowless screenshot step logs a line of about 4 KB: 2,400 of them ask for about 10 MB.
        var script = dir.File("s.txt");
        var longName = new string('n', 4000);
        // Every step is due in frame 1, so two frames are enough to run them all.
        File.WriteAllLines(script, Enumerable.Range(1, 2400).Select(i => $"f1 screenshot {longName}{i}.png"));
        var second = HostProcess.Run(window: false, "--headless", "--frames", "2", "--script", script, "--profile", dir.File("p.db"));
        Assert.Equal(1, second.ExitCode);

        var log = new FileInfo(dir.File("citybrawl.log"));
        // The names alone come to over 9.6 million characters, more than the upper bound of 8 MiB
        // plus 200 bytes; the lower bound catches a log cut off too early.
        Assert.InRange(log.Length, 7L * 1024 * 1024, 8L * 1024 * 1024 + 200);
        // The notice must be the last line: nothing is logged after the cap, not even the end of
        // the run.
        Assert.Contains("log file limit reached", File.ReadLines(log.FullName).Last());
        var previous = File.ReadAllText(dir.File("citybrawl.log.1"));
        Assert.Contains("headless run ended after 3 frames", previous);
        Assert.DoesNotContain("screenshot", previous);
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_line_and_exits_2()
    {
        using var dir = new TempDir();
        var script = dir.File("s.txt");
        // The bad step is due at 2 s but the run lasts one frame, so the error has to come from
        // reading the script, not from reaching the step.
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

/// <summary>
/// Starts the executable without --headless where no display can be reached; the :97 row relies on
/// no X server listening there.
/// </summary>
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
        // Unlike bad input, this failure is reported on standard output, and the message must also
        // point to --headless.
        Assert.Contains("could not open a window", r.Stdout);
        Assert.Contains("--headless", r.Stdout);
    }
}
