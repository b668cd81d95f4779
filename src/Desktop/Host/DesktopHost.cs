using System.Diagnostics;
using System.Numerics;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Desktop.Scripting;
using CityBrawl.Engine;
using CityBrawl.Game;
using Raylib_cs;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// Runs the game: sets up the world (log, profile, services, scenes), then either opens the window and runs the
/// frame on the real clock until the window closes or the game quits, or runs headless with fixed frames.
/// </summary>
public sealed partial class DesktopHost : IScriptHost
{
    /// <summary>The step of a headless frame.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    private readonly HostOptions _options;
    private readonly QuitSignal _quit = new();
    private ILog _log = null!;
    private World _world = null!;
    private ScriptPlayer? _script;
    private readonly ScriptedInput _scripted = new();
    private SceneRenderer? _renderer;

    public DesktopHost(HostOptions options) => _options = options;

    /// <summary>Exit code: 0 done, 1 failed at run time (no window, a script step that could not be done), 2 bad input.</summary>
    public int Run()
    {
        // The window probe's child process starts first of all (Program starts it as soon as the command line is read),
        // before even the command line's files are checked, rather than when the window is wanted: it opens nothing on
        // the screen and ends by itself should bad input end the run.
        if (!_options.Headless) StartWindowProbe();
        if (_options.ReplayPath is not null) return RunReplay(_options.ReplayPath);
        int code = RunWithProfile();
        CleanUpAutoplay(code);
        return code;
    }

    private int RunWithProfile()
    {
        // Bad input is refused before anything is opened.
        var sceneName = _options.Scene ?? GameScenes.Startup;
        if (GameScenes.IndexOf(sceneName) is not int sceneIndex)
            return Error($"no scene called '{sceneName}' (scenes: {string.Join(", ", GameScenes.Names)})");

        // What the first scene can make without a world starts beside the window probe and the set-up.
        GameScenes.PrepareFirst(sceneIndex);

        bool autoplay = _options.Autoplay is not null;
        var profile = autoplay ? AutoplayProfile() : ProfileLocation.Resolve(_options.ProfilePath);
        using var log = autoplay ? AutoplayLog(profile) : CompositeLog.ConsoleAndFile(ProfileLocation.LogPathFor(profile));
        _log = log;

        IReadOnlyList<ScriptStep>? steps = null;
        if (_options.ScriptPath is not null)
        {
            try { steps = InputScript.Load(_options.ScriptPath); }
            catch (ScriptException e) { return Error(e.Message); }
        }
        if (_options.RecordPath is not null && OpenRecording(_options.RecordPath) is string why) return Error(why);

        int seed = _options.Seed ?? Environment.TickCount & 0x7FFFFFFF;
        _world = new World(seed) { Log = log, Store = OpenStore(profile, log) };
        _world.App.UrlOpener = new DesktopUrlOpener();
        _world.App.Lifetime = _quit;
        _world.GetSystem<AdServices>().Fill = _options.Ads;
        GameScenes.Register(_world);
        if (steps is not null) _script = new ScriptPlayer(steps, _scripted, log);
        if (autoplay) StartAutoplay();
        StartupTimes.Mark("set-up");

        log.Line($"CityBrawl: scene {sceneName}, seed {seed}, ads {_options.Ads.ToString().ToLowerInvariant()}, profile {LogText.OneLine(profile)}{(_options.Headless ? ", headless" : "")}");
        try
        {
            int code = _options.Headless ? RunHeadless(sceneIndex) : RunWindow(sceneIndex);
            // Any step that could not be done fails the run, whatever came after it.
            if (code == 0 && _script is { Failures: > 0 }) code = 1;
            if (code == 0 && _recordingFailed) code = 1;
            return EndAutoplay(code);
        }
        finally
        {
            FinishRecording();
            (_world.Store as IDisposable)?.Dispose();
        }
    }

    /// <summary>The profile: the SQLite file at <paramref name="path"/>, or memory for this run when it cannot be used (with a log line).</summary>
    private static IKeyValueStore OpenStore(string path, ILog log) => SqliteStore.OpenOrMemory(path, log);

    /// <summary>The display check and the window probe, started once (Program starts it as soon as the command line is read); null from it means a window can be opened.</summary>
    private static Task<string?> StartWindowProbe() => WindowProbe.Start();

    private static int Error(string message)
    {
        Console.Error.WriteLine($"CityBrawl: {LogText.OneLine(message)}");
        return 2;
    }

    private int RunHeadless(int sceneIndex)
    {
        if (_autoplay is null) _world.GetSystem<InputSystem>().Source = new RaylibInputSource(_scripted, readDevices: false);
        _world.GetSystem<AudioSystem>().Output = new SilentAudioOutput();
        StartRecording(sceneIndex);
        _world.Scenes.LoadNow(sceneIndex);
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (!_quit.Requested && (_options.Frames is not long max || frames < max))
        {
            _script?.BeforeFrame(_world.Time.FrameCount + 1, _world.Time.RealTime, this);
            AutoplayBeforeFrame();
            if (_quit.Requested) break;
            _world.Tick(HeadlessFrameSeconds);
            RecordFrame();
            frames++;
            // Without a frame count the headless game keeps real time; with one, or played by the automated
            // player, it runs as fast as it can.
            if (_options.Frames is null && _autoplay is null)
            {
                var ahead = frames * HeadlessFrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        _log.Line($"headless run ended after {frames} frames");
        return 0;
    }

    // ---- IScriptHost ----

    public bool TryLocateControl(ScriptStep step, out Vector2 windowPoint)
    {
        windowPoint = default;
        var ui = _world.GetSystem<UiSystem>();
        ui.UpdateLayout();
        UiRect? rect;
        if (step.TargetIsPath) rect = _world.Find(step.Target)?.GetComponent<UiRect>();
        else rect = ui.FindButtonByLabel(step.Target)?.GetComponent<UiRect>();
        if (rect is null || rect.Canvas is null || rect.Canvas.IsWorldSpace) return false;
        windowPoint = rect.ScreenRect.Center;
        return true;
    }

    public Vector2 ReferenceToWindow(Vector2 reference)
    {
        float w = _world.App.ScreenWidth, h = _world.App.ScreenHeight;
        return new Vector2(reference.X * w / HostOptions.DefaultWidth, reference.Y * h / HostOptions.DefaultHeight);
    }

    public bool Screenshot(string path)
    {
        if (_renderer is null) return false;
        _renderer.CaptureNextFrame(path);
        return true;
    }

    public void Quit() => _quit.Quit();
}
