namespace CityBrawl.Engine;

/// <summary>
/// Scripts the simulated services for tests: each load and show takes the next step queued for its service, or
/// the default when none is queued (fill at once, shows go ahead). Install it with <see cref="AdServices.Planner"/>;
/// <see cref="Watch"/> and <see cref="Skip"/> play the viewer's part for the ad on screen.
/// </summary>
public sealed class AdTestDriver : IAdPlanner
{
    private readonly AdServices _services;
    private readonly Dictionary<AdServiceKind, Queue<AdLoadPlan>> _loads = new();
    private readonly Dictionary<AdServiceKind, Queue<AdShowFailure>> _shows = new();

    public AdTestDriver(AdServices services)
    {
        _services = services;
        foreach (var kind in Enum.GetValues<AdServiceKind>())
        {
            _loads[kind] = new Queue<AdLoadPlan>();
            _shows[kind] = new Queue<AdShowFailure>();
        }
    }

    /// <summary>What a load does when nothing is queued for its service.</summary>
    public AdLoadPlan DefaultLoad { get; set; } = new(true, 0f);

    /// <summary>The next load of <paramref name="service"/> fills after <paramref name="delaySeconds"/> unscaled seconds.</summary>
    public AdTestDriver Fill(AdServiceKind service, float delaySeconds = 0f)
    {
        _loads[service].Enqueue(new AdLoadPlan(true, delaySeconds));
        return this;
    }

    /// <summary>The next load of <paramref name="service"/> finds no ad, after <paramref name="delaySeconds"/>.</summary>
    public AdTestDriver NoFill(AdServiceKind service, float delaySeconds = 0f)
    {
        _loads[service].Enqueue(new AdLoadPlan(false, delaySeconds));
        return this;
    }

    /// <summary>The next show of <paramref name="service"/> fails, reported as <paramref name="how"/>.</summary>
    public AdTestDriver FailShow(AdServiceKind service, AdShowFailure how = AdShowFailure.Failed)
    {
        _shows[service].Enqueue(how);
        return this;
    }

    public AdLoadPlan PlanLoad(AdServiceKind service, AdFormat format) =>
        _loads[service].TryDequeue(out var plan) ? plan : DefaultLoad;

    public AdShowFailure PlanShow(AdServiceKind service, AdFormat format) =>
        _shows[service].TryDequeue(out var how) ? how : AdShowFailure.None;

    /// <summary>The viewer watches the ad on screen to its end and then closes it (a completed video).</summary>
    public bool Watch()
    {
        var overlay = _services.Overlay;
        if (!overlay.IsShowing) return false;
        overlay.RunToEnd();
        return overlay.Close();
    }

    /// <summary>The viewer closes the ad on screen at once (a rewarded video skipped); false when it cannot be closed yet.</summary>
    public bool Skip() => _services.Overlay.Close();
}
