using System.Diagnostics;
using CityBrawl.Desktop.Replay;
using CityBrawl.Desktop.Scripting;
using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.Replay;
using Raylib_cs;

namespace CityBrawl.Desktop.Host;

// --replay: a recording played on a world made from its header (seed, ads mode, scene, screen, an in-memory
// profile), with the recorded frame durations and input, checked against its state hashes. Headless it runs as
// fast as it can; in a window at the recorded pace. One line on standard output gives the verdict.
public sealed partial class DesktopHost
{
    private SessionReplayer? _replayer;

    /// <summary>Exit code: 0 every hash matched, 1 the replay diverged (or a window or screenshot failed), 2 a recording that cannot be played.</summary>
    private int RunReplay(string path)
    {
        if (ScriptFile.WhyNot(path) is string whyNot) return Error($"recording '{path}': {whyNot}");
        Recording recording;
        try { recording = Recording.Load(path); }
        catch (RecordingException e) { return Error($"recording '{path}' cannot be played: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Error($"recording '{path}' cannot be read: {e.Message}"); }
        var header = recording.Header;
        if (header.BuildId != BuildId.Current)
            return Error($"recording '{path}' was made by another build ({header.BuildId}; this is {BuildId.Current})");
        if (GameScenes.IndexOf(header.Scene) is not int sceneIndex)
            return Error($"recording '{path}' starts in a scene this build does not have ('{header.Scene}')");

        // The game's log goes beside the recording, so that standard output carries only the verdict.
        using var log = OpenReplayLog(path + ".log");
        _log = log;
        // A profile in memory from the header: the player's own file is never opened. Web addresses and quitting
        // are kept, not carried out.
        _world = new World(header.Seed) { Log = log, Store = header.ToMemoryStore() };
        GameScenes.Register(_world);
        var hashes = new StateHashes(_world);
        GameStateHashes.AddTo(hashes);
        try { _replayer = new SessionReplayer(_world, recording, hashes); }
        catch (RecordingException e) { return Error($"recording '{path}' cannot be played: {e.Message}"); }
        log.Line($"CityBrawl replay of {LogText.OneLine(path)}: scene {header.Scene}, seed {header.Seed}, ads {header.Ads.ToString().ToLowerInvariant()}, {recording.FrameCount} frames{(_options.Headless ? ", headless" : "")}");

        int code = _options.Headless ? ReplayHeadless(sceneIndex) : RunWindow(sceneIndex);
        var verdict = Verdict();
        Console.WriteLine(verdict);
        log.Line(verdict);
        if (_replayer.Divergence is not null) return 1;
        return code;
    }

    private static CompositeLog OpenReplayLog(string path)
    {
        try { return new CompositeLog(FileLog.Open(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new CompositeLog(new MemoryLog()); }
    }

    private string Verdict()
    {
        var r = _replayer!;
        if (r.Divergence is { } d) return d.ToString();
        long total = r.Recording.FrameCount;
        string where = r.Frame >= total ? $"all {total} frames" : $"{r.Frame} of {total} frames";
        return $"replay matched: {where}, {r.HashesCompared} hash line{(r.HashesCompared == 1 ? "" : "s")} equal";
    }

    /// <summary>The frames the replay plays: the recording's, or fewer with --frames.</summary>
    private long ReplayFrames => Math.Min(_replayer!.Recording.FrameCount, _options.Frames ?? long.MaxValue);

    private int ReplayHeadless(int sceneIndex)
    {
        var r = _replayer!;
        _world.GetSystem<AudioSystem>().Output = new SilentAudioOutput();
        _world.App.SetScreenSize(r.Width, r.Height);
        _world.Scenes.LoadNow(sceneIndex);
        long frames = ReplayFrames;
        while (r.Frame < frames)
        {
            float dt = r.BeginFrame();
            _world.App.SetScreenSize(r.Width, r.Height);
            _world.Tick(dt);
            if (!r.EndFrame()) break;
        }
        return 0;
    }

    /// <summary>The windowed replay: the recorded durations, kept to the recorded pace; the recorded screen size and full-screen switches.</summary>
    private void ReplayLoop()
    {
        var r = _replayer!;
        var renderer = _renderer!;
        long frames = ReplayFrames;
        var clock = Stopwatch.StartNew();
        double recordedTime = 0;
        long last = Stopwatch.GetTimestamp();
        while (r.Frame < frames && !Raylib.WindowShouldClose())
        {
            float dt = r.BeginFrame();
            if (!_fullScreen && (Raylib.GetScreenWidth() != r.Width || Raylib.GetScreenHeight() != r.Height)) Raylib.SetWindowSize(r.Width, r.Height);
            _world.App.SetScreenSize(r.Width, r.Height);
            if (r.Frame + 1 == frames && _options.ScreenshotPath is not null) renderer.CaptureNextFrame(_options.ScreenshotPath);

            // Wait until the recorded time of this frame's start has passed.
            double ahead = recordedTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            recordedTime += dt;

            _world.Tick(dt);
            _audio?.Update();
            bool same = r.EndFrame();

            // F3 is the game's input and replays with it; full screen follows the recording, not the F11 key.
            if (_world.GetSystem<InputSystem>().GetKeyDown(Key.F3)) renderer.Debug.Toggle();
            if (r.FullScreen != _fullScreen) ToggleFullScreen();

            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            renderer.LastFrameMs = ms;
            renderer.Debug.AddFrame(ms);
            if (!same) break;
        }
    }
}
