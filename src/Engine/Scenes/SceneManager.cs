namespace CityBrawl.Engine;

/// <summary>
/// Scenes by build index (0 the menu, 1 gameplay). A scene is a builder that fills the world.
/// Loading replaces every root object not kept across scenes; it happens at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _builders = new();
    private readonly List<SceneLoad> _loads = new();
    private int? _requested;

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the active scene; -1 before any scene was loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex >= 0 && _builders.TryGetValue(ActiveIndex, out var b) ? b.Name : "";

    /// <summary>Real frames a background load takes before it is ready to activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 10;

    /// <summary>The background load that made the active scene, or null when it was loaded directly.</summary>
    public SceneLoad? LastReleased { get; private set; }

    /// <summary>Raised after a scene was built and its components created.</summary>
    public event Action<int>? Loaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _builders[buildIndex] = (name, build ?? throw new ArgumentNullException(nameof(build)));
    }

    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        RequireScene(buildIndex);
        _requested = buildIndex;
    }

    /// <summary>Replaces the active scene at once; for hosts and tests, outside a frame.</summary>
    public void LoadNow(int buildIndex)
    {
        RequireScene(buildIndex);
        Activate(buildIndex);
    }

    /// <summary>Starts loading in the background; the scene replaces the current one once <see cref="SceneLoad.AllowActivation"/> is set and it is ready.</summary>
    public SceneLoad LoadInBackground(int buildIndex)
    {
        RequireScene(buildIndex);
        var load = new SceneLoad(buildIndex);
        _loads.Add(load);
        return load;
    }

    private void RequireScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
    }

    /// <summary>Stage 10: background loads progress; a requested or released scene replaces the current one.</summary>
    internal void AdvanceLoads()
    {
        SceneLoad? release = null;
        foreach (var load in _loads)
        {
            if (load.Ready) { if (load.AllowActivation && release is null) release = load; continue; }
            load.FramesLoaded++;
            load.Progress = Math.Min(0.9f, 0.9f * load.FramesLoaded / Math.Max(1, BackgroundLoadFrames));
            if (load.FramesLoaded >= BackgroundLoadFrames) load.Ready = true;
        }
        if (_requested is int index)
        {
            _requested = null;
            Activate(index);
        }
        else if (release is not null)
        {
            _loads.Remove(release);
            Activate(release.BuildIndex, release);
            release.Progress = 1f;
            release.IsDone = true;
        }
    }

    private void Activate(int buildIndex, SceneLoad? from = null)
    {
        // Pending loads belong to the scene that started them.
        foreach (var l in _loads) l.Abandoned = true;
        _loads.Clear();
        _world.UnloadScene();
        ActiveIndex = buildIndex;
        LastReleased = from;
        using (_world.BeginConstruction())
            _builders[buildIndex].Build(_world);
        using (_world.EnterHandler()) Loaded?.Invoke(buildIndex);
    }
}
