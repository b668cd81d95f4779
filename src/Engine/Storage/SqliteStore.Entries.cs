namespace CityBrawl.Engine;

// The profile's values as the game reads them, listed for a recording's header.
public sealed partial class SqliteStore : IStoreEntries
{
    public void CopyEntries(List<KeyValuePair<string, object>> into) => into.AddRange(_values);
}
