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
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v is float f ? f : 0f;
    public void SetFloat(string key, float value) => _values[key] = value;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void CopyEntries(List<KeyValuePair<string, object>> into) => into.AddRange(_values);
}
