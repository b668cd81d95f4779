namespace CityBrawl.Engine;

// Held callbacks: a replay raises each service event in the frame its recording ran it, not when the service raised it.
public sealed partial class AdCallbackThread
{
    private readonly List<(string Identity, Action Callback)> _held = new();

    /// <summary>
    /// Set by a replay (with the queue naming its actions): a raised callback whose identity it holds is kept, not
    /// raised, until <see cref="TryRaiseHeld"/>; any other is raised at once (the recording ran nothing it posted,
    /// so nothing waits for it, and a callback that only takes its turn, like the video service's deliveries, keeps
    /// the order).
    /// </summary>
    public Func<string, bool>? Hold { get; set; }

    /// <summary>Callbacks held and not yet raised.</summary>
    public int HeldCount
    {
        get { lock (_held) return _held.Count; }
    }

    /// <summary>Raises the held callback of that identity now, on this thread; false when none is held.</summary>
    public bool TryRaiseHeld(string identity)
    {
        Action? callback = null;
        lock (_held)
        {
            for (int i = 0; i < _held.Count; i++)
            {
                if (_held[i].Identity != identity) continue;
                callback = _held[i].Callback;
                _held.RemoveAt(i);
                break;
            }
        }
        if (callback is null) return false;
        Invoke(Tagged(identity, callback));
        return true;
    }

    private static string Identity(long number, string source, string eventName) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ad.{number}.{source}.{eventName}");
}
