namespace CityBrawl.Engine;

/// <summary>
/// The categories a recording hashes the world's state by, each its own hash, taken at one point of the frame
/// (after the whole frame has run, see <see cref="RecordingFormat"/>). The engine's own: "poses" (every object's
/// active flag, name and local position, rotation and scale, in hierarchy order), "clock" (frame count, scaled and
/// real time, time scale, physics steps, the scene), "random" (the world's generator) and "ads" (the simulated ad
/// services). The game adds its own (health, level) with <see cref="Add"/>. A replay compares category by category.
/// </summary>
public sealed class StateHashes
{
    private readonly World _world;
    private readonly List<(string Name, Action<World, StateHasher> Write)> _categories = new();
    private readonly StateHasher _hasher = new();

    public StateHashes(World world)
    {
        _world = world;
        Add("poses", EngineStateHashes.Poses);
        Add("clock", EngineStateHashes.Clock);
        Add("random", EngineStateHashes.Random);
        Add("ads", EngineStateHashes.Ads);
    }

    public int Count => _categories.Count;

    public string NameOf(int index) => _categories[index].Name;

    /// <summary>Adds a category; its name is one word, and every run of a build must add the same categories in the same order.</summary>
    public void Add(string name, Action<World, StateHasher> write)
    {
        if (string.IsNullOrEmpty(name) || name.AsSpan().IndexOfAny(" =\t\r\n") >= 0)
            throw new ArgumentException($"a category name is one word, not '{name}'", nameof(name));
        foreach (var c in _categories)
            if (c.Name == name) throw new ArgumentException($"the category '{name}' is there already", nameof(name));
        _categories.Add((name, write));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _categories.Count; i++) if (_categories[i].Name == name) return i;
        return -1;
    }

    /// <summary>The hash of one category now.</summary>
    public ulong Compute(int index)
    {
        _hasher.Reset();
        _categories[index].Write(_world, _hasher);
        return _hasher.Value;
    }
}
