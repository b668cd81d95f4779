namespace CityBrawl.Engine;

/// <summary>A store that can list what it holds: every key with its int, float or string value (a recording's header).</summary>
public interface IStoreEntries
{
    /// <summary>Adds every stored key and value to <paramref name="into"/>, in no particular order.</summary>
    void CopyEntries(List<KeyValuePair<string, object>> into);
}
