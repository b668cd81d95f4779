namespace CityBrawl.Engine;

/// <summary>Decides, on the main thread, how each load and each show of the simulated services goes.</summary>
public interface IAdPlanner
{
    AdLoadPlan PlanLoad(AdServiceKind service, AdFormat format);
    AdShowFailure PlanShow(AdServiceKind service, AdFormat format);
}

/// <summary>
/// The planner of a run: fill and delay drawn from each service's own random generator, seeded from the world's
/// seed, so the same seed and fill mode give the same fills. Shows do not fail on their own.
/// </summary>
public sealed class RandomAdPlanner : IAdPlanner
{
    private readonly AdServices _services;

    public RandomAdPlanner(AdServices services) => _services = services;

    /// <summary>Share of requests that fill in <see cref="AdFillMode.Normal"/>.</summary>
    public float NormalFillRate { get; set; } = 0.85f;

    public AdLoadPlan PlanLoad(AdServiceKind service, AdFormat format)
    {
        var random = _services.RandomFor(service);
        // Draw both numbers every time, so a change of mode does not shift the later draws of a run.
        float fillDraw = random.Value;
        float delayDraw = random.Value;
        return _services.Fill switch
        {
            AdFillMode.None => new AdLoadPlan(false, 0.5f + delayDraw),
            AdFillMode.Always => new AdLoadPlan(true, 0.2f + 0.4f * delayDraw),
            _ => new AdLoadPlan(fillDraw < NormalFillRate, 0.5f + 2f * delayDraw),
        };
    }

    public AdShowFailure PlanShow(AdServiceKind service, AdFormat format) => AdShowFailure.None;
}
