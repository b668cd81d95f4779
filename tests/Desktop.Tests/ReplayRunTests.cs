/*
 * Runs the game as a separate process with no window, first to write a recording and then to play
 * it back, and judges each replay by its exit code and output. Record leaves r.rec in a temporary
 * folder and Replay plays a given path. In between, some tests edit the recording as text, so they
 * depend on its format: one event a line, led by the frame number. Exit 0 stands for a match, 1
 * for a divergence and 2 for input that is refused.
 */
using System.Text.RegularExpressions;

namespace CityBrawl.Desktop.Tests;

/// <summary>--record and --replay through the executable, without a window.</summary>
public sealed class ReplayRunTests
{
    /// <summary>
    /// The seed is fixed, and the script, profile and recording lie in the caller's folder as
    /// s.txt, p.db and r.rec, where the tests look for them. A failed run stops here with the
    /// process output, before a test reads a recording that may not exist.
    /// </summary>
    private static HostProcess.Result Record(TempDir dir, string scene, string script, int frames, params string[] extra)
    {
        File.WriteAllText(dir.File("s.txt"), script);
        var args = new List<string> { "--headless", "--scene", scene, "--seed", "4", "--frames", frames.ToString(), "--script", dir.File("s.txt"),
            "--profile", dir.File("p.db"), "--record", dir.File("r.rec") };
        args.AddRange(extra);
        var r = HostProcess.Run(window: false, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return r;
    }

    private static HostProcess.Result Replay(string path) => HostProcess.Run(window: false, "--headless", "--replay", path);

    [Fact]
    public void An_ad_shown_and_closed_replays_with_every_hash_equal_from_an_in_memory_profile()
    {
        using var dir = new TempDir();
        Record(dir, "ads", "f60 click Intrestitial_Google_First\nf300 click \"Close ad\"\n", 360, "--ads", "always");
        var text = File.ReadAllText(dir.File("r.rec"));
        // The wrappers' callbacks are recorded as the service events they came from.
        Assert.Matches(@"\n\d+ queue ad\.\d+\.Google\.GoogleInterstitial\.OnClosed\n", text);
        // Taken between the two runs: the same size and write time after the replay show that it
        // left the recorded profile file alone.
        long profileBytes = new FileInfo(dir.File("p.db")).Length;
        var before = File.GetLastWriteTimeUtc(dir.File("p.db"));

        var r = Replay(dir.File("r.rec"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Without the multiline option, ^ and $ span the whole output, so one extra line on stdout
        // fails the match.
        Assert.Matches(@"^replay matched: all 360 frames, \d+ hash lines equal\r?\n$", r.Stdout);
        Assert.Equal(before, File.GetLastWriteTimeUtc(dir.File("p.db")));
        Assert.Equal(profileBytes, new FileInfo(dir.File("p.db")).Length);
        Assert.Contains("HandleInterstitialClosed event received", File.ReadAllText(dir.File("r.rec.log")));
    }

    /// <summary>A fight in 1/60 s frames: START, the intro, then a walk, blows and a kick.</summary>
    private const string Fight = "f30 click START\nf300 hold W\nf360 release W\nf370 press Mouse0\nf400 press K\nf420 hold D\nf440 release D\nf450 press Mouse0\n";

    [Theory]
    [InlineData("400 down K")]
    [InlineData("300 down W")]
    public void An_input_moved_by_one_frame_ends_the_replay_with_one_line_naming_the_frame_and_poses(string line)
    {
        using var dir = new TempDir();
        Record(dir, "gameplay", Fight, 600);
        var text = File.ReadAllText(dir.File("r.rec"));
        // Replace does nothing when the line is missing, so its presence is checked first. The
        // unedited recording must also replay with exit 0, or a divergence below would say nothing
        // about the moved input.
        Assert.Contains("\n" + line + "\n", text);
        Assert.Equal(0, Replay(dir.File("r.rec")).ExitCode);
        int frame = int.Parse(line.Split(' ')[0]);
        // The range from the first space keeps the rest of the line: "400 down K" becomes "401
        // down K".
        File.WriteAllText(dir.File("moved.rec"), text.Replace("\n" + line + "\n", $"\n{frame + 1}{line[line.IndexOf(' ')..]}\n"));

        var r = Replay(dir.File("moved.rec"));

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var m = Regex.Match(r.Stdout, @"^replay diverged at frame (\d+): poses differ.*\r?\n$");
        Assert.True(m.Success, r.Stdout);
        Assert.True(long.Parse(m.Groups[1].Value) > frame, r.Stdout);
    }

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("build", "another build")]
    [InlineData("line", "the file is damaged")]
    [InlineData("scene", "scene this build does not have")]
    public void A_recording_that_cannot_be_played_is_refused_with_one_line_and_exit_2(string damage, string reason)
    {
        using var dir = new TempDir();
        Record(dir, "sandbox", "f10 hold W\nf20 release W\n", 120);
        var text = File.ReadAllText(dir.File("r.rec"));
        // Each case spoils one thing and leaves the rest readable; the last arm serves "scene". A
        // pattern that was not found would leave a recording that still plays, and the check for
        // exit 2 would catch that.
        text = damage switch
        {
            "truncated" => text[..(text.Length * 2 / 3)],
            "build" => Regex.Replace(text, "\nbuild [^\n]*\n", "\nbuild 0.1-0000000000000000\n"),
            "line" => text.Replace("\n20 up W\n", "\n"),
            _ => text.Replace("\nscene sandbox\n", "\nscene nowhere\n"),
        };
        File.WriteAllText(dir.File("bad.rec"), text);

        var r = Replay(dir.File("bad.rec"));

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal("", r.Stdout);
        Assert.Contains(reason, r.Stderr);
        // The final line end is trimmed first, since Split would otherwise add an empty element
        // and count two lines.
        Assert.Single(r.Stderr.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--script", "s.txt")]
    [InlineData("--profile", "p.db")]
    [InlineData("--record", "again.rec")]
    public void A_replay_refuses_options_the_recording_decides(string option, string value)
    {
        // No x.rec is created here: the complaint about the option is expected even though there
        // is no recording to open.
        var r = HostProcess.Run(window: false, "--headless", "--replay", "x.rec", option, value);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"cannot be used with {option}", r.Stderr);
    }

    [Theory]
    [InlineData("/dev/zero", "device")]
    [InlineData("/no/such/recording.rec", "no such file")]
    public void A_replay_of_something_that_is_not_a_file_is_bad_input(string path, string reason)
    {
        // /dev/zero exists and can be read without end, so the refusal has to come from what the
        // path is, not from reaching the end of its contents.
        var r = Replay(path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(reason, r.Stderr);
    }
}
