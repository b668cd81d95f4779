using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CityBrawl.Engine;

// Opening the profile file: the run lock, telling ours from foreign, setting a damaged file aside, and playing
// from a file that cannot be written.
public sealed partial class SqliteStore
{
    // SQLite's primary result codes: busy or locked by another connection, and the two that mean the file is bad.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens the profile at <paramref name="path"/>, creating the file and its folder when missing, and holds it for
    /// this copy of the game until disposed. A file that fails its integrity or format check is moved to
    /// <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c> with one log line, and a fresh profile is opened in its place. A file
    /// held by another copy of the game, or one that cannot be written (its folder, its journals), is played from
    /// without being written; a file locked by another program is played from and written once the lock is gone;
    /// another program's database is left untouched and the run keeps its progress in memory. Each says so in one
    /// line. Throws only when no profile can be read or made there at all; <see cref="OpenOrMemory"/> is the form
    /// that never stops the game.
    /// </summary>
    public static SqliteStore Open(string path, ILog log) => Open(path, log, static () => DateTime.UtcNow, ProfileFileAccess.Default);

    internal static SqliteStore Open(string path, ILog log, Func<DateTime> utcNow) => Open(path, log, utcNow, ProfileFileAccess.Default);

    internal static SqliteStore Open(string path, ILog log, Func<DateTime> utcNow, ProfileFileAccess files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var runLock = TakeRunLock(path, files, out bool heldElsewhere);
        if (heldElsewhere)
            return PlayFromCopy(path, log, files, "it is in use by another copy of the game; this copy plays from its values and saves nothing");
        try
        {
            return OpenHeld(path, log, utcNow, files, runLock, afterSetAside: false);
        }
        catch
        {
            runLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// <see cref="Open"/>, or, when no profile can be read or made at <paramref name="path"/> at all (a folder where
    /// the file should be, a folder that cannot be made), an in-memory store for this run, with one log line.
    /// </summary>
    public static IKeyValueStore OpenOrMemory(string path, ILog log)
    {
        try
        {
            return Open(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedProfileException)
        {
            log.Line($"profile '{LogText.OneLine(path)}' could not be opened ({LogText.OneLine(e.Message)}); this run keeps its profile in memory only");
            return new MemoryStore();
        }
    }

    /// <summary>The run lock; null when it could not be taken. <paramref name="heldElsewhere"/> when another process holds it.</summary>
    private static IDisposable? TakeRunLock(string path, ProfileFileAccess files, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var lockPath = path + ".lock";
        try
        {
            return files.TakeRunLock(lockPath);
        }
        catch (IOException e) when (IsSharingViolation(e) && files.Exists(lockPath))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no new file: the profile cannot be written either, which opening finds out.
            return null;
        }
    }

    // The lock is refused with EWOULDBLOCK on Unix, and with a sharing or lock violation on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static SqliteStore OpenHeld(string path, ILog log, Func<DateTime> utcNow, ProfileFileAccess files, IDisposable? runLock, bool afterSetAside)
    {
        var lines = new List<string>();
        SqliteConnection? connection = null;
        try
        {
            connection = files.Connect(path, readOnly: false);
            Probe(connection);
            var kind = ProfileContents.Recognise(connection);
            if (kind == ProfileKind.Foreign)
            {
                connection.Dispose();
                runLock?.Dispose();
                return Refused(path, log);
            }
            ProfileContents.Check(connection);
            var values = kind == ProfileKind.Empty ? new Dictionary<string, object>(StringComparer.Ordinal) : ProfileContents.Load(connection, lines);
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                runLock?.Dispose();
                return ReadOnly(path, values, lines, log, "the file cannot be written; playing from its values, progress will not be saved");
            }
            ProbeWrite(connection);
            Report(log, lines);
            return new SqliteStore(path, values, log, new ProfileWriter(path, connection, SetUp, files), runLock, null);
        }
        catch (Exception e) when (IsDamage(e) && !afterSetAside)
        {
            connection?.Dispose();
            return SetAsideAndStartFresh(path, log, utcNow, files, runLock, e);
        }
        catch (SqliteException e) when (IsBusy(e) && connection is not null)
        {
            // Another program holds a lock on the file: play from a copy of it, and write once the lock is gone.
            lines.Clear();
            if (!TryReadCopy(path, files, lines, out var kind, out var values, out var problem))
            {
                connection.Dispose();
                runLock?.Dispose();
                throw new IOException($"it is locked by another program ({e.Message}) and a copy of it could not be read ({problem})", e);
            }
            if (kind == ProfileKind.Foreign)
            {
                connection.Dispose();
                runLock?.Dispose();
                return Refused(path, log);
            }
            log.Line($"profile '{LogText.OneLine(path)}' is locked by another program ({LogText.OneLine(e.Message)}); playing from its values, changes are saved once the lock is released");
            Report(log, lines);
            return new SqliteStore(path, values, log, new ProfileWriter(path, connection, SetUp, files), runLock, null);
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // The file is sound as far as can be told, but this run cannot use it for writing (its folder, its journals).
            connection?.Dispose();
            runLock?.Dispose();
            return PlayFromCopy(path, log, files, $"it cannot be written ({e.Message}); playing from its values, progress will not be saved");
        }
    }

    /// <summary>A statement SQLite answers at once (after its short busy timeout), without the driver's retry loop.</summary>
    private static void Probe(SqliteConnection connection)
    {
        int rc = raw.sqlite3_exec(connection.Handle, "SELECT count(*) FROM sqlite_master");
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>
    /// Whether this connection may write at all: SQLite opens a file whose shared-memory journal cannot be made
    /// read-only without saying so until the first write. A lock held by another program is no answer yet: the writer
    /// waits it out.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        int rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
        if (rc == raw.SQLITE_OK)
        {
            raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            return;
        }
        if ((rc & 0xFF) is SqliteBusy or SqliteLocked) return;
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Run by the writer before its first write: the journal, the table and our mark.</summary>
    private static void SetUp(SqliteConnection connection)
    {
        // WAL with synchronous=FULL: each commit is synced to disk before it is reported done. The journal is
        // checkpointed every 64 pages and cut back to 256 KiB, so rewrites do not grow the files.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, "PRAGMA wal_autocheckpoint = 64");
        Execute(connection, "PRAGMA journal_size_limit = 262144");
        Execute(connection, ProfileContents.TableSql);
        if (Convert.ToInt32(Execute(connection, "PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture) != ProfileContents.ApplicationId)
            Execute(connection, $"PRAGMA application_id = {ProfileContents.ApplicationId}");
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool IsDamage(Exception e) =>
        e is DamagedProfileException || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked;

    private static SqliteStore SetAsideAndStartFresh(string path, ILog log, Func<DateTime> utcNow, ProfileFileAccess files, IDisposable? runLock, Exception damage)
    {
        var shown = LogText.OneLine(path);
        var why = damage is DamagedProfileException d ? $"{d.Message}: {Shorten(d.Detail)}" : damage.Message;
        string aside;
        try
        {
            aside = SetAside(path, utcNow(), files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runLock?.Dispose();
            return Memory(path, log, $"profile '{shown}' is damaged ({LogText.OneLine(why)}) and could not be moved aside ({LogText.OneLine(e.Message)}); this run keeps its profile in memory only");
        }
        log.Line($"profile '{shown}' is damaged ({LogText.OneLine(why)}); moved it to '{LogText.OneLine(aside)}' and started a fresh profile");
        var store = OpenHeld(path, log, utcNow, files, runLock, afterSetAside: true);
        store.SetAsidePath = aside;
        return store;
    }

    /// <summary>A finding of the integrity check can be long; the line keeps its start.</summary>
    private static string Shorten(string text) => text.Length <= 120 ? text : string.Concat(text.AsSpan(0, 117), "...");

    /// <summary>Moves the file (and its journals) to a free &lt;path&gt;.bad-&lt;UTC time&gt; name; returns that name.</summary>
    private static string SetAside(string path, DateTime utc, ProfileFileAccess files)
    {
        var stamp = utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.bad-{stamp}-{n}";

        files.Move(path, aside);
        // The journals belong to the damaged file; a stale one must not be read into the fresh profile.
        foreach (var suffix in new[] { "-wal", "-journal" })
            if (File.Exists(path + suffix)) files.Move(path + suffix, aside + suffix);
        if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        return aside;
    }

    /// <summary>Plays from a copy of the file without ever writing it, saying why in one line.</summary>
    private static SqliteStore PlayFromCopy(string path, ILog log, ProfileFileAccess files, string why)
    {
        var lines = new List<string>();
        if (!TryReadCopy(path, files, lines, out var kind, out var values, out var problem))
            throw new IOException($"{why}; and its values could not be read ({problem})");
        if (kind == ProfileKind.Foreign) return Refused(path, log);
        return ReadOnly(path, values, lines, log, why);
    }

    /// <summary>
    /// Reads the file's values from a copy of it (and of its journal, when that can be read) in the temp folder, so
    /// that nothing of the file itself is changed or locked.
    /// </summary>
    private static bool TryReadCopy(string path, ProfileFileAccess files, List<string> lines,
        out ProfileKind kind, out Dictionary<string, object> values, out string? problem)
    {
        kind = ProfileKind.Empty;
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        problem = null;
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "citybrawl-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = System.IO.Path.Combine(folder, "profile.db");
            files.Copy(path, copy);
            if (files.IsReadableFile(path + "-wal"))
            {
                try { files.Copy(path + "-wal", copy + "-wal"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the file alone is still a consistent profile
            }
            using var connection = ProfileFileAccess.Default.Connect(copy, readOnly: false);
            kind = ProfileContents.Recognise(connection);
            if (kind == ProfileKind.Foreign) return true;
            ProfileContents.Check(connection);
            if (kind != ProfileKind.Empty) values = ProfileContents.Load(connection, lines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or DamagedProfileException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static SqliteStore ReadOnly(string path, Dictionary<string, object> values, List<string> lines, ILog log, string why)
    {
        log.Line($"profile '{LogText.OneLine(path)}': {LogText.OneLine(why)}");
        Report(log, lines);
        return new SqliteStore(path, values, log, null, null, why);
    }

    private static SqliteStore Refused(string path, ILog log) =>
        Memory(path, log, $"profile '{LogText.OneLine(path)}' is not a CityBrawl profile (it holds another program's data); it is left as it is and this run keeps its progress in memory only");

    private static SqliteStore Memory(string path, ILog log, string line)
    {
        log.Line(line);
        return new SqliteStore(path, new Dictionary<string, object>(StringComparer.Ordinal), log, null, null, line);
    }

    private static void Report(ILog log, List<string> lines)
    {
        foreach (var line in lines) log.Line(line);
    }
}
