using CityBrawl.Engine;

namespace CityBrawl.Desktop.Host;

/// <summary>
/// The game's log on the desktop: each line to the console and to citybrawl.log beside the profile. A log over
/// 1 MB is moved to citybrawl.log.1 at start. When the file cannot be written the console still gets every line.
/// </summary>
public sealed class HostLog : ILog, IDisposable
{
    private const long MaxBytes = 1 << 20;
    private readonly StreamWriter? _file;
    private readonly object _lock = new();

    public HostLog(string? path, bool echoToConsole = true)
    {
        EchoToConsole = echoToConsole;
        if (path is null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
            _file.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} CityBrawl started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the log {path}: {e.Message}");
        }
    }

    public bool EchoToConsole { get; }

    /// <summary>The log file, or null when there is none.</summary>
    public string? FilePath { get; }

    public void Line(string text)
    {
        lock (_lock)
        {
            if (EchoToConsole) Console.WriteLine(text);
            try { _file?.WriteLine(text); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (_lock) _file?.Dispose();
    }
}
