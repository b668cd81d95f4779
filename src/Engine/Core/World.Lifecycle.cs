namespace CityBrawl.Engine;

// Component lifecycle bookkeeping: created / switched on / start / switched off / removed.
public sealed partial class World
{
    private readonly List<Component> _physicsHandlers = new();
    private readonly List<Component> _frameHandlers = new();
    private readonly List<Component> _lateHandlers = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingLifecycle = new();
    private int _constructionDepth;

    /// <summary>Objects whose active-in-hierarchy changed and whose handlers are still to run; see <see cref="GameObject.RefreshActive"/>.</summary>
    internal readonly List<GameObject> ActiveChanges = new();
    private bool _handlerListsDirty;

    /// <summary>
    /// While a scope is open, created and switched-on handlers wait, so that code building an object tree
    /// can finish setting fields first. The outermost scope runs them when it closes: every created handler,
    /// then every switched-on handler, in the order the components were added.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public readonly struct ConstructionScope(World world) : IDisposable
    {
        public void Dispose() => world.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Handlers may build more objects while this runs; those go through the same list.
        for (int i = 0; i < _pendingLifecycle.Count; i++)
        {
            var c = _pendingLifecycle[i];
            if (!c.IsRemoved && !c.Created && c.GameObjectOrNull!.ActiveInHierarchy) RunCreated(c);
        }
        for (int i = 0; i < _pendingLifecycle.Count; i++)
        {
            var c = _pendingLifecycle[i];
            if (c.IsActiveAndEnabled && c.Created && !c.SwitchedOn) RunSwitchedOn(c);
        }
        _pendingLifecycle.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.Handlers = ComponentHandlerCache.For(c.GetType());
        if ((c.Handlers & ComponentHandlers.PhysicsStep) != 0) _physicsHandlers.Add(c);
        if ((c.Handlers & ComponentHandlers.Frame) != 0) _frameHandlers.Add(c);
        if ((c.Handlers & ComponentHandlers.LateFrame) != 0) _lateHandlers.Add(c);
        if (!c.GameObject.ActiveInHierarchy) return;
        if (_constructionDepth > 0) { _pendingLifecycle.Add(c); return; }
        RunCreated(c);
        if (c.IsActiveAndEnabled && !c.SwitchedOn) RunSwitchedOn(c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        if (active)
        {
            go.EverActive = true;
            if (_constructionDepth > 0)
            {
                for (int i = 0; i < comps.Count; i++) _pendingLifecycle.Add(comps[i]);
                return;
            }
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved || !go.ActiveInHierarchy) continue;
                if (!c.Created) RunCreated(c);
                if (c.IsActiveAndEnabled && !c.SwitchedOn) RunSwitchedOn(c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                Routines.StopAll(c);
                if (c.SwitchedOn) RunSwitchedOff(c);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (!c.GameObject.ActiveInHierarchy) return;
            if (!c.Created)
            {
                if (_constructionDepth > 0) { _pendingLifecycle.Add(c); return; }
                RunCreated(c);
            }
            if (c.IsActiveAndEnabled && !c.SwitchedOn) RunSwitchedOn(c);
        }
        else if (c.SwitchedOn)
        {
            RunSwitchedOff(c);
        }
    }

    private void RunCreated(Component c)
    {
        c.Created = true;
        try { c.OnCreated(); }
        catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnCreated), e); }
    }

    private void RunSwitchedOn(Component c)
    {
        c.SwitchedOn = true;
        if (!c.Started) _pendingStart.Add(c);
        try { c.OnSwitchedOn(); }
        catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnSwitchedOn), e); }
    }

    private void RunSwitchedOff(Component c)
    {
        c.SwitchedOn = false;
        try { c.OnSwitchedOff(); }
        catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnSwitchedOff), e); }
    }

    /// <summary>Starts every switched-on component that has not started; those switched on meanwhile wait for the next call.</summary>
    private void RunPendingStarts()
    {
        int count = _pendingStart.Count;
        if (count == 0) return;
        var buffer = Snapshot(_pendingStart, ref _startBuffer);
        _pendingStart.RemoveRange(0, count);
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (c.Started || c.IsRemoved) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued when switched on again
            c.Started = true;
            try { c.OnStart(); }
            catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnStart), e); }
        }
        Array.Clear(buffer, 0, count);
    }

    internal void ReportHandlerFailure(Component c, string handler, Exception e)
    {
        if (e is ObjectRemovedException && c.IsRemoved) return;
        var objectName = c.GameObjectOrNull?.Name ?? "?";
        Log.Line($"{c.GetType().Name}.{handler} on '{objectName}' failed: {e.GetType().Name}: {e.Message}");
    }

    private static Component[] Snapshot(List<Component> list, ref Component[] buffer)
    {
        if (buffer.Length < list.Count) buffer = new Component[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return buffer;
    }

    private void CompactHandlerLists()
    {
        if (!_handlerListsDirty) return;
        _handlerListsDirty = false;
        _physicsHandlers.RemoveAll(IsRemovedPredicate);
        _frameHandlers.RemoveAll(IsRemovedPredicate);
        _lateHandlers.RemoveAll(IsRemovedPredicate);
    }

    private static readonly Predicate<Component> IsRemovedPredicate = c => c.IsRemoved;
}
