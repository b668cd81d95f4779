using System.Collections;
using System.Diagnostics;

namespace CityBrawl.Engine;

/// <summary>
/// Scenes by build index (0 the menu, 1 gameplay). A scene is a builder that fills the world, in one go or in steps.
/// Loading replaces every root object not kept across scenes; it happens at the end of the frame. A background load
/// builds its scene out of sight while it is held (<see cref="ScenePreparation"/>), so activation only lets it in.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Func<World, IEnumerator> Steps)> _builders = new();
    private readonly List<SceneLoad> _loads = new();
    private int? _requested;

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the active scene; -1 before any scene was loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex >= 0 && _builders.TryGetValue(ActiveIndex, out var b) ? b.Name : "";

    /// <summary>Real frames a background load takes before it is ready to activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 10;

    /// <summary>
    /// How long the end of a held frame may spend on building a background load's scene; at least one step runs in
    /// each held frame, so a builder's longest step is the longest a held frame grows by.
    /// </summary>
    public double PreparationMillisecondsPerFrame { get; set; } = 6.0;

    /// <summary>The background load that made the active scene, or null when it was loaded directly.</summary>
    public SceneLoad? LastReleased { get; private set; }

    /// <summary>Raised after a scene was built and its components created.</summary>
    public event Action<int>? Loaded;

    /// <summary>
    /// Raised at the end of the held frame in which a background load's scene came to stand built out of sight
    /// (<see cref="SceneLoad.IsPrepared"/>). A listener may hand work that reads the prepared objects to another thread
    /// (<see cref="SceneLoad.WaitBeforeActivation"/>); nothing else touches them until activation.
    /// </summary>
    public event Action<SceneLoad>? Prepared;

    /// <summary>Registers a scene built in one go; a background load builds it in one held frame.</summary>
    public void Register(int buildIndex, string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RegisterSteps(buildIndex, name, w => InOneStep(build, w));
    }

    /// <summary>
    /// Registers a scene built in steps (see <see cref="SceneStep"/> for what the builder yields): a held background load
    /// runs them over its held frames, a direct load all at once.
    /// </summary>
    public void RegisterInSteps(int buildIndex, string name, Func<World, IEnumerable> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RegisterSteps(buildIndex, name, w => InSteps(build, w));
    }

    private void RegisterSteps(int buildIndex, string name, Func<World, IEnumerator> steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _builders[buildIndex] = (name, steps);
    }

    // Both wrappers run nothing until the first step is asked for, so a preparation's first step is the builder's start.
    private static IEnumerator InOneStep(Action<World> build, World world)
    {
        build(world);
        yield break;
    }

    private static IEnumerator InSteps(Func<World, IEnumerable> build, World world)
    {
        foreach (var yielded in build(world)) yield return yielded;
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

    /// <summary>
    /// Starts loading in the background; the scene replaces the current one once <see cref="SceneLoad.AllowActivation"/>
    /// is set and it is ready. Meanwhile it is built out of sight at the end of each frame.
    /// </summary>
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

    /// <summary>Stage 10: background loads progress; a requested or released scene replaces the current one, else held scenes are built further.</summary>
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
        else if (_loads.Count > 0)
        {
            PrepareHeldLoads();
        }
    }

    /// <summary>Runs the builders of held loads, oldest first, while this frame's time for it lasts.</summary>
    private void PrepareHeldLoads()
    {
        long until = Stopwatch.GetTimestamp() + (long)(PreparationMillisecondsPerFrame * Stopwatch.Frequency / 1000.0);
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Preparation is null)
            {
                if (load.PreparationDropped) continue;
                load.Preparation = new ScenePreparation(_builders[load.BuildIndex].Steps(_world));
            }
            var p = load.Preparation;
            if (p.Built || p.Failed) continue;
            p.RunSteps(_world, until);
            if (p.Failed)
            {
                DropPreparation(load);
                continue;
            }
            if (p.Built)
            {
                load.IsPrepared = true;
                using (_world.EnterHandler()) Prepared?.Invoke(load);
            }
            if (Stopwatch.GetTimestamp() >= until) return;
        }
    }

    private static void DropPreparation(SceneLoad load)
    {
        load.Preparation?.Discard();
        load.Preparation = null;
        load.IsPrepared = false;
        load.PreparationDropped = true;
    }

    private void Activate(int buildIndex, SceneLoad? from = null)
    {
        // Pending loads belong to the scene that started them.
        foreach (var l in _loads)
        {
            l.Abandoned = true;
            DropPreparation(l);
        }
        _loads.Clear();
        var prepared = from?.Preparation;
        if (from is not null) from.Preparation = null;
        _world.UnloadScene();
        ActiveIndex = buildIndex;
        LastReleased = from;
        using (_world.BeginConstruction())
        {
            // A load released before its scene stood finishes it here; one whose preparation failed builds afresh.
            prepared?.RunRemainingSteps(_world);
            if (prepared is { Failed: false })
            {
                prepared.WaitForReaders();
                _world.AdoptPrepared(prepared);
                prepared.RunActivationPart();
            }
            else
            {
                if (prepared is not null) prepared.Discard();
                if (from is not null) from.IsPrepared = false;
                SceneStep.RunAll(_builders[buildIndex].Steps(_world));
            }
        }
        using (_world.EnterHandler()) Loaded?.Invoke(buildIndex);
    }
}
