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
/// </remarks>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _posted = new();
    private List<Action> _running = new();

    /// <summary>Queues <paramref name="action"/> for the next run of the queue; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _posted.Add(action);
    }

    /// <summary>Actions posted and not yet run.</summary>
    public int Pending
    {
        get { lock (_gate) return _posted.Count; }
    }

    /// <summary>Runs everything posted so far, in order; failures go to <paramref name="log"/>. Main thread only.</summary>
    internal void RunPosted(ILog log, World world)
    {
        List<Action> batch;
        lock (_gate)
        {
            if (_posted.Count == 0) return;
            batch = _posted;
            _posted = _running;
            _running = batch;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            try
            {
                // Objects an action builds get their created handlers once it has returned, as in any handler.
                using var scope = world.BeginConstruction();
                batch[i]();
            }
            catch (Exception e)
            {
                log.Line($"main-thread action {batch[i].Method.Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
        batch.Clear();
    }
}
