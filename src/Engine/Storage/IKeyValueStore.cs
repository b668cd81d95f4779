namespace CityBrawl.Engine;

/// <summary>
/// The persistent key-value store. Keys are case-sensitive; each access names its value type. A read of a
/// missing key, or of a key stored under another type, gives that type's default (0, 0.0, ""). No delete.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    float GetFloat(string key);
    void SetFloat(string key, float value);
    string GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
}

/// <summary>A store that lives only as long as the process; for tests and for a profile that cannot be opened.</summary>
public sealed class MemoryStore : IKeyValueStore, IStoreEntries
{
    // Held unboxed, so that a write of a number (a level's end writes three) makes nothing.
    private readonly record struct Entry(char Type, int Int, float Float, string? Text);

    /// <summary>Room for a whole profile's keys (about fifty), so that a level's end writing its first keys grows nothing.</summary>
    internal const int KeysAhead = 64;

    private readonly Dictionary<string, Entry> _values = new(KeysAhead, StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Type == 'i' ? v.Int : 0;
    public void SetInt(string key, int value) => _values[key] = new Entry('i', value, 0f, null);
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Type == 'f' ? v.Float : 0f;
    public void SetFloat(string key, float value) => _values[key] = new Entry('f', 0, value, null);
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Type == 's' ? v.Text! : "";
    public void SetString(string key, string value) => _values[key] = new Entry('s', 0, 0f, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void CopyEntries(List<KeyValuePair<string, object>> into)
    {
        foreach (var (key, v) in _values)
            into.Add(new(key, v.Type switch { 'i' => v.Int, 'f' => v.Float, _ => v.Text! }));
    }
}
