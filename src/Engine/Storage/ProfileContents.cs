using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine;

/// <summary>What an opened file turned out to be.</summary>
internal enum ProfileKind
{
    /// <summary>A profile with our mark.</summary>
    Ours,

    /// <summary>Exactly our table and no mark: every profile written before the mark existed. It gets the mark.</summary>
    OursUnmarked,

    /// <summary>A new or empty file; it becomes a profile.</summary>
    Empty,

    /// <summary>Some other program's database: never changed.</summary>
    Foreign,
}

/// <summary>
/// Reads a profile file without changing it: tells ours from foreign, checks it, and loads its values. Only a file
/// that fails its integrity or format check, or carries our mark over the wrong contents, counts as damage
/// (<see cref="DamagedProfileException"/>); anything else the file does (busy, unreadable journals) comes out as
/// the <see cref="SqliteException"/> it raised.
/// </summary>
internal static class ProfileContents
{
    /// <summary>SQLite's application id of our profile files ("CBrw").</summary>
    public const int ApplicationId = 0x43427277;

    public const string TableSql = "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID";

    public static ProfileKind Recognise(SqliteConnection connection)
    {
        int id = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        var objects = new List<(string Type, string Name)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_master";
            using var reader = command.ExecuteReader();
            while (reader.Read()) objects.Add((reader.GetString(0), reader.GetString(1)));
        }
        bool empty = objects.Count == 0;
        bool exact = objects is [("table", "kv")] && HasOurColumns(connection);
        if (id == ApplicationId)
        {
            if (empty || exact) return ProfileKind.Ours;
            throw new DamagedProfileException("it is marked as a profile but holds other things", Describe(objects));
        }
        if (id != 0) return ProfileKind.Foreign;
        if (exact) return ProfileKind.OursUnmarked;
        return empty ? ProfileKind.Empty : ProfileKind.Foreign;
    }

    /// <summary>SQLite's quick integrity check; throws <see cref="DamagedProfileException"/> with its first finding.</summary>
    public static void Check(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var findings = new List<string>();
        // One row may hold many findings, one per line, under a "*** in database main ***" heading.
        while (reader.Read())
            foreach (var line in (reader.IsDBNull(0) ? "" : reader.GetString(0)).Split('\n'))
                if (line.Length > 0 && !line.StartsWith("***", StringComparison.Ordinal)) findings.Add(line);
        if (findings is ["ok"]) return;
        var first = findings.Count > 0 ? findings[0] : "no answer";
        throw new DamagedProfileException(
            $"integrity check failed with {findings.Count} finding{(findings.Count == 1 ? "" : "s")}", first);
    }

    /// <summary>The stored values; a value that cannot be what its type says is clamped or left out, with one line each.</summary>
    public static Dictionary<string, object> Load(SqliteConnection connection, List<string> lines)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var rawKey = reader.GetValue(0);
            if (rawKey is not string key)
            {
                lines.Add($"profile: an entry with the key {LogText.OneLine(Show(rawKey))} is not a name; it is ignored");
                continue;
            }
            var type = reader.GetValue(1) as string;
            var value = StoredValue.Decode(key, type, reader.GetValue(2), out var note);
            if (note is not null) lines.Add(note);
            if (value is not null) values[key] = value;
        }
        return values;
    }

    private static bool HasOurColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_info('kv') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<(string, long)>();
        while (reader.Read()) columns.Add((reader.GetString(0), reader.GetInt64(1)));
        return columns is [("key", 1), ("type", 0), ("value", 0)];
    }

    private static string Describe(List<(string Type, string Name)> objects)
    {
        var parts = new List<string>();
        foreach (var (type, name) in objects) parts.Add($"{type} {name}");
        return string.Join(", ", parts);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    internal static string Show(object? value) => value switch
    {
        null or DBNull => "NULL",
        string s => $"'{s}'",
        byte[] b => $"a blob of {b.Length} bytes",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

/// <summary>A file that fails its integrity or format check. <see cref="Detail"/> is the finding, for the set-aside line.</summary>
internal sealed class DamagedProfileException(string message, string detail) : Exception(message)
{
    public string Detail { get; } = detail;
}
