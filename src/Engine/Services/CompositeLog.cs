namespace CityBrawl.Engine;

/// <summary>Hands each line to several logs in turn (the console and the log file); one that fails does not stop the others.</summary>
public sealed class CompositeLog : ILog, IDisposable
{
    private readonly ILog[] _logs;

    public CompositeLog(params ILog[] logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        _logs = (ILog[])logs.Clone();
    }

    public IReadOnlyList<ILog> Logs => _logs;

    /// <summary>
    /// The desktop log: the console and <paramref name="logFilePath"/>. When the file cannot be opened the console
    /// alone is used, and its first line says why.
    /// </summary>
    public static CompositeLog ConsoleAndFile(string logFilePath)
    {
        var console = new ConsoleLog();
        try
        {
            return new CompositeLog(console, FileLog.Open(logFilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.Line($"log file '{logFilePath}' could not be opened ({e.Message}); logging to the console only");
            return new CompositeLog(console);
        }
    }

    public void Line(string text)
    {
        for (int i = 0; i < _logs.Length; i++)
        {
            try { _logs[i].Line(text); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { } // a closed console or a full disk must not stop the game
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _logs.Length; i++)
            if (_logs[i] is IDisposable d) d.Dispose();
    }
}
