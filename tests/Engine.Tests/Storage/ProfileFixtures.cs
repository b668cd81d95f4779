using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Small helpers to make profile files the way other programs (or earlier versions) leave them.</summary>
internal static class ProfileFixtures
{
    public const string OurTable = "CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID";

    public static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    public static void Run(string path, string sql)
    {
        using var c = Connect(path);
        Run(c, sql);
    }

    public static void Run(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(string path, string sql)
    {
        using var c = Connect(path);
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>A profile written by the game with these values, closed again.</summary>
    public static void Profile(string path, ILog log, params (string Key, int Value)[] values)
    {
        using var store = SqliteStore.Open(path, log);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    /// <summary>Every file of the profile's folder by name, with its bytes (the lock file aside).</summary>
    public static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
}

/// <summary>
/// A stand-in for the store's file access that shows what a root user on a healthy disk cannot: a folder that takes
/// no writes, a file that opens read-only, a disk that fills up.
/// </summary>
internal sealed class FaultyFileAccess : ProfileFileAccess
{
    public string? Target { get; init; }

    /// <summary>Opening the target for writing fails as SQLite fails when it cannot make the journals beside it.</summary>
    public bool RefuseWriting { get; init; }

    /// <summary>The target opens, but read-only, as a file without write permission does.</summary>
    public bool OpenReadOnly { get; init; }

    /// <summary>The folder takes no new file (the run lock cannot be made).</summary>
    public bool FolderTakesNoFile { get; init; }

    /// <summary>While set, the disk has no room: the file cannot grow by a single page.</summary>
    public volatile bool DiskFull;

    /// <summary>Counts the writer's attempts, so a test can wait for one to have failed.</summary>
    public readonly SemaphoreSlim Attempts = new(0);

    public override SqliteConnection Connect(string path, bool readOnly)
    {
        if (path == Target && !readOnly)
        {
            if (RefuseWriting) throw new SqliteException("unable to open database file", 14);
            if (OpenReadOnly) return base.Connect(path, readOnly: true);
        }
        return base.Connect(path, readOnly);
    }

    public override IDisposable TakeRunLock(string lockPath) =>
        FolderTakesNoFile ? throw new UnauthorizedAccessException($"Access to the path '{lockPath}' is denied.") : base.TakeRunLock(lockPath);

    public override void BeforeWrite(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        if (DiskFull)
        {
            command.CommandText = "PRAGMA page_count";
            var pages = Convert.ToInt64(command.ExecuteScalar());
            command.CommandText = $"PRAGMA max_page_count = {pages}";
        }
        else
        {
            command.CommandText = "PRAGMA max_page_count = 1073741823";
        }
        command.ExecuteScalar();
        Attempts.Release();
    }
}
