/*
 * Checks that a recorded session plays back to the same state, and that a damaged or altered
 * recording is refused or reported. ReplayFixture.Record runs a small world under scripted input
 * and returns the recording as text; tests inspect or edit it and pass it to ReplayFixture.Replay,
 * which builds a fresh world from the header's seed and returns a divergence or null. Events are
 * lines led by a frame number, in frame order, so an edited number may require moving its line.
 * Bad format throws RecordingException while parsing, whereas a readable recording that does not
 * match the run ends in a ReplayDivergence.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace CityBrawl.Engine.Tests.Replay;

public sealed class RecordReplayTests
{
    /// <summary>
    /// Frame durations average about 0.02 s, so 400 frames last about 8 s, long enough for several
    /// of the periodic hashes.
    /// </summary>
    private const long Frames = 400;

    [Fact]
    public void A_fight_with_varying_frame_times_replays_with_every_hash_equal()
    {
        var text = ReplayFixture.Record(11, Frames, ReplayFixture.Fight);

        Assert.Null(ReplayFixture.Replay(text, out var replayer));
        Assert.Equal(Frames, replayer.Frame);
        // Every two seconds of real time, and the last frame.
        int hashLines = Regex.Matches(text, @"^\d+ hash ", RegexOptions.Multiline).Count;
        Assert.True(hashLines >= 3, text);
        // Guards against a replay that reports no divergence only because it skipped some of the
        // hashes.
        Assert.Equal(hashLines, replayer.HashesCompared);
        // A line carries the number of the frame the input was scripted for: Fight presses W when
        // f is 10, just before that frame's tick.
        Assert.Contains("\n10 down W\n", text);
        Assert.Contains("\n45 pad 1\n", text);
        Assert.Contains("\n95 wheel 1\n", text);
        Assert.Contains("\n100 down Mouse1\n", text);
    }

    [Fact]
    public void A_resized_screen_and_the_pointer_on_it_replay_to_the_same_pixels()
    {
        var point = new System.Numerics.Vector2(123.45f, 67.891f);
        var text = ReplayFixture.Record(11, 200, (f, s) =>
        {
            ReplayFixture.Fight(f, s);
            if (f == 130) s.MoveMouseTo(point);
        }, resizeAt: 120);
        Assert.Contains("\n120 size 960 540\n", text);
        // In reference coordinates: 4/3 of the pixels on a 960 × 540 screen.
        Assert.Matches(@"\n130 pointer 164\.(6|59\d*) 90\.52\d*\n", text);

        Assert.Null(ReplayFixture.Replay(text, out _, out var world));

        Assert.Equal((960, 540), (world.App.ScreenWidth, world.App.ScreenHeight));
        // The pointer was recorded in reference coordinates, so the replay needs the size from
        // frame 120 in place to turn 164.6 back into 123.45 pixels. The comparison is exact, so no
        // rounding may survive the round trip.
        Assert.Equal(point, world.GetSystem<InputSystem>().MousePosition);
    }

    [Fact]
    public void The_header_takes_the_whole_profile_from_the_profile_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"citybrawl-replay-{Guid.NewGuid():N}.db");
        try
        {
            var header = new RecordingHeader();
            using (var store = SqliteStore.Open(path, new MemoryLog()))
            {
                store.SetInt("Cash", 900);
                store.SetFloat("Sensitivity", 0.25f);
                store.SetString("PlayerName", "Ann");
                header.TakeProfile(store);
            }
            // The keys are expected in alphabetical order, although Sensitivity was set before
            // PlayerName.
            Assert.Equal(["Cash", "PlayerName", "Sensitivity"], header.Profile.Select(e => e.Key));
            // The store is closed by now, so the header must hold the values itself.
            var copy = header.ToMemoryStore();
            Assert.Equal((900, 0.25f, "Ann"), (copy.GetInt("Cash"), copy.GetFloat("Sensitivity"), copy.GetString("PlayerName")));
        }
        finally
        {
            // SQLite can leave companion files such as a journal next to the database, so the file
            // name is matched as a prefix. The store is disposed first because some systems refuse
            // to delete an open file.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void Idle_frames_of_a_steady_step_write_no_lines()
    {
        var text = ReplayFixture.Record(11, 200, (_, _) => { });
        // Header lines and the end line begin with a word, so a leading digit picks out the frame
        // lines.
        var frameLines = text.Split('\n').Where(l => l.Length > 0 && char.IsDigit(l[0])).ToList();
        // The fixture's frame times vary, so each frame says its duration; nothing else but the hashes and the ad.
        Assert.All(frameLines, l => Assert.Matches(@"^\d+ (dt|hash|queue) ", l));
    }

    [Theory]
    [InlineData("10 down W", 1)]
    [InlineData("80 down Space", 1)]
    [InlineData("50 axis LeftAnalogHorizontal 0.6", -1)]
    public void An_input_moved_by_one_frame_is_reported_at_or_after_that_frame_as_poses(string line, int by)
    {
        var text = ReplayFixture.Record(11, Frames, ReplayFixture.Fight);
        Assert.Contains("\n" + line + "\n", text);
        int frame = int.Parse(line.Split(' ')[0]);
        // The newlines on both sides keep the match to whole lines, so 10 down W cannot match
        // inside 110 down W. With by = 1 it becomes 11 down W, in the same place in the text.
        var moved = text.Replace("\n" + line + "\n", $"\n{frame + by}{line[line.IndexOf(' ')..]}\n");
        // A smaller number could leave the line behind others of its old frame, and the parser
        // refuses lines that are out of frame order.
        if (by < 0) moved = MoveBefore(moved, frame + by);

        var divergence = ReplayFixture.Replay(moved, out _);

        Assert.NotNull(divergence);
        // Hashes are written only about every two seconds, so the difference shows at the next one
        // rather than in the edited frame. The bound is the earlier of the two frames, 49 for the
        // axis case.
        Assert.True(divergence!.Frame >= Math.Min(frame, frame + by), divergence.ToString());
        Assert.Equal("poses", divergence.Category);
        Assert.StartsWith($"replay diverged at frame {divergence.Frame}: poses differ", divergence.ToString());
    }

    /// <summary>Puts the line for <paramref name="frame"/> back among its frame's lines, where the format wants it.</summary>
    private static string MoveBefore(string text, int frame)
    {
        var lines = text.Split('\n').ToList();
        int i = lines.FindIndex(l => l.StartsWith($"{frame} axis", StringComparison.Ordinal));
        var line = lines[i];
        lines.RemoveAt(i);
        // The first line of a later frame marks the end of this frame's lines. The search runs
        // after the removal, so the index fits the shortened list.
        int at = lines.FindIndex(l => l.Length > 0 && char.IsDigit(l[0]) && long.Parse(l.Split(' ')[0]) > frame);
        lines.Insert(at, line);
        return string.Join('\n', lines);
    }

    [Fact]
    public void An_ad_event_from_the_service_thread_replays_in_the_frame_its_action_ran()
    {
        // The service's thread is held up until frame 30, so the load's event reaches the queue long after the load.
        var text = ReplayFixture.Record(11, 120, (_, _) => { }, background: true, releaseServiceAt: 30);
        // Walker asks for the ad in frame 5, behind a callback that blocks on SlowService. Record
        // releases it at 30 and waits for the callbacks to go idle before the tick, so the posted
        // action runs in exactly that frame.
        Assert.Matches(@"\n30 queue ad\.2\.Google\.GoogleInterstitial\.OnLoaded\n", text);

        // Record leaves SlowService set, so nothing blocks the load's event this time and the
        // replayer itself has to hold the action back until frame 30.
        Assert.Null(ReplayFixture.Replay(text, out _));

        // Ran a frame early, the push shows in the walker's pose.
        var early = text.Replace("\n30 queue ad.2.", "\n29 queue ad.2.");
        var lines = early.Split('\n').ToList();
        int q = lines.FindIndex(l => l.StartsWith("29 queue", StringComparison.Ordinal));
        var line = lines[q];
        lines.RemoveAt(q);
        // Puts the line at the end of frame 29's lines, so the edited text still parses and only
        // the timing differs.
        lines.Insert(lines.FindIndex(l => l.Length > 0 && char.IsDigit(l[0]) && long.Parse(l.Split(' ')[0]) >= 30), line);
        var d = ReplayFixture.Replay(string.Join('\n', lines), out _);
        Assert.NotNull(d);
        // One extra frame of Bonus 2 moves the walker by at least 2 × 0.008 = 0.016 units, enough
        // to change the pose hash.
        Assert.Equal("poses", d!.Category);
    }

    [Fact]
    public void A_service_event_that_reached_no_one_is_raised_at_once_so_later_ones_keep_their_turn()
    {
        // Placement a is ready before anyone listens; b, later, is heard. The service delivers its notifications in turn.
        var text = ReplayFixture.Record(11, 120, (_, _) => { }, more: LateVideoListener.AddTo);
        // Only b's readiness posts an action: the listener joins at frame 20, roughly 0.4 s in,
        // after a fills at 0.05 s and before b does at 1 s.
        Assert.Single(Regex.Matches(text, @"\n\d+ queue ad\.\d+\.EngineVideo\.Ready\n"));

        // The same set-up must be added to both worlds. A mix-up of the two would show in the
        // pose, since a moves the listener by 100 and b by 1.
        Assert.Null(ReplayFixture.Replay(text, out _, LateVideoListener.AddTo));
    }

    [Fact]
    public void An_action_the_run_never_posts_is_reported_as_the_queue()
    {
        var text = ReplayFixture.Record(11, 120, (_, _) => { });
        var edited = text.Replace("queue ad.2.Google.GoogleInterstitial.OnLoaded", "queue ad.9.Google.GoogleInterstitial.OnLoaded");
        // Replace returns the text unchanged when it finds nothing, so this makes sure the edit
        // took place.
        Assert.NotEqual(text, edited);

        var d = ReplayFixture.Replay(edited, out _);

        Assert.NotNull(d);
        Assert.Equal("queue", d!.Category);
        Assert.Contains("ad.9.Google.GoogleInterstitial.OnLoaded", d.Detail);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    public void A_truncated_recording_is_refused(double keep)
    {
        var bytes = Encoding.ASCII.GetBytes(ReplayFixture.Record(11, 200, ReplayFixture.Fight));
        // The cast rounds down, so even 0.999 drops at least the last byte and damages the end
        // line.
        var cut = bytes[..(int)(bytes.Length * keep)];
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(cut));
        Assert.Contains("truncated", e.Message);
    }

    [Theory]
    [InlineData("\n10 down W\n", "\n", "damaged")]              // a line lost: the end line's count disagrees
    [InlineData("\n10 down W\n", "\n10 down Wx\n", "unknown key")]
    [InlineData("\n10 down W\n", "\n10 down W \n", "empty field")]
    [InlineData("\n10 down W\n", "\n10 down \u00ff\n", "not text")]
    [InlineData("\n40 up W\n", "\n4 up W\n", "after frame")]
    [InlineData("citybrawl-recording 1\n", "citybrawl-recording 2\n", "version 2")]
    [InlineData("step ", "stop ", "expected 'step'")]
    [InlineData("\nend 200 ", "\nend 2000000000 ", "last frame (2000000000): the file is damaged")] // it would play for ever
    public void A_damaged_recording_is_refused_with_the_reason(string find, string replace, string reason)
    {
        var text = ReplayFixture.Record(11, 200, ReplayFixture.Fight);
        Assert.Contains(find, text);
        var bytes = Encoding.Latin1.GetBytes(text.Replace(find, replace));
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void An_edited_hash_is_reported_as_its_category()
    {
        var text = ReplayFixture.Record(11, 200, ReplayFixture.Fight);
        var m = Regex.Match(text, @"\n(\d+) hash .*random=([0-9a-f]{16})");
        // Swaps the first hex digit for 0, or for 1 if it was 0 already, so the value differs but
        // keeps its 16 digits. Later hash lines with the same value change too, but the match came
        // from the first one, which is the frame expected below.
        var edited = text.Replace("random=" + m.Groups[2].Value, "random=" + (m.Groups[2].Value[0] == '0' ? "1" : "0") + m.Groups[2].Value[1..]);

        var d = ReplayFixture.Replay(edited, out _);

        Assert.NotNull(d);
        Assert.Equal(long.Parse(m.Groups[1].Value), d!.Frame);
        Assert.Equal("random", d.Category);
    }

    [Fact]
    public void The_header_keeps_the_profile_and_its_odd_texts()
    {
        var header = new RecordingHeader { BuildId = "b 1%", Seed = -4, Ads = AdFillMode.Always, Scene = "gameplay" };
        var store = new MemoryStore();
        store.SetString("name", "Zoë 100% \"best\"\nsecond line");
        store.SetString("empty", "");
        store.SetFloat("odd", float.NaN);
        store.SetFloat("third", 1f / 3f);
        store.SetInt("cash", int.MinValue);
        header.TakeProfile(store);
        var output = new MemoryStream();
        var world = new World(1);
        // Disposing the recorder without a single frame must still leave a complete recording. The
        // header's seed of -4 is expected back, not the 1 the world was made with.
        using (var recorder = new SessionRecorder(world, output, header, new StateHashes(world))) { }

        var read = Recording.Parse(output.ToArray()).Header;

        Assert.Equal(("b 1%", -4, AdFillMode.Always, "gameplay"), (read.BuildId, read.Seed, read.Ads, read.Scene));
        var back = read.ToMemoryStore();
        // Fields are separated by spaces and events by line breaks, so both have to be escaped in
        // values, as does the percent sign.
        Assert.Equal("Zoë 100% \"best\"\nsecond line", back.GetString("name"));
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty"));
        Assert.True(float.IsNaN(back.GetFloat("odd")));
        // Exact equality requires the float to be written with enough digits to read back as the
        // same bits.
        Assert.Equal(1f / 3f, back.GetFloat("third"));
        Assert.Equal(int.MinValue, back.GetInt("cash"));
    }

    [Fact]
    public void Recording_steady_frames_allocates_nothing_beyond_its_output()
    {
        var (world, _) = ReplayFixture.MakeWorld(3);
        var source = new ScriptedInputSource();
        world.GetSystem<InputSystem>().Source = source;
        // Room enough that the output never grows during the measurement.
        var output = new MemoryStream(4 << 20);
        var recorder = new SessionRecorder(world, output, new RecordingHeader { BuildId = "test" }, new StateHashes(world));
        long f = 0;
        void Frame()
        {
            f++;
            // Input that changes every few frames, frame times that change every frame, a hash every two seconds.
            if (f % 7 == 0) source.Press(Key.W);
            if (f % 7 == 3) source.Release(Key.W);
            if (f % 5 == 0) source.MoveMouseTo(new System.Numerics.Vector2(f % 1280, f % 720));
            source.SetGamepadAxis(GamepadAxis.RT, (f % 10) / 10f);
            // Tripled durations average about 0.06 s, so 300 frames cover about 18 s and each
            // measured round includes several hashes.
            world.Tick(ReplayFixture.Duration(f) * 3f);
            recorder.EndFrame();
        }
        // Warm-up: one-time costs such as compiling methods and growing buffers should fall before
        // the measurement.
        for (int i = 0; i < 300; i++) Frame();

        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) Frame();
            // Keeps the lowest of three rounds, so a stray one-time allocation in one round does
            // not fail the test, while one that recurs in every round does. The counter covers
            // this thread only, so tests running in parallel do not disturb it.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(recorder.HashLines > 10);
        Assert.Equal(0, allocated);
    }
}
