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
        // The probe's child process takes about 0.3 s; the first scene needs no window to be built, so it is built
        // meanwhile, and its static geometry merged on a worker while the window opens (nothing changes the world
        // until the renderer takes it). Its sounds reach the audio output once that is set (the playing voices move
        // over). A recording or a replay keeps the order it is made in: window, its size, header, scene.
        var probe = Task.Run(() => DisplayProbe.WhyNoWindow() ?? WindowProbe.WhyNoWindow());
        _world.Scenes.Loaded += OnSceneLoaded;
        bool early = _replayer is null && _recordingFile is null;
        StaticPremerge? premerge = null;
        if (early)
        {
            _world.App.SetScreenSize(_options.Width, _options.Height);
            _world.Scenes.LoadNow(sceneIndex);
            premerge = StaticPremerge.Start(_world.GetSystem<RenderScene>());
        }
        if (probe.Result is string why)
        {
            _log.Line($"could not open a window: {why}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A replay keeps the recorded pace itself, and opens the window at the recorded size.
        bool paced = (_options.Bench && !_options.BenchPaced) || _replayer is not null;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (paced ? 0 : ConfigFlags.VSyncHint));
        if (_replayer is not null) Raylib.InitWindow(_replayer.Width, _replayer.Height, "CityBrawl replay");
        else Raylib.InitWindow(_options.Width, _options.Height, "CityBrawl");
        if (!Raylib.IsWindowReady())
        {
            _log.Line("could not open a window (is there a display?); --headless runs without one");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowState.MinWidth, WindowState.MinHeight);
            // A replay opens at the recorded size; any other run where the player left the window.
            if (_replayer is null) PlaceWindow();
            Raylib.SetTargetFPS(paced ? 0 : 60);
            _renderer = new SceneRenderer(_log);
            if (premerge is not null) _renderer.UsePremerge(premerge);
            _ui = new UiLayer();
            _renderer.WorldUi = _ui.WorldLayer;
            _renderer.ScreenUi = _ui.ScreenLayer;
            _world.Renderer = _renderer;
            if (_replayer is null && _autoplay is null) _world.GetSystem<InputSystem>().Source = new RaylibInputSource(_scripted);
            _world.GetSystem<AudioSystem>().Output = RaylibAudioOutput.Open(_log, out _audio);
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
            if (_options.Bench) PrintBench();
            return _renderer.CaptureFailures == 0 ? 0 : 1;
        }
        finally
        {
            _world.Renderer = null;
            _world.GetSystem<AudioSystem>().Output = new SilentAudioOutput();
            _audio?.Dispose();
            _ui?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
        }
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
            renderer.Debug.AddFrame(ms);
            if (_options.Bench && frames > BenchWarmupFrames)
            {
                _benchFrameMs.Add(ms);
                _benchRenderMs.Add(renderer.Stats.RenderCpuMs);
                _benchPresentMs.Add(renderer.Stats.PresentMs);
                _benchDrawCalls.Add(renderer.Stats.DrawCalls);
                _benchAllocatedBytes += renderer.LastRenderAllocatedBytes;
                _benchFramesMeasured++;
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

    private SceneLoad? _switchLoad;
    private int _switchFrames;

    // A scene let in by a held background load: its times are logged once the frame after the one that built it is drawn.
    private void OnSceneLoaded(int buildIndex)
    {
        _switchLoad = _world.Scenes.LastReleased;
        _switchFrames = _switchLoad is null ? 0 : 2;
    }

    private void LogSwitch()
    {
        var load = _switchLoad!;
        long now = Stopwatch.GetTimestamp();
        double toRelease = Stopwatch.GetElapsedTime(load.StartedTimestamp, load.ReleasedTimestamp).TotalMilliseconds;
        double toFrame = Stopwatch.GetElapsedTime(load.ReleasedTimestamp, now).TotalMilliseconds;
        _log.Line(FormattableString.Invariant(
            $"switch: button to release {toRelease:F1} ms, release to first frame {toFrame:F1} ms (scene {_world.Scenes.ActiveName})"));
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
            $"bench: vertices {_renderer!.Stats.Vertices} ({_renderer.Stats.StaticVertices} static), triangles {_renderer!.Stats.Triangles} (last frame); draw calls per frame {draws:F1}, static pieces {_renderer!.Stats.StaticBatchesTotal}, occluded {_renderer.Stats.StaticBatchesOccluded} pieces and {_renderer.Stats.InstancesOccluded} moving (occluders {_renderer.Stats.OccludersDrawn} of {_renderer.Stats.Occluders}) (merged in {_renderer.Stats.LastStaticBuildMs:F1} ms), renderer bytes allocated per frame {(double)_benchAllocatedBytes / Math.Max(1, _benchFramesMeasured):F1}"));
    }

    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
