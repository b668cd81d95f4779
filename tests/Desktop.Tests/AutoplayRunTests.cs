namespace CityBrawl.Desktop.Tests;

/// <summary>--autoplay as the executable runs it: a temporary profile of its own, its report on standard output, its exit code.</summary>
public sealed class AutoplayRunTests
{
    [Fact]
    public void Without_a_profile_it_plays_on_a_temporary_one_and_never_touches_the_player_s_own()
    {
        using var home = new TempDir();
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home.Path, ["HOME"] = home.Path };
        // Stopped after 90 frames, before the level could end: reported, exit 1, and the run's folder kept with its log.
        var r = HostProcess.Run(window: false, env, "--headless", "--autoplay", "1", "--frames", "90", "--seed", "3");
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("autoplay: stopped before the end; 0 of 1 levels won", r.Stdout);
        Assert.False(Directory.Exists(Path.Combine(home.Path, "citybrawl")), "the player's own profile folder was made");
        var kept = r.Stdout.Split('\n').Single(l => l.StartsWith("autoplay: the run's log is kept in ", StringComparison.Ordinal))["autoplay: the run's log is kept in ".Length..].Trim();
        try
        {
            Assert.True(File.Exists(Path.Combine(kept, "profile.db")));
            var log = File.ReadAllText(Path.Combine(kept, "citybrawl.log"));
            Assert.Contains("autoplay: click PLAY", log);
            // The log went to its file only: standard output holds the report.
            Assert.DoesNotContain("autoplay: click", r.Stdout);
        }
        finally { Directory.Delete(kept, recursive: true); }
    }
}
