/*
 * Records a scripted fight in an Xvfb window, then replays it headless to compare hashes, or in a
 * second window to compare screenshots. RecordInWindow has to run first: it leaves r.rec and
 * recorded.png in the test's folder. Window frames vary in length, so an exact replay rests on the
 * durations kept in the recording.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace CityBrawl.Desktop.Tests;

/// <summary>A fight recorded in a real window, at the window's own varying frame times, then replayed.</summary>
[Collection(XvfbCollection.Name)]
public sealed class ReplayWindowTests
{
    // START, the intro, then a walk, blows, a kick and a look round, by the window's real seconds.
    private const string Fight = "f20 click START\n4s hold W\n5s release W\n5.2s press Mouse0\n5.6s press K\n6s hold D\n6.5s release D\n"
        + "6.6s axis \"Mouse X\" 0.8\n7s axis \"Mouse X\" 0\n7.2s press Mouse0\n";

    private static void RecordInWindow(TempDir dir, int frames)
    {
        File.WriteAllText(dir.File("fight.txt"), Fight);
        var r = HostProcess.Run(window: true, "--profile", dir.File("p.db"), "--scene", "gameplay", "--seed", "5", "--script", dir.File("fight.txt"),
            "--record", dir.File("r.rec"), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", dir.File("recorded.png"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
    }

    [XvfbFact]
    public void A_fight_recorded_in_a_window_replays_headless_with_every_hash_equal()
    {
        using var dir = new TempDir();
        RecordInWindow(dir, 300);
        var text = File.ReadAllText(dir.File("r.rec"));
        // A window's frames vary: the recording carries their durations.
        var durations = Regex.Matches(text, @"\n\d+ dt ([0-9.E-]+)\n").Select(m => m.Groups[1].Value).Distinct().Count();
        // Guards the premise of the test: with a constant frame time the replay could match
        // without the stored durations mattering.
        Assert.True(durations > 20, $"only {durations} different frame durations");

        var r = HostProcess.Run(window: false, "--headless", "--replay", dir.File("r.rec"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The digit class asks for three to nine compared hash lines, so a replay that compared
        // none cannot pass as a match.
        Assert.Matches(@"^replay matched: all 300 frames, [3-9] hash lines equal\r?\n$", r.Stdout);
    }

    [XvfbFact]
    public void A_replay_in_a_window_shows_the_recorded_frame_pixel_for_pixel()
    {
        using var dir = new TempDir();
        RecordInWindow(dir, 200);

        // The limit repeats the recording's 200 frames, so the two screenshots come from runs of
        // equal length.
        var r = HostProcess.Run(window: true, "--replay", dir.File("r.rec"), "--frames", "200", "--screenshot", dir.File("replayed.png"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("replay matched: all 200 frames", r.Stdout);
        var recorded = Png.Load(dir.File("recorded.png"));
        var replayed = Png.Load(dir.File("replayed.png"));
        // Sizes are compared first because CountDifferentPixels walks the first image's size and
        // uses the same coordinates in the other, where they could hit wrong pixels or run off the
        // array.
        Assert.Equal((recorded.Width, recorded.Height), (replayed.Width, replayed.Height));
        Assert.Equal(0, recorded.CountDifferentPixels(replayed));
    }
}
