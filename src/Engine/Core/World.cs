using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Everything that runs: the objects of the active scene (and those kept across scenes), the clocks,
/// the subsystems and the services. Tests and the desktop host drive it the same way, with <see cref="Tick"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private long _sequence;

    public World(int seed = 12345)
    {
        Seed = seed;
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        App = new AppServices(this);
    }

    /// <summary>The seed the world was made with; services with random generators of their own derive theirs from it.</summary>
    public int Seed { get; }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public Tags Tags { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public AppServices App { get; }

    /// <summary>How long each stage of the last frame took (and a smoothed value); the F3 overlay shows them.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>The stored profile; an in-memory store until the host sets its file store.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryStore();

    public ILog Log { get; set; } = new MemoryLog();

    /// <summary>Draws stage 8 of each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    // Out of sight, a stand-in count: a prepared scene's objects are numbered on from the world's when let in.
    internal long NextSequence() => Staging is { } prepared ? prepared.NextSequence() : ++_sequence;

    /// <summary>The subsystem of type <typeparamref name="T"/>, made and attached on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > system.Order) i--;
        _systems.Insert(i, system);
        system.OnAttached();
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : WorldSystem
    {
        var found = _systemsByType.TryGetValue(typeof(T), out var s);
        system = (T)s!;
        return found;
    }

    /// <summary>A new, empty, active object; under <paramref name="parent"/> at its origin when given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (go.Preparation is { } prepared)
        {
            // Out of sight: kept by its preparation until the scene is let in.
            prepared.Objects.Add(go);
            prepared.Roots.Add(go);
        }
        else _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        go.RefreshActive();
        return go;
    }

    internal void OnRootChanged(GameObject go, bool isRoot)
    {
        var roots = go.Preparation?.Roots ?? _roots;
        if (isRoot) { if (!roots.Contains(go)) InsertRoot(roots, go); }
        else
        {
            // Mostly a fresh object getting its parent (CreateObject, templates): it was added last.
            int i = roots.LastIndexOf(go);
            if (i >= 0) roots.RemoveAt(i);
        }
    }

    private static void InsertRoot(List<GameObject> roots, GameObject go)
    {
        int i = roots.Count;
        while (i > 0 && roots[i - 1].Sequence > go.Sequence) i--;
        roots.Insert(i, go);
    }

    /// <summary>
    /// Builds <paramref name="template"/> and places it. Its components are created when this returns, or, when called
    /// from a handler, once that handler has returned (so the caller can set their fields first).
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = BeginConstruction();
        var go = template.Build(this);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates[templateName], position, rotation, parent);

    /// <summary>The first active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        RefuseSearchWhileStaging();
        return Tags.FindFirst(tag);
    }

    /// <summary>All active objects with the tag, in creation order.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        RefuseSearchWhileStaging();
        return Tags.FindAll(tag);
    }

    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        RefuseSearchWhileStaging();
        return Tags.FindAll(tag, results);
    }

    public int CountWithTag(string tag)
    {
        RefuseSearchWhileStaging();
        return Tags.Count(tag);
    }

    /// <summary>An active object by name or path ("Level 3/Points"), starting from the roots.</summary>
    public GameObject? Find(string nameOrPath)
    {
        RefuseSearchWhileStaging();
        var slash = nameOrPath.IndexOf('/');
        var rootName = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order of their objects.</summary>
    public int FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        RefuseSearchWhileStaging();
        int n = 0;
        foreach (var root in _roots)
            n += root.GetComponentsInChildren(results, includeInactive);
        return n;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        RefuseSearchWhileStaging();
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Keeps a root object (and its children) when the scene is replaced.</summary>
    public void KeepAcrossScenes(GameObject go)
    {
        go.Transform.SetParent(null);
        go.KeptAcrossScenes = true;
    }
}
