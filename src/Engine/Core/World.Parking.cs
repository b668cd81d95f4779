namespace CityBrawl.Engine;

// Parking: an object that a pool lends out again is switched off where a removal would take it out, so that it can
// come back as if made anew.
public sealed partial class World
{
    private readonly List<(GameObject Obj, double Due, Action<GameObject> Parked)> _delayedParks = new(32);
    private readonly List<(GameObject Obj, Action<GameObject> Parked)> _parkQueue = new(32);

    /// <summary>
    /// Parks <paramref name="obj"/> at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time:
    /// at the point where <see cref="Remove(GameObject?, float)"/> would remove it, it is switched off instead, its
    /// routines and delayed calls end, its other pending parks and removals are dropped, and then
    /// <paramref name="parked"/> receives it (a pool keeps it). When it is next switched on, every component of its
    /// tree gets <c>OnSwitchedOn</c> and then, at the next stage 2 or 3, <c>OnStart</c> again, as a new one would
    /// (not <c>OnCreated</c>: it was made once). An object removed meanwhile is not parked.
    /// </summary>
    /// <remarks>Make <paramref name="parked"/> once (a pool's method group cached in a field): it is kept until then.</remarks>
    public void Park(GameObject? obj, float delaySeconds, Action<GameObject> parked)
    {
        ArgumentNullException.ThrowIfNull(parked);
        if (!obj.Exists() || obj.RemovalPending) return;
        if (delaySeconds > 0f) _delayedParks.Add((obj, Time.ScaledTime + delaySeconds, parked));
        else _parkQueue.Add((obj, parked));
    }

    /// <summary>Stage 10, before the removals: parks that are due.</summary>
    private void ProcessParks()
    {
        for (int i = _delayedParks.Count - 1; i >= 0; i--)
        {
            var (obj, due, parked) = _delayedParks[i];
            if (obj.IsRemoved) { _delayedParks.RemoveAt(i); continue; }
            if (Time.ScaledTime + TimeEpsilon < due) continue;
            _delayedParks.RemoveAt(i);
            _parkQueue.Add((obj, parked));
        }
        // A handler run by a park may ask for more; they are parked in this same pass.
        for (int i = 0; i < _parkQueue.Count; i++)
        {
            var (obj, parked) = _parkQueue[i];
            if (obj.IsRemoved || obj.RemovalPending || QueuedBefore(obj, i)) continue; // gone, going, or parked already
            ParkNow(obj);
            try { parked(obj); }
            catch (Exception e) { Log.Line($"park of '{obj.Name}' failed: {e.GetType().Name}: {e.Message}"); }
        }
        _parkQueue.Clear();
    }

    private bool QueuedBefore(GameObject obj, int index)
    {
        for (int i = 0; i < index; i++)
            if (ReferenceEquals(_parkQueue[i].Obj, obj)) return true;
        return false;
    }

    private void ParkNow(GameObject obj)
    {
        for (int i = _delayedParks.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_delayedParks[i].Obj, obj)) _delayedParks.RemoveAt(i);
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_delayedRemovals[i].Obj, obj)) _delayedRemovals.RemoveAt(i);
        obj.SetActive(false); // routines end, switched-off handlers run
        MarkToStartAgain(obj);
    }

    private void MarkToStartAgain(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            DelayedCalls.Cancel(c, null);
            c.Started = false;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkToStartAgain(children[i].GameObject);
    }
}
