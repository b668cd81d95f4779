using System.Collections;
using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// Base of every behaviour on a game object. The world calls the lifecycle handlers in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active. A component made inside any handler, routine
/// step, delayed call, physics or animation event or button click (or inside a construction scope) gets it once that
/// code has returned, so the maker can set its fields first; made outside all of them, it gets it at once.</item>
/// <item><see cref="OnSwitchedOn"/>: right after <see cref="OnCreated"/>, and again each time the component becomes
/// enabled on an active object.</item>
/// <item><see cref="OnStart"/>: once, while enabled, at the next physics step or frame step, whichever comes first,
/// and before the component's first step of either kind.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step (0.02 s of scaled time), before the simulation.</item>
/// <item><see cref="OnTriggerEnter"/>, <see cref="OnTriggerLeave"/>, <see cref="OnCollisionEnter"/>: after a physics
/// step's simulation (a trigger leave also when the other collider is switched off or removed).</item>
/// <item><see cref="OnFrame"/>: every frame, after the physics steps; <see cref="OnLateFrame"/>: every frame, after
/// routines, delayed calls, navigation and animation.</item>
/// <item><see cref="OnSwitchedOff"/>: when disabled, when the object goes inactive, and before removal.</item>
/// <item><see cref="OnRemoved"/>: once, at the end of the frame the object or the component is removed.</item>
/// </list>
/// Step handlers run only while the component is enabled on an active object. Removal is done at the end of the frame.
/// A component of a scene built out of sight by a held background load gets none of these until that scene is let in;
/// then its created and switched-on handlers come as if it had been built at that moment.
/// A handler that throws is logged with its type and object name, and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool SwitchedOn;
    internal ComponentHandlers Handlers;
    internal List<Routine>? OwnedRoutines;
    internal DelayedCallScheduler.Entry? SpareDelayedCall; // finished delayed calls kept for the next ones (a short list)
    internal Routine? EventRoutine; // the last routine an animation event started here, reused once finished
    internal Routine? SpareEventRoutine; // the one before it: an event raised while the last still runs starts here

    public GameObject GameObject
    {
        get
        {
            if (_gameObject is null) throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
            if (IsRemoved) throw new ObjectRemovedException(_gameObject.Name);
            return _gameObject;
        }
    }

    internal GameObject? GameObjectOrNull => _gameObject;

    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The component's own switch; frame and physics handlers run only while it and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && !IsRemoved) _gameObject.World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy && !IsRemoved;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>
    /// Once, as the component is added to its object, switched on or not: a system whose list holds the switched-on
    /// ones makes room for it here, so switching it on later, mid-fight, grows nothing.
    /// </summary>
    internal virtual void OnJoinedWorld() { }

    /// <summary>Once, as the component leaves the world: removed, or dropped with a scene prepared out of sight.</summary>
    internal virtual void OnLeftWorld() { }

    /// <summary>Marks the component removed and gives back the room <see cref="OnJoinedWorld"/> took.</summary>
    internal void MarkRemoved()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        OnLeftWorld();
    }

    // ---- lifecycle, in the order the world calls them ----

    /// <summary>Once, when the object is first active. Other components of freshly built objects already exist.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnSwitchedOn() { }

    /// <summary>Once, before the component's first step of either kind.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every physics step; <see cref="GameTime.DeltaTime"/> reads the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// True for components that run on real time and must go on through an impact pause (real-time tweens, the
    /// house ad, hit flashes): in a frame held by one (<see cref="GameTime.IsHeld"/>) only these start and get their
    /// frame and late frame steps; every other component waits for the pause to end, as if the frame had not been.
    /// </summary>
    protected internal virtual bool RunsWhileHeld => false;

    /// <summary>Every frame, after animation.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>When disabled, when its object goes inactive and before removal.</summary>
    protected internal virtual void OnSwitchedOff() { }

    /// <summary>Once, when removed.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Another collider started to overlap a trigger on this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>An overlap with a trigger ended, also because the other collider was switched off or removed.</summary>
    protected internal virtual void OnTriggerLeave(Collider other) { }

    /// <summary>A solid collider touched this object's collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // ---- conveniences that read like the game ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scheduler.Start(this, routine);

    /// <summary>
    /// Starts a routine in the record of <paramref name="reuse"/>, a finished routine of this component, so that a
    /// routine started again and again allocates nothing; a running one, another's or null gets a new record. Only
    /// for routines nobody else keeps or waits for: the old handle now follows the new run.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => Scheduler.Start(this, routine, reuse);

    /// <summary>
    /// A finished routine record of this component, made now (with the level, say) so that the first
    /// <see cref="StartRoutine(IEnumerator, Routine?)"/> given it allocates nothing either; it runs nothing by itself.
    /// Allowed while a scene is prepared out of sight: it only makes the record.
    /// </summary>
    public Routine MakeRoutineRecord() => RoutineScheduler.MakeRecord(this);

    /// <summary>
    /// Makes the two records this component's animation-event routines run in now (with the level, say), so that an
    /// event's routine, even one started while the last still runs, allocates no record. Allowed out of sight.
    /// </summary>
    public void PrepareEventRoutines()
    {
        EventRoutine ??= MakeRoutineRecord();
        SpareEventRoutine ??= MakeRoutineRecord();
    }

    /// <summary>
    /// Makes this component's spare delayed-call record for <paramref name="method"/> now, with its delegate, so that
    /// the first <see cref="Schedule"/> of that method allocates nothing. Allowed while a scene is prepared out of sight.
    /// </summary>
    public void PrepareScheduled(string method) => DelayedCallScheduler.PrepareSpare(this, method);

    // Nothing runs in a scene prepared out of sight: its components start routines and calls once it is let in.
    private RoutineScheduler Scheduler => World.RefuseWhilePreparing(GameObject).Routines;

    private DelayedCallScheduler Calls => World.RefuseWhilePreparing(GameObject).DelayedCalls;

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the public or private parameterless method <paramref name="method"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Schedule(string method, float delaySeconds) => Calls.Schedule(this, method, delaySeconds, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/>, on scaled time.</summary>
    public void ScheduleRepeating(string method, float delaySeconds, float intervalSeconds) =>
        Calls.Schedule(this, method, delaySeconds, intervalSeconds);

    /// <summary>Cancels this component's delayed calls of <paramref name="method"/>, or all of them when null.</summary>
    public void CancelScheduled(string? method = null) => World.DelayedCalls.Cancel(this, method);

    public bool IsScheduled(string method) => World.DelayedCalls.IsScheduled(this, method);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    /// <summary>Removes an object now (at the end of this frame) or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Remove(GameObject? obj, float delaySeconds = 0f) => World.Remove(obj, delaySeconds);

    /// <summary>Removes a single component (at the end of this frame).</summary>
    public void Remove(Component? component) => World.Remove(component);
}
