using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine;

// Opening the profile file, and setting a damaged one aside.
public sealed partial class SqliteStore
{
    // SQLite's primary result codes that mean the file itself is bad, not that it is busy or out of reach.
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens the profile at <paramref name="path"/>, creating the file and its folder when missing. A damaged or
    /// unreadable file is moved to <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c> with one line in <paramref name="log"/>,
    /// and a fresh profile is opened in its place. Throws only when no profile file can be made there at all;
    /// <see cref="OpenOrMemory"/> is the form that never stops the game.
    /// </summary>
    public static SqliteStore Open(string path, ILog log) => Open(path, log, static () => DateTime.UtcNow);

    internal static SqliteStore Open(string path, ILog log, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        try
        {
            return OpenFile(path, log);
        }
        catch (Exception e) when (IsDamage(e, path))
        {
            var aside = SetAside(path, utcNow());
            log.Line($"profile '{path}' is damaged or unreadable ({Reason(e)}); moved it to '{aside}' and started a fresh profile");
            var store = OpenFile(path, log);
            store.SetAsidePath = aside;
            return store;
        }
    }

    /// <summary>
    /// <see cref="Open"/>, or, when no profile file can be used at <paramref name="path"/> (a folder that cannot be
    /// written, a file locked by another copy of the game), an in-memory store for this run, with one log line.
    /// </summary>
    public static IKeyValueStore OpenOrMemory(string path, ILog log)
    {
        try
        {
            return Open(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Line($"profile '{path}' could not be opened ({Reason(e)}); this run keeps its profile in memory only");
            return new MemoryStore();
        }
    }

    private static SqliteStore OpenFile(string path, ILog log)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file is really closed on dispose, so that it can be moved or deleted
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // Check before changing anything, so that a file that is not a sound profile is set aside as it was found.
            var check = Execute(connection, "PRAGMA quick_check") as string;
            if (check != "ok") throw new DamagedProfileException($"integrity check: {check}");
            RequireSchema(connection);
            // WAL with synchronous=FULL: each write is synced to disk before it returns. The journal is checkpointed
            // every 64 pages and cut back to 256 KiB, so rewrites do not grow the files.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 64");
            Execute(connection, "PRAGMA journal_size_limit = 262144");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
            var store = new SqliteStore(path, connection, log);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>A file whose kv table has other columns is some other program's database; a file without one is new.</summary>
    private static void RequireSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        if (columns.Count > 0 && columns is not ["key", "type", "value"])
            throw new DamagedProfileException($"table kv has columns ({string.Join(", ", columns)})");
    }

    private void Load()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2)) continue;
            var value = Decode(reader.GetString(1), reader.GetValue(2));
            if (value is not null) _values[reader.GetString(0)] = value;
        }
    }

    private static bool IsDamage(Exception e, string path) => e switch
    {
        DamagedProfileException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            SqliteCorrupt or SqliteNotADatabase => true,
            SqliteCantOpen => File.Exists(path), // there, but cannot be read as a database
            _ => false,
        },
        _ => false,
    };

    private static string Reason(Exception e) => e.Message;

    /// <summary>Moves the file (and its journals) to a free &lt;path&gt;.bad-&lt;UTC time&gt; name; returns that name.</summary>
    private static string SetAside(string path, DateTime utc)
    {
        var stamp = utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.bad-{stamp}-{n}";

        File.Move(path, aside);
        // The journals belong to the damaged file; a stale one must not be read into the fresh profile.
        foreach (var suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return aside;
    }

    private sealed class DamagedProfileException(string message) : Exception(message);
}
