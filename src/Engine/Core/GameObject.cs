namespace CityBrawl.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active switch, a transform and ordered components.
/// Objects are made by <see cref="World.CreateObject"/> or from a <see cref="Template"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private string _tag = Tags.Untagged;
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        _name = name;
        Preparation = world.Staging;
        Transform = new Transform(this);
        Sequence = world.NextSequence();
    }

    public World World { get; }
    public Transform Transform { get; }

    /// <summary>Creation order across the world; tag searches return objects in this order.</summary>
    internal long Sequence { get; set; }

    /// <summary>The scene prepared out of sight this object belongs to, until that scene is let in; null in the world.</summary>
    internal ScenePreparation? Preparation { get; set; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            ThrowIfRemoved(); // a removed object must not re-enter the tag lists
            // A prepared object joins the tag lists when its scene is let in.
            if (Preparation is null) World.Tags.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are switched on.</summary>
    public bool ActiveInHierarchy { get; private set; }

    internal bool EverActive { get; set; }
    internal bool KeptAcrossScenes { get; set; }
    internal bool RemovalPending { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        ThrowIfRemoved();
        World.RequireSameSide(this);
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfRemoved();
        World.RequireSameSide(this);
        if (component.GameObjectOrNull is not null) throw new InvalidOperationException("component already belongs to an object");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        ThrowIfRemoved();
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>; returns how many.</summary>
    public int GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfRemoved();
        int n = 0;
        foreach (var c in _components)
            if (c is T t && !c.IsRemoved) { results.Add(t); n++; }
        return n;
    }

    /// <summary>Depth first, the object itself first, each parent before its children; active objects only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfRemoved();
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        foreach (var c in go._components)
            if (c is T t && !c.IsRemoved) return t;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].GameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ThrowIfRemoved();
        int before = results.Count;
        CollectInChildren(this, results, includeInactive);
        return results.Count - before;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.IsRemoved) results.Add(t);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectInChildren(children[i].GameObject, results, includeInactive);
    }

    /// <summary>The object itself first, then each parent upwards.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        ThrowIfRemoved();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponentFromList(Component c) => _components.RemoveByReference(c);

    internal void OnParentChanged()
    {
        World.OnRootChanged(this, Transform.Parent is null);
        RefreshActive();
    }

    /// <summary>
    /// Recomputes active-in-hierarchy here and below, then calls switch-on and switch-off handlers on the objects
    /// that changed, parents first. The whole subtree is updated before any handler runs, so a handler that
    /// looks at its children sees them as they now are.
    /// </summary>
    internal void RefreshActive()
    {
        var changed = World.ActiveChanges;
        int start = changed.Count;
        MarkActive(changed);
        int end = changed.Count;
        // A handler may switch objects on or off itself; that nested call works past `end` and clears its own part.
        for (int i = start; i < end; i++) World.OnActiveChanged(changed[i], changed[i].ActiveInHierarchy);
        changed.RemoveRange(start, end - start);
    }

    private void MarkActive(List<GameObject> changed)
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MarkActive(changed);
    }
}
