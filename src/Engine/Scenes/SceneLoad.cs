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

    internal bool Ready;
    internal int FramesLoaded;
    internal bool Abandoned;
}
