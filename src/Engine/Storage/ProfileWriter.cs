using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine;

/// <summary>
/// The profile's writer thread. The game's thread hands it the latest value of each key; it commits them in one
/// transaction, and when that cannot be done now (the file locked by another program, a full disk, a file that
/// became read-only) it keeps them, says so once, and tries again a little later. A newer value of a key replaces
/// a pending one, so a long stall keeps one row per key, not every write.
/// </summary>
internal sealed class ProfileWriter
{
    private readonly record struct Pending(string Type, object Stored);

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly SqliteConnection _connection;
    private readonly Action<SqliteConnection> _setUp;
    private readonly ProfileFileAccess _files;
    private Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, Pending> _spare = new(StringComparer.Ordinal);
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParam, _typeParam, _valueParam;
    private ConcurrentQueue<string> _lines = null!;
    private Thread? _thread;
    private bool _setUpDone;
    private bool _inFlight;
    private bool _stopping;
    private DateTime _giveUpAt;
    private bool _stalled;
    private int _inFlightCount;

    /// <param name="setUp">Run on the writer thread before the first write (journal mode, table, mark); retried like a write.</param>
    public ProfileWriter(string path, SqliteConnection connection, Action<SqliteConnection> setUp, ProfileFileAccess files)
    {
        _files = files;
        _path = path;
        _connection = connection;
        _setUp = setUp;
    }

    /// <summary>The last reason a write could not be made, for the closing line.</summary>
    public string? LastProblem { get; private set; }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count + _inFlightCount; }
    }

    public void Start(ConcurrentQueue<string> lines)
    {
        _lines = lines;
        _thread = new Thread(Run) { IsBackground = true, Name = "profile writer" };
        _thread.Start();
    }

    public void Enqueue(string key, string type, object stored)
    {
        lock (_gate)
        {
            _pending[key] = new Pending(type, stored);
            Monitor.PulseAll(_gate);
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            Monitor.PulseAll(_gate); // a writer waiting out a retry delay tries again now
            while (_pending.Count > 0 || _inFlight || !_setUpDone)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Flushes for at most <paramref name="timeout"/>, stops the thread and closes the file; returns how many changes were not saved.</summary>
    public int Stop(TimeSpan timeout)
    {
        lock (_gate)
        {
            _stopping = true;
            _giveUpAt = DateTime.UtcNow + timeout;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
        int lost;
        lock (_gate) lost = _pending.Count;
        _upsert?.Dispose();
        _connection.Dispose();
        return lost;
    }

    private void Run()
    {
        var delay = FirstRetry;
        while (true)
        {
            Dictionary<string, Pending> batch;
            lock (_gate)
            {
                while (_setUpDone && _pending.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_stopping && _pending.Count == 0) return; // nothing left to save
                batch = _pending;
                _pending = _spare;
                _inFlight = true;
                _inFlightCount = batch.Count;
            }

            string? problem = TryCommit(batch);

            lock (_gate)
            {
                _inFlight = false;
                _inFlightCount = 0;
                if (problem is null)
                {
                    batch.Clear();
                    _spare = batch;
                    delay = FirstRetry;
                    if (_stalled) _lines.Enqueue($"profile '{LogText.OneLine(_path)}': the waiting changes are saved again");
                    _stalled = false;
                    Monitor.PulseAll(_gate);
                    continue;
                }

                // Keep what could not be written, under anything written since.
                foreach (var (key, value) in batch) _pending.TryAdd(key, value);
                batch.Clear();
                _spare = batch;
                LastProblem = problem;
                if (!_stalled)
                {
                    _stalled = true;
                    _lines.Enqueue($"profile '{LogText.OneLine(_path)}': could not save now ({LogText.OneLine(problem)}); the changes are kept and saved when the file can take them");
                }
                Monitor.PulseAll(_gate);
                if (_stopping && DateTime.UtcNow >= _giveUpAt) return;
                var wait = _stopping ? Min(delay, _giveUpAt - DateTime.UtcNow) : delay;
                if (wait > TimeSpan.Zero) Monitor.Wait(_gate, wait);
                delay = Min(delay * 2, LongestRetry);
            }
        }
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    /// <summary>Sets the file up when not done yet, then writes the batch in one transaction; null when committed, else why not.</summary>
    private string? TryCommit(Dictionary<string, Pending> batch)
    {
        try
        {
            _files.BeforeWrite(_connection);
            if (!_setUpDone)
            {
                _setUp(_connection);
                PrepareUpsert();
                lock (_gate) _setUpDone = true;
            }
            if (batch.Count == 0) return null;
            using var transaction = _connection.BeginTransaction(deferred: false);
            _upsert!.Transaction = transaction;
            foreach (var (key, value) in batch)
            {
                _keyParam!.Value = key;
                _typeParam!.Value = value.Type;
                _valueParam!.Value = value.Stored;
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    private void PrepareUpsert()
    {
        if (_upsert is not null) return;
        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO kv(key, type, value) VALUES($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _typeParam = _upsert.Parameters.Add("$type", SqliteType.Text);
        // The value's storage class follows what is bound: INTEGER, REAL or TEXT.
        _valueParam = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
    }
}
