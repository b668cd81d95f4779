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
    /// While a scope is open, created handlers and first switched-on handlers wait, so that code building an object
    /// tree can finish setting fields first. The outermost scope runs them when it closes: every created handler,
    /// then every switched-on handler, in the order the components were added. The world opens one around every
    /// call it makes into game code (see <see cref="EnterHandler"/>), so this holds inside handlers as well.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>
    /// The one rule of run-time creation: every call from the engine into game code (lifecycle and step handlers,
    /// routine steps, delayed calls, trigger and collision handlers, animation events and state behaviours, button
    /// clicks and pointer handlers, tween completions, input and layout notifications) runs inside this scope, so
    /// what it makes is created and switched on once it has returned, nested calls included.
    /// </summary>
    internal ConstructionScope EnterHandler() => BeginConstruction();

    public readonly struct ConstructionScope(World world) : IDisposable
    {
        public void Dispose() => world.EndConstruction();
    }

    private bool _flushingLifecycle;

    private void EndConstruction()
    {
        if (--_constructionDepth > 0 || _flushingLifecycle) return;
        _flushingLifecycle = true;
        try
        {
            // The handlers run here may make more objects; those join the list and run in the next round,
            // after the handler that made them has returned.
            int done = 0;
            while (done < _pendingLifecycle.Count)
            {
                int end = _pendingLifecycle.Count;
                for (int i = done; i < end; i++)
                {
                    var c = _pendingLifecycle[i];
                    if (!c.IsRemoved && !c.Created && c.GameObjectOrNull!.ActiveInHierarchy) RunCreated(c);
                }
                for (int i = done; i < end; i++)
                {
                    var c = _pendingLifecycle[i];
                    if (c.IsActiveAndEnabled && c.Created && !c.SwitchedOn) RunSwitchedOn(c);
                }
                done = end;
            }
        }
        finally
        {
            _pendingLifecycle.Clear();
            _flushingLifecycle = false;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.Handlers = ComponentHandlerCache.For(c.GetType());
        c.OnJoinedWorld();
        // Out of sight, a prepared component joins the handler lists when its scene is let in.
        if (c.GameObject.Preparation is { } prepared) prepared.Components.Add(c);
        else RegisterHandlers(c);
        if (!c.GameObject.ActiveInHierarchy) return;
        if (DeferLifecycle(c)) return;
        RunCreated(c);
        if (c.IsActiveAndEnabled && !c.SwitchedOn) RunSwitchedOn(c);
    }

    private void RegisterHandlers(Component c)
    {
        if ((c.Handlers & ComponentHandlers.PhysicsStep) != 0) _physicsHandlers.Add(c);
        if ((c.Handlers & ComponentHandlers.Frame) != 0) _frameHandlers.Add(c);
        if ((c.Handlers & ComponentHandlers.LateFrame) != 0) _lateHandlers.Add(c);
    }

    /// <summary>
    /// Queues a component's first handlers when they must wait: inside a construction scope, until it closes; in a
    /// scene prepared out of sight, until that scene is let in. False when they may run now.
    /// </summary>
    private bool DeferLifecycle(Component c)
    {
        if (c.GameObjectOrNull!.Preparation is { } prepared) { prepared.PendingLifecycle.Add(c); return true; }
        if (_constructionDepth > 0) { _pendingLifecycle.Add(c); return true; }
        return false;
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        if (active)
        {
            go.EverActive = true;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved || !go.ActiveInHierarchy) continue;
                if (!c.Created)
                {
                    // Made inside a scope (or out of sight): its first handlers wait for the code that made it.
                    if (DeferLifecycle(c)) continue;
                    RunCreated(c);
                }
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
                if (DeferLifecycle(c)) return;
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
        using var scope = EnterHandler();
        try { c.OnCreated(); }
        catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnCreated), e); }
    }

    private void RunSwitchedOn(Component c)
    {
        c.SwitchedOn = true;
        if (!c.Started) _pendingStart.Add(c);
        using var scope = EnterHandler();
        try { c.OnSwitchedOn(); }
        catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnSwitchedOn), e); }
    }

    private void RunSwitchedOff(Component c)
    {
        c.SwitchedOn = false;
        using var scope = EnterHandler();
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
        bool held = Time.IsHeld;
        int deferred = 0;
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (c.Started || c.IsRemoved) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued when switched on again
            // In a frame held by an impact pause only real-time components start; the rest start when it ends, first.
            if (held && !c.RunsWhileHeld)
            {
                _pendingStart.Insert(deferred++, c);
                continue;
            }
            c.Started = true;
            using var scope = EnterHandler();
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
