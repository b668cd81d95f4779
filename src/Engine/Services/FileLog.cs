using System.Text;

namespace CityBrawl.Engine;

/// <summary>
/// Writes the log's plain lines to a file (citybrawl.log beside the profile), each flushed as it is written so
/// that a crash keeps the lines before it. Opening moves the previous run's log to <c>&lt;path&gt;.1</c>.
/// A run stops writing to the file after <see cref="MaxBytes"/>, so a handler failing every frame cannot fill the disk.
/// A file that stops taking lines (a full disk) is dropped quietly after one line to standard error: the log never
/// fails the game, not even when it is closed.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>Bytes one run writes to its file at most.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly TextWriter _errors;
    private long _written;
    private bool _full;
    private bool _broken;
    private bool _disposed;

    internal FileLog(string path, Stream stream, TextWriter errors)
    {
        Path = path;
        _errors = errors;
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        try { _writer.AutoFlush = true; }
        catch (IOException e) { Drop(e); }
    }

    public string Path { get; }

    /// <summary>Opens a fresh log at <paramref name="path"/>, creating its folder; throws IOException when it cannot be written.</summary>
    public static FileLog Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new FileLog(path, stream, Console.Error);
    }

    public void Line(string text)
    {
        lock (_gate)
        {
            if (_disposed || _full || _broken) return;
            try
            {
                long bytes = Encoding.UTF8.GetByteCount(text) + 1;
                if (_written + bytes > MaxBytes)
                {
                    _full = true;
                    _writer.Write("log file limit reached; later lines go to the console only\n");
                    return;
                }
                _written += bytes;
                _writer.Write(text);
                _writer.Write('\n');
            }
            catch (IOException e)
            {
                Drop(e);
            }
        }
    }

    /// <summary>Gives the file up after one line to standard error; what it still buffers is discarded.</summary>
    private void Drop(IOException e)
    {
        _broken = true;
        try { _errors.WriteLine($"log file '{LogText.OneLine(Path)}' cannot be written ({LogText.OneLine(e.Message)}); the log goes on without it"); }
        catch (IOException) { }
        CloseQuietly();
    }

    private void CloseQuietly()
    {
        try { _writer.Dispose(); }
        catch (IOException) { } // the last buffered line of a full disk
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (!_broken) CloseQuietly();
        }
    }
}
