namespace CityBrawl.Engine;

/// <summary>
/// Actions handed to the main thread from any thread (the ad services' callbacks), run by the world at the start
/// of the next frame, after the clocks and before the physics steps, in posting order.
/// </summary>
/// <remarks>
/// Posting takes a short lock and adds to a list; the world swaps that list with a second one under the same lock
/// and runs the swapped-out list without holding it, so a slow action never blocks a poster. Both lists are reused,
/// so in steady state nothing is allocated besides the caller's delegate. An action posted while the queue runs
/// (also by an action of the queue) waits for the next frame, so an action that posts itself cannot hang a frame.
/// An action that throws is logged and the others still run.
/// While <see cref="NamesActions"/> is on (a recording or a replay) each action carries a stable identity: the
/// service event it came from (see <see cref="PostingAs"/>), or else its method.
/// </remarks>
public sealed partial class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Posted> _posted = new();
    private List<Posted> _running = new();

    private readonly record struct Posted(Action Action, string? Identity);

    /// <summary>Queues <paramref name="action"/> for the next run of the queue; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var posted = new Posted(action, NamesActions ? t_origin ?? MethodIdentity(action) : null);
        lock (_gate) _posted.Add(posted);
    }

    /// <summary>Actions posted and not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _posted.Count; }
    }

    /// <summary>Runs everything posted so far, in order; failures go to <paramref name="log"/>. Main thread only.</summary>
    internal void RunPosted(ILog log, World world)
    {
        if (Director is not null)
        {
            RunDirected(log, world, Director);
            return;
        }
        List<Posted> batch;
        lock (_gate)
        {
            if (_posted.Count == 0) return;
            batch = _posted;
            _posted = _running;
            _running = batch;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            Observer?.Ran(batch[i].Identity ?? MethodIdentity(batch[i].Action));
            Run(batch[i].Action, log, world);
        }
        batch.Clear();
    }

    private static void Run(Action action, ILog log, World world)
    {
        try
        {
            // Objects an action builds get their created handlers once it has returned, as in any handler.
            using var scope = world.BeginConstruction();
            action();
        }
        catch (Exception e)
        {
            log.Line($"main-thread action {action.Method.Name} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
