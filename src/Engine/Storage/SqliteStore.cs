using System.Collections.Concurrent;

namespace CityBrawl.Engine;

/// <summary>
/// The desktop profile: a key-value store in one SQLite file. Reads come from a dictionary loaded when the file is
/// opened, so they see every value written. A write updates the dictionary and is handed to the store's writer
/// thread, which commits it (WAL, synchronous=FULL) and, when the file is busy (another program holds a lock) or
/// cannot take it now (a full disk), keeps it and tries again; the game's thread never waits on the file. Pending
/// writes are flushed when the store is disposed. A rewrite replaces its row, so the file does not grow with use.
/// A damaged file is moved aside (profile.db.bad-&lt;UTC time&gt;) with one log line and a fresh profile starts; a
/// file that cannot be written, is held by another copy of the game or is not a profile is played from without
/// being written (<see cref="ReadOnlyReason"/>). Use from the game's main thread.
/// </summary>
public sealed partial class SqliteStore : IKeyValueStore, IDisposable
{
    // Type codes in the table's type column.
    private const string IntType = "i";
    private const string FloatType = "f";
    private const string StringType = "s";

    /// <summary>How long disposing waits for pending writes (a lock held by another program) before giving up on them.</summary>
    internal static readonly TimeSpan FlushAtExit = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, object> _values;
    private readonly ILog _log;
    private readonly ProfileWriter? _writer;
    private readonly IDisposable? _runLock;
    private readonly ConcurrentQueue<string> _writerLines = new();
    private bool _disposed;

    private SqliteStore(string path, Dictionary<string, object> values, ILog log, ProfileWriter? writer, IDisposable? runLock, string? readOnlyReason)
    {
        Path = path;
        _values = values;
        _values.EnsureCapacity(MemoryStore.KeysAhead);
        _log = log;
        _writer = writer;
        _runLock = runLock;
        ReadOnlyReason = readOnlyReason;
        _writer?.Start(_writerLines);
    }

    /// <summary>The profile file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved when this store was opened; null when the file was sound or new.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why this store keeps its changes for this run only; null when it saves them to the file.</summary>
    public string? ReadOnlyReason { get; }

    public bool IsReadOnly => _writer is null;

    /// <summary>Writes made but not yet committed to the file (the file busy, the disk full, or the writer not done yet).</summary>
    public int PendingWrites => _writer?.PendingCount ?? 0;

    public int GetInt(string key) { ReportWriter(); return _values.TryGetValue(key, out var v) && v is int i ? i : 0; }

    public float GetFloat(string key) { ReportWriter(); return _values.TryGetValue(key, out var v) && v is float f ? f : 0f; }

    public string GetString(string key) { ReportWriter(); return _values.TryGetValue(key, out var v) && v is string s ? s : ""; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        object boxed = value; // one box serves the read cache and the writer
        Write(key, IntType, boxed, boxed);
    }

    public void SetFloat(string key, float value) =>
        // SQLite turns a NaN into NULL; NaN is kept as text so that every float comes back as written.
        Write(key, FloatType, float.IsNaN(value) ? "NaN" : value, value);

    public void SetString(string key, string value)
    {
        value ??= "";
        Write(key, StringType, value, value);
    }

    /// <summary>
    /// Waits until every write made so far is committed to the file, or <paramref name="timeout"/> has passed;
    /// returns whether they all were. A read-only store has nothing to wait for. Not for the game's frame.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        bool done = _writer?.Flush(timeout) ?? true;
        ReportWriter();
        return done;
    }

    private void Write(string key, string type, object stored, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        _writer?.Enqueue(key, type, stored);
        ReportWriter();
    }

    /// <summary>The writer thread never logs itself: its lines are handed over on the thread that uses the store.</summary>
    private void ReportWriter()
    {
        while (_writerLines.TryDequeue(out var line)) _log.Line(line);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_writer is not null)
        {
            int lost = _writer.Stop(FlushAtExit);
            ReportWriter();
            if (lost > 0)
                _log.Line($"profile '{LogText.OneLine(Path)}': {lost} change{(lost == 1 ? "" : "s")} of this run could not be saved before the game closed ({LogText.OneLine(_writer.LastProblem ?? "the file stayed busy")})");
        }
        _runLock?.Dispose();
    }
}
