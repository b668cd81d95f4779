using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine;

/// <summary>
/// The desktop profile: a key-value store in one SQLite file. Every write is committed (WAL, synchronous=FULL)
/// before it returns, so a process killed at any moment keeps everything written; a rewrite replaces its row,
/// so the file does not grow with use. Reads come from a dictionary loaded when the file is opened.
/// A damaged file is moved aside (profile.db.bad-&lt;UTC time&gt;) with one log line, and a fresh profile starts.
/// Use from the game's main thread.
/// </summary>
public sealed partial class SqliteStore : IKeyValueStore, IDisposable
{
    // Type codes in the table's type column.
    private const string IntType = "i";
    private const string FloatType = "f";
    private const string StringType = "s";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParam;
    private readonly SqliteParameter _typeParam;
    private readonly SqliteParameter _valueParam;
    private readonly ILog _log;
    private bool _writeFailureLogged;

    private SqliteStore(string path, SqliteConnection connection, ILog log)
    {
        Path = path;
        _connection = connection;
        _log = log;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO kv(key, type, value) VALUES($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _keyParam = _upsert.Parameters.Add("$key", SqliteType.Text);
        _typeParam = _upsert.Parameters.Add("$type", SqliteType.Text);
        // The value's storage class follows what is bound: INTEGER, REAL or TEXT.
        _valueParam = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    /// <summary>The profile file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file was moved when this store was opened; null when the file was sound or new.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, IntType, value, value);

    public void SetFloat(string key, float value) =>
        // SQLite turns a NaN into NULL; NaN is kept as text so that every float comes back as written.
        Write(key, FloatType, float.IsNaN(value) ? "NaN" : value, value);

    public void SetString(string key, string value)
    {
        value ??= "";
        Write(key, StringType, value, value);
    }

    private void Write(string key, string type, object stored, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _keyParam.Value = key;
        _typeParam.Value = type;
        _valueParam.Value = stored;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // The value stays readable for this run; say once that the file is no longer keeping up.
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Line($"profile '{Path}': could not save '{key}' ({e.Message}); changes from now on may not be kept");
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }

    private static object? Decode(string type, object value) => type switch
    {
        IntType when value is long l => (int)l,
        FloatType when value is double d => (float)d,
        FloatType when value is long l => (float)l,
        FloatType when value is string s && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        StringType when value is string s => s,
        _ => null,
    };
}
