namespace CityBrawl.Engine;

/// <summary>What a recording starts from: the build, the seed, the ads mode, the scene, the screen and the profile.</summary>
public sealed class RecordingHeader
{
    public string BuildId { get; set; } = "";
    public int Seed { get; set; }
    public AdFillMode Ads { get; set; }
    public string Scene { get; set; } = "";
    public int ReferenceWidth { get; set; } = 1280;
    public int ReferenceHeight { get; set; } = 720;
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The frame duration the frames start with (the headless step).</summary>
    public float Step { get; set; } = 1f / 60f;

    /// <summary>The whole profile at start: int, float or string values by key, in key order.</summary>
    public List<KeyValuePair<string, object>> Profile { get; } = new();

    /// <summary>Takes every value of <paramref name="store"/>; a store that cannot list its values gives none.</summary>
    public void TakeProfile(IKeyValueStore store)
    {
        Profile.Clear();
        if (store is IStoreEntries entries) entries.CopyEntries(Profile);
        Profile.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    /// <summary>A store for this run only, holding the header's profile.</summary>
    public MemoryStore ToMemoryStore()
    {
        var store = new MemoryStore();
        foreach (var (key, value) in Profile)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
        return store;
    }
}
