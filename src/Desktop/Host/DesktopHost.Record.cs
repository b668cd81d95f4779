using CityBrawl.Desktop.Replay;
using CityBrawl.Engine;
using CityBrawl.Game;
using CityBrawl.Game.Replay;

namespace CityBrawl.Desktop.Host;

// --record: the recorder sits between the input system and the source the loop set (devices and script), so
// whatever fed the input is recorded alike; it is told after each frame what the frame did.
public sealed partial class DesktopHost
{
    private FileStream? _recordingFile;
    private SessionRecorder? _recorder;

    /// <summary>Creates the recording's file; null when it could be, else why not (bad input, before anything opens).</summary>
    private string? OpenRecording(string path)
    {
        try
        {
            _recordingFile = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the recording '{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>Writes the header (the profile as it is now) and starts recording; call once the input source is set, before the scene loads.</summary>
    private void StartRecording(int sceneIndex)
    {
        if (_recordingFile is null) return;
        var header = new RecordingHeader
        {
            BuildId = BuildId.Current,
            Seed = _world.Seed,
            Ads = _options.Ads,
            Scene = _options.Scene ?? GameScenes.Startup,
            ReferenceWidth = HostOptions.DefaultWidth,
            ReferenceHeight = HostOptions.DefaultHeight,
            WindowWidth = _world.App.ScreenWidth,
            WindowHeight = _world.App.ScreenHeight,
            Step = HeadlessFrameSeconds,
        };
        header.TakeProfile(_world.Store);
        var hashes = new StateHashes(_world);
        GameStateHashes.AddTo(hashes);
        _recorder = new SessionRecorder(_world, _recordingFile, header, hashes);
        Console.CancelKeyPress += OnInterrupt;
        _log.Line($"recording to {LogText.OneLine(_recordingFile.Name)} (scene index {sceneIndex}, build {header.BuildId})");
    }

    private bool _recordingFailed;

    /// <summary>After each frame. A recording that can no longer be written (a full disk) stops with one line and fails the run.</summary>
    private void RecordFrame()
    {
        if (_recorder is null) return;
        try { _recorder.EndFrame(_fullScreen); }
        catch (IOException e)
        {
            _log.Line($"recording stopped at frame {_world.Time.FrameCount}: {LogText.OneLine(e.Message)}");
            _recordingFailed = true;
            _recorder = null;
            _world.MainThread.Observer = null;
        }
    }

    private int _interrupts;

    /// <summary>The first Ctrl+C ends a recorded run after its frame, so that the recording is finished; a second stops at once.</summary>
    private void OnInterrupt(object? sender, ConsoleCancelEventArgs e)
    {
        if (Interlocked.Increment(ref _interrupts) > 1) return;
        e.Cancel = true;
        _quit.Quit();
    }

    private void FinishRecording()
    {
        Console.CancelKeyPress -= OnInterrupt;
        if (_recorder is not null)
        {
            try
            {
                _recorder.Dispose();
                _log.Line($"recording ended: {_recorder.Frames} frames, {_recorder.HashLines} hash lines");
            }
            catch (IOException e) { _log.Line($"the recording could not be finished: {LogText.OneLine(e.Message)}"); }
        }
        else
        {
            try { _recordingFile?.Dispose(); }
            catch (IOException) { } // the line saying why was logged when it stopped
        }
        _recordingFile = null;
    }
}
