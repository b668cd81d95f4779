using System.Diagnostics;
using CityBrawl.Desktop.Audio;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine;
using Raylib_cs;

namespace CityBrawl.Desktop.Host;

// The windowed loop: raylib window, renderer, real clock, F11 and F3, screenshots, bench figures.
public sealed partial class DesktopHost
{
    private readonly List<double> _benchFrameMs = new();
    private readonly List<double> _benchRenderMs = new();
    private readonly List<double> _benchPresentMs = new();
    private readonly List<int> _benchDrawCalls = new();
    private long _benchAllocatedBytes;
    private long _benchFramesMeasured;

    /// <summary>Frames run before the bench starts measuring (shader compile, first uploads, JIT).</summary>
    private const int BenchWarmupFrames = 120;

    /// <summary>A frame longer than this missed its 60-per-second slot (paced) or would have (unpaced).</summary>
    private const double DroppedFrameMs = 20.0;

    private UiLayer? _ui;
    private RaylibAudioOutput? _audio;

    private int RunWindow(int sceneIndex)
    {
        // The probe's child process takes about 0.2 s and opening the window and the renderer about as long again; the
        // first scene needs neither, so it is built on a worker meanwhile and its static geometry merged there too.
        // This thread does not touch the world until the worker is done (the stored window is read before it starts).
        // Its sounds reach the audio output once that is set (the playing voices move over). The UI font is made
        // ready on another worker; only its upload waits for the window. A recording or a replay keeps the order it is
        // made in: window, its size, header, scene.
        var probe = StartWindowProbe();
        var font = Task.Run(() => FontAtlas.Make(_log));
        _world.Scenes.Loaded += OnSceneLoaded;
        _world.Scenes.Prepared += OnScenePrepared;
        var stored = WindowState.Load(_world.Store);
        bool early = _replayer is null && _recordingFile is null;
        Task<StaticPremerge>? firstScene = null;
        if (early)
        {
            _world.App.SetScreenSize(_options.Width, _options.Height);
            firstScene = Task.Run(() =>
            {
                _world.Scenes.LoadNow(sceneIndex);
                StartupTimes.Mark("scene");
                var premerge = StaticPremerge.Start(_world.GetSystem<RenderScene>());
                if (StartupTimes.Enabled) premerge.Done.ContinueWith(static _ => StartupTimes.Mark("static packed"), TaskScheduler.Default);
                return premerge;
            });
        }
        string? why = probe.Result;
        StartupTimes.Mark("probe");
        if (why is not null)
        {
            _log.Line($"could not open a window: {why}");
            return NoWindow(firstScene, font);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A replay keeps the recorded pace itself, and opens the window at the recorded size.
        bool paced = (_options.Bench && !_options.BenchPaced) || _replayer is not null;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (paced ? 0 : ConfigFlags.VSyncHint));
        if (_replayer is not null) Raylib.InitWindow(_replayer.Width, _replayer.Height, "CityBrawl replay");
        else Raylib.InitWindow(_options.Width, _options.Height, "CityBrawl");
        StartupTimes.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            _log.Line("could not open a window (is there a display?); --headless runs without one");
            return NoWindow(firstScene, font);
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
            // A replay opens at the recorded size; any other run where the player left the window.
            if (_replayer is null) PlaceWindow(stored);
            Raylib.SetTargetFPS(paced ? 0 : 60);
            _renderer = new SceneRenderer(_log, font.Result);
            _ui = new UiLayer();
            _renderer.WorldUi = _ui.WorldLayer;
            _renderer.ScreenUi = _ui.ScreenLayer;
            var audioOutput = RaylibAudioOutput.Open(_log, out _audio);
            StartupTimes.Mark("renderer");
            // From here on this thread has the world again.
            if (firstScene?.GetAwaiter().GetResult() is { } premerge) _renderer.UsePremerge(premerge);
            StartupTimes.Mark("scene joined");
            _world.Renderer = _renderer;
            if (_replayer is null && _autoplay is null) _world.GetSystem<InputSystem>().Source = new RaylibInputSource(_scripted);
            _world.GetSystem<AudioSystem>().Output = audioOutput;
            if (_replayer is not null) _world.App.SetScreenSize(_replayer.Width, _replayer.Height);
            else _world.App.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!early)
            {
                StartRecording(sceneIndex);
                _world.Scenes.LoadNow(sceneIndex);
            }
            if (_replayer is not null) ReplayLoop();
            else
            {
                Loop();
                StoreWindow();
            }
            if (_options.Bench) { PrintBench(); WriteBenchFrames(); }
            return _renderer.CaptureFailures == 0 ? 0 : 1;
        }
        finally
        {
            // Should the window's side fail before it joined the first scene's worker, that worker finishes first, and
            // a merge the renderer never took is freed.
            try { firstScene?.Result.Discard(); }
            catch (AggregateException) { }
            _preparedMerge?.Merge.Discard();
            _world.Renderer = null;
            _world.GetSystem<AudioSystem>().Output = new SilentAudioOutput();
            _audio?.Dispose();
            // The window, its OpenGL context and everything uploaded to it are left to the end of the process, which
            // follows this run (the profile and the log are finished by the caller first): the system frees them with
            // the process, instead of this thread handing them back one by one (about 20 ms of the run's end).
        }
    }

    /// <summary>No window after all: the first scene's worker is waited for (its failure is the run's), the font freed; exit 1.</summary>
    private static int NoWindow(Task<StaticPremerge>? firstScene, Task<FontAtlas> font)
    {
        font.Result.Dispose();
        firstScene?.GetAwaiter().GetResult().Discard();
        return 1;
    }

    private void Loop()
    {
        var renderer = _renderer!;
        long frames = 0;
        long last = Stopwatch.GetTimestamp();
        float dt = 1f / 60f;
        while (!_quit.Requested && !Raylib.WindowShouldClose())
        {
            _world.App.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            _script?.BeforeFrame(_world.Time.FrameCount + 1, _world.Time.RealTime, this);
            AutoplayBeforeFrame();
            bool lastFrame = _options.Frames is long max && frames + 1 >= max;
            if (lastFrame && _options.ScreenshotPath is not null) renderer.CaptureNextFrame(_options.ScreenshotPath);

            _world.Tick(dt);
            _audio?.Update();
            frames++;
            if (frames == 1) LogStartupTimes();

            // Host keys, read through the input layer so that scripts can press them too.
            var input = _world.GetSystem<InputSystem>();
            if (input.GetKeyDown(Key.F11)) ToggleFullScreen();
            FollowWindow();
            if (input.GetKeyDown(Key.F11)) StoreWindow();
            if (input.GetKeyDown(Key.F3)) renderer.Debug.Toggle();
            RecordFrame();

            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            dt = (float)(ms / 1000.0);
            renderer.LastFrameMs = ms;
            RememberFrame(now, ms);
            renderer.Debug.AddFrame(ms);
            if (_options.Bench && frames > BenchWarmupFrames)
            {
                _benchFrameMs.Add(ms);
                _benchRenderMs.Add(renderer.Stats.RenderCpuMs);
                _benchPresentMs.Add(renderer.Stats.PresentMs);
                _benchDrawCalls.Add(renderer.Stats.DrawCalls);
                _benchAllocatedBytes += renderer.LastRenderAllocatedBytes;
                _benchFramesMeasured++;
                RecordBenchFrame(ms, renderer);
            }
            if (_switchFrames > 0 && --_switchFrames == 0) LogSwitch();
            if (lastFrame) break;
        }
        // Quitting without --frames still leaves the screenshot the user asked for.
        if (_options.ScreenshotPath is not null && _options.Frames is null)
        {
            renderer.CaptureNextFrame(_options.ScreenshotPath);
            _world.Tick(1f / 60f);
            RecordFrame();
        }
    }

    private void LogStartupTimes()
    {
        StartupTimes.Mark("first frame");
        if (StartupTimes.Finish() is not string line) return;
        // The first frame's own split: its stages over 5 ms and what the renderer spent presenting.
        var stages = new System.Text.StringBuilder();
        for (int i = 0; i < FrameTimings.StageCount; i++)
        {
            double ms = _world.Timings.LastMilliseconds((FrameStage)i);
            if (ms >= 5) stages.Append(FormattableString.Invariant($", {FrameTimings.NameOf((FrameStage)i)} {ms:F0}"));
        }
        _log.Line(FormattableString.Invariant(
            $"{line}; first frame{stages} (render: present {_renderer!.Stats.PresentMs:F0}, static merge {_renderer.Stats.LastStaticBuildMs:F0}) ms"));
    }

    private SceneLoad? _switchLoad;
    private int _switchFrames;

    // A scene let in by a held background load: its times are logged once the frame after the one that built it is drawn.
    private void OnSceneLoaded(int buildIndex)
    {
        _switchLoad = _world.Scenes.LastReleased;
        _switchFrames = _switchLoad is null ? 0 : 2;
        HandOverPreparedMerge();
    }

    private void LogSwitch()
    {
        var load = _switchLoad!;
        long now = Stopwatch.GetTimestamp();
        double toRelease = Stopwatch.GetElapsedTime(load.StartedTimestamp, load.ReleasedTimestamp).TotalMilliseconds;
        double toFrame = Stopwatch.GetElapsedTime(load.ReleasedTimestamp, now).TotalMilliseconds;
        _log.Line(FormattableString.Invariant(
            $"switch: button to release {toRelease:F1} ms, release to first frame {toFrame:F1} ms (scene {_world.Scenes.ActiveName}, {(load.IsPrepared ? "prepared during the hold" : "built at the switch")}, longest held frame {LongestFrame(load.StartedTimestamp, load.ReleasedTimestamp):F1} ms, static geometry ready in {_renderer!.Stats.LastStaticBuildMs:F1} ms)"));
        _switchLoad = null;
    }

    private bool _fullScreen;

    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    private void PrintBench()
    {
        if (_benchFrameMs.Count == 0)
        {
            Console.WriteLine($"bench: no frames measured (run more than {BenchWarmupFrames} frames)");
            return;
        }
        var frame = _benchFrameMs.ToArray();
        var render = _benchRenderMs.ToArray();
        var present = _benchPresentMs.ToArray();
        Array.Sort(frame);
        Array.Sort(render);
        Array.Sort(present);
        var scene = _world.GetSystem<RenderScene>();
        int statics = scene.StaticRenderers.Count, moving = scene.DynamicRenderers.Count;
        double draws = _benchDrawCalls.Average();
        Console.WriteLine(FormattableString.Invariant(
            $"bench: {_benchFrameMs.Count} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {statics + moving} primitives ({statics} static, {moving} moving)"));
        Console.WriteLine(FormattableString.Invariant(
            $"bench: frame ms median {Pct(frame, 0.5):F2} p10 {Pct(frame, 0.1):F2} p95 {Pct(frame, 0.95):F2}; render cpu ms median {Pct(render, 0.5):F2}, present ms median {Pct(present, 0.5):F2}"));
        Console.WriteLine(FormattableString.Invariant(
            $"bench: frames over {DroppedFrameMs:F1} ms: {frame.Count(ms => ms > DroppedFrameMs)} of {frame.Length}"));
        Console.WriteLine(FormattableString.Invariant(
            $"bench: vertices {_renderer!.Stats.Vertices} ({_renderer.Stats.StaticVertices} static), triangles {_renderer!.Stats.Triangles} (last frame); draw calls per frame {draws:F1}, static pieces {_renderer!.Stats.StaticBatchesTotal}, occluded {_renderer.Stats.StaticBatchesOccluded} pieces and {_renderer.Stats.InstancesOccluded} moving (occluders {_renderer.Stats.OccludersDrawn} of {_renderer.Stats.Occluders}) (merged in {_renderer.Stats.LastStaticBuildMs:F1} ms), materials {_renderer.Stats.Materials}, renderer bytes allocated per frame {(double)_benchAllocatedBytes / Math.Max(1, _benchFramesMeasured):F1}"));
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
