using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine;

/// <summary>
/// How the profile store reaches its files: connections to the database, the run lock, copies. The real one is
/// <see cref="Default"/>; tests stand in the failures a healthy disk or a root user never shows (a folder that
/// cannot be written, a full disk, a journal that cannot be opened).
/// </summary>
internal class ProfileFileAccess
{
    public static readonly ProfileFileAccess Default = new();

    /// <summary>How long one statement waits on a file another program has locked before it gives up.</summary>
    public const int BusyTimeoutMs = 100;

    /// <summary>An open connection to <paramref name="path"/>, created when missing unless <paramref name="readOnly"/>.</summary>
    public virtual SqliteConnection Connect(string path, bool readOnly)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file is really closed on dispose, so that it can be moved or deleted
            DefaultTimeout = 1, // seconds a busy statement is retried; the busy timeout below bounds each try
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A profile file may come from anywhere: nothing in its schema runs functions of ours.
            command.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA trusted_schema = OFF;";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Takes the lock one copy of the game holds on its profile for the whole run (<c>&lt;profile&gt;.lock</c>); throws
    /// <see cref="IOException"/> when another process holds it, or when the lock file cannot be made.
    /// </summary>
    public virtual IDisposable TakeRunLock(string lockPath) =>
        new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Whether <paramref name="lockPath"/> exists, so that a refused lock can be told from a folder that takes no new file.</summary>
    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>A regular file at <paramref name="path"/> that can be read (journals that are folders or devices are left out).</summary>
    public virtual bool IsReadableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Called on the writer thread before each attempt to write; the real disk needs nothing here.</summary>
    public virtual void BeforeWrite(SqliteConnection connection) { }

    public virtual void Copy(string from, string to) => File.Copy(from, to);

    public virtual void Move(string from, string to) => File.Move(from, to);
}
