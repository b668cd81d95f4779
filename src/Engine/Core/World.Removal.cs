namespace CityBrawl.Engine;

// Removal: objects and components asked to go are taken out at the end of the frame (stage 10).
public sealed partial class World
{
    // Sized so that the first removals of play do not grow them.
    private readonly List<GameObject> _removeQueue = new(64);
    private readonly List<Component> _componentRemoveQueue = new(64);
    private readonly List<(GameObject Obj, double Due)> _delayedRemovals = new(64);

    /// <summary>Removes <paramref name="obj"/> and its children at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Remove(GameObject? obj, float delaySeconds = 0f)
    {
        if (!obj.Exists() || obj.RemovalPending) return;
        RefuseWhilePreparing(obj);
        if (delaySeconds > 0f)
        {
            _delayedRemovals.Add((obj, Time.ScaledTime + delaySeconds));
            return;
        }
        obj.RemovalPending = true;
        _removeQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Remove(Component? component)
    {
        if (!component.Exists() || _componentRemoveQueue.IndexOfReference(component) >= 0) return;
        RefuseWhilePreparing(component.GameObject);
        _componentRemoveQueue.Add(component);
    }

    private void ProcessRemovals()
    {
        ProcessParks();
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedRemovals[i];
            if (obj.IsRemoved) { _delayedRemovals.RemoveAt(i); continue; }
            if (Time.ScaledTime + TimeEpsilon >= due)
            {
                _delayedRemovals.RemoveAt(i);
                Remove(obj);
            }
        }

        // Handlers run by a removal may ask for more removals; keep going until the queues are empty.
        while (_removeQueue.Count > 0 || _componentRemoveQueue.Count > 0)
        {
            for (int i = 0; i < _componentRemoveQueue.Count; i++) RemoveComponentNow(_componentRemoveQueue[i]);
            _componentRemoveQueue.Clear();
            for (int i = 0; i < _removeQueue.Count; i++) RemoveObjectNow(_removeQueue[i]);
            _removeQueue.Clear();
        }
        CompactHandlerLists();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved) return;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.SwitchedOn) RunSwitchedOff(c);
        using (EnterHandler())
        {
            try { c.OnRemoved(); }
            catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnRemoved), e); }
        }
        c.MarkRemoved();
        c.GameObjectOrNull?.RemoveComponentFromList(c);
        _handlerListsDirty = true;
    }

    /// <summary>Takes an object tree out now: switched-off handlers, then removed handlers, parents before children.</summary>
    internal void RemoveObjectNow(GameObject go)
    {
        if (go.IsRemoved) return;
        SwitchOffTree(go);
        RemoveTree(go);
        var parent = go.Transform.Parent;
        if (parent is not null && !parent.GameObject.IsRemoved) go.Transform.DetachForRemoval();
        _roots.RemoveByReference(go);
    }

    private void SwitchOffTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Routines.StopAll(c);
            if (c.SwitchedOn) RunSwitchedOff(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) SwitchOffTree(children[i].GameObject);
    }

    private void RemoveTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            DelayedCalls.Cancel(c, null);
            using (EnterHandler())
            {
                try { c.OnRemoved(); }
                catch (Exception e) { ReportHandlerFailure(c, nameof(Component.OnRemoved), e); }
            }
            c.MarkRemoved();
        }
        Tags.Forget(go);
        go.IsRemoved = true;
        go.Transform.MarkRemoved();
        _handlerListsDirty = true;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RemoveTree(children[i].GameObject);
    }
}

public sealed partial class World
{
    /// <summary>Removes every root object not kept across scenes, at once, and tells the subsystems.</summary>
    internal void UnloadScene()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloading();
        var doomed = new List<GameObject>();
        foreach (var root in _roots)
            if (!root.KeptAcrossScenes) doomed.Add(root);
        foreach (var go in doomed) RemoveObjectNow(go);
        _removeQueue.RemoveAll(go => go.IsRemoved);
        _delayedRemovals.RemoveAll(r => r.Obj.IsRemoved);
        _pendingStart.RemoveAll(IsRemovedPredicate);
        CompactHandlerLists();
    }
}
