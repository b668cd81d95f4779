using CityBrawl.Engine;
using CityBrawl.Game.Autoplay;

namespace CityBrawl.Desktop.Host;

// --autoplay: the automated player's devices in place of the real ones, a fresh temporary profile unless one is
// given, its report on standard output (the log goes to its file only, so the report reads clean), and its exit code.
public sealed partial class DesktopHost
{
    private AutoPlayer? _autoplay;
    private string? _autoplayFolder;

    /// <summary>The profile of an automated run: the one given, or a fresh file in a folder of its own under the temp folder.</summary>
    private string AutoplayProfile()
    {
        if (_options.ProfilePath is not null) return ProfileLocation.Resolve(_options.ProfilePath);
        _autoplayFolder = Path.Combine(Path.GetTempPath(), "citybrawl-autoplay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_autoplayFolder);
        return Path.Combine(_autoplayFolder, "profile.db");
    }

    /// <summary>The automated run's log: its file only.</summary>
    private static CompositeLog AutoplayLog(string profile)
    {
        try
        {
            return new CompositeLog(FileLog.Open(ProfileLocation.LogPathFor(profile)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"CityBrawl: log file could not be opened ({LogText.OneLine(e.Message)}); no log for this run");
            return new CompositeLog();
        }
    }

    private void StartAutoplay()
    {
        _autoplay = new AutoPlayer(_world, _options.Autoplay!, line => Console.WriteLine(line));
        _world.GetSystem<InputSystem>().Source = _autoplay.Devices;
    }

    /// <summary>Before each frame: the automated player's decision; quits once it is done.</summary>
    private void AutoplayBeforeFrame()
    {
        if (_autoplay is null) return;
        _autoplay.BeforeFrame();
        if (_autoplay.Finished) _quit.Quit();
    }

    /// <summary>The run's exit code once it is over; a temporary profile is removed, unless a level was lost (its log is kept then).</summary>
    private int EndAutoplay(int code)
    {
        if (_autoplay is null) return code;
        if (!_autoplay.Finished) Console.WriteLine($"autoplay: stopped before the end; {_autoplay.Won} of {_options.Autoplay!.Length} levels won");
        int result = code != 0 ? code : _autoplay.ExitCode;
        return result;
    }

    /// <summary>After the store and log are closed: the temporary folder goes, or stays with its log for a lost run.</summary>
    private void CleanUpAutoplay(int code)
    {
        if (_autoplayFolder is null) return;
        if (code != 0)
        {
            Console.WriteLine($"autoplay: the run's log is kept in {_autoplayFolder}");
            return;
        }
        try { Directory.Delete(_autoplayFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
