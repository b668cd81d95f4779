namespace CityBrawl.Engine;

/// <summary>A scene loading in the background.</summary>
public sealed class SceneLoad
{
    private bool _allowActivation;

    internal SceneLoad(int buildIndex)
    {
        BuildIndex = buildIndex;
        StartedTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public int BuildIndex { get; }

    /// <summary>When the load was started (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), for timing the switch.</summary>
    public long StartedTimestamp { get; }

    /// <summary>When <see cref="AllowActivation"/> was first set (a Stopwatch timestamp); 0 while held.</summary>
    public long ReleasedTimestamp { get; private set; }

    /// <summary>0 to 0.9 while loading; 0.9 once ready and held; 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a ready scene waits at 0.9.</summary>
    public bool AllowActivation
    {
        get => _allowActivation;
        set
        {
            _allowActivation = value;
            if (value && ReleasedTimestamp == 0) ReleasedTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        }
    }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// True once the scene stands built out of sight, waiting for activation (and after it, for the scene it made).
    /// False while it is being built, and for a load whose scene was built at activation instead: released before it
    /// stood, or whose builder broke the rules of a preparation (see <see cref="SceneManager.RegisterInSteps"/>).
    /// </summary>
    public bool IsPrepared { get; internal set; }

    /// <summary>
    /// Hands over work on another thread that reads the prepared objects (the host merges their static geometry);
    /// activation waits for it to end before they enter the world, and so does dropping them.
    /// </summary>
    public void WaitBeforeActivation(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (Preparation is not { Built: true } p) throw new InvalidOperationException("the load has no scene prepared");
        p.AddReader(work);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> the prepared scene's components of type <typeparamref name="T"/> that will be
    /// switched on at activation, in the order they will be (unless a handler run then changes it); returns how many.
    /// </summary>
    public int PreparedComponents<T>(List<T> results) where T : class
    {
        if (Preparation is not { Built: true } p) return 0;
        int n = 0;
        // A component switched off and on while built is queued again; its first place counts, as at activation.
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var c in p.PendingLifecycle)
        {
            if (c is not T t || !seen.Add(c) || !c.IsActiveAndEnabled) continue;
            results.Add(t);
            n++;
        }
        return n;
    }

    internal bool Ready;
    internal int FramesLoaded;
    internal bool Abandoned;

    /// <summary>The scene being built out of sight; null before the first step and once let in or dropped.</summary>
    internal ScenePreparation? Preparation;

    /// <summary>The preparation failed or was dropped: the scene is built at activation.</summary>
    internal bool PreparationDropped;
}
