namespace CityBrawl.Engine;

/// <summary>
/// What the three simulated services share: loads that finish after their planned delay on the unscaled clock,
/// checked once a frame on the main thread, in the order they were asked for.
/// </summary>
public abstract class SimulatedAdService
{
    private readonly List<(SimulatedAd Ad, double Due, bool Fill)> _loads = new();

    private protected SimulatedAdService(AdServices owner, AdServiceKind kind)
    {
        Owner = owner;
        Kind = kind;
    }

    public AdServices Owner { get; }
    public AdServiceKind Kind { get; }

    /// <summary>The messages a failed load reports: the service found no ad, or the ad's unit id is empty.</summary>
    public const string NoFill = "No fill", InvalidUnitId = "Invalid ad unit id";

    /// <summary>Every message a failed load can report, so a listener can prepare its lines for them.</summary>
    public static IReadOnlyList<string> LoadErrors { get; } = [NoFill, InvalidUnitId];

    /// <summary>Loads asked for and not yet finished.</summary>
    public int PendingLoads => _loads.Count;

    internal void ScheduleLoad(SimulatedAd ad)
    {
        var plan = Owner.Planner.PlanLoad(Kind, ad.Format);
        _loads.Add((ad, Owner.Now + Math.Max(0f, plan.DelaySeconds), plan.Fill && ad.UnitId.Length > 0));
    }

    /// <summary>The loads in progress, for a recording's state hash: each ad's format, state and unit, when it is due, whether it fills.</summary>
    internal void HashLoads(StateHasher h)
    {
        h.Add(_loads.Count);
        foreach (var (ad, due, fill) in _loads)
        {
            h.Add((int)ad.Format);
            h.Add((int)ad.State);
            h.Add(ad.UnitId);
            h.Add(due);
            h.Add(fill);
        }
    }

    /// <summary>Once a frame: finishes the loads that are due.</summary>
    internal virtual void Advance(double now)
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var (ad, due, fill) = _loads[i];
            if (now + World.TimeEpsilon < due) continue;
            _loads.RemoveAt(i--);
            ad.FinishLoad(fill, ad.UnitId.Length == 0 ? InvalidUnitId : NoFill);
        }
    }
}
