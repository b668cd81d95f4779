using System.Numerics;

namespace CityBrawl.Engine;

/// <summary>
/// The physics of a world: bodies, colliders, contacts and queries. Each physics step (stage 2 of the frame)
/// it reads where code put the objects, moves the dynamic bodies, pushes them out of what they hit, then reports
/// trigger enters and leaves and collision enters to the components of both objects.
/// Get it with <c>world.GetSystem&lt;PhysicsWorld&gt;()</c>; colliders and bodies join it when switched on.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = -1;

    private readonly uint[] _layerMatrix = new uint[32];
    private Collider?[] _slots = new Collider?[256];
    private int _slotHigh;
    private readonly Stack<int> _freeSlots = new(256); // colliders switched off and on in play reuse slots without growing it
    private readonly List<Body> _bodies = new();
    private readonly List<Wheel> _wheels = new();
    private readonly SpatialGrid _grid = new(4f);
    private readonly List<Collider> _scratchColliders = new();
    private int _nextId;

    public PhysicsWorld()
    {
        Array.Fill(_layerMatrix, uint.MaxValue);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solid colliders closer than this count as touching for collision reports.</summary>
    public float ContactSkin { get; set; } = 0.01f;

    /// <summary>
    /// Height in metres below which a body counts as fallen out of the world (through a gap or pushed under the ground):
    /// after the step it is put back on the walking map when its object carries a <see cref="FallRecovery"/>, and
    /// removed otherwise.
    /// </summary>
    public float FallLimit { get; set; } = -50f;

    /// <summary>
    /// A body fell below <see cref="FallLimit"/>; raised after the step's contacts, before the body is put back or its
    /// object removed. Lists that hold such objects hear of it here, or see the removal through <c>Exists()</c>.
    /// A handler may remove the object itself; then nothing more is done.
    /// </summary>
    public event Action<Body>? FellBelowWorld;

    /// <summary>Colliders switched on and taking part.</summary>
    public int ColliderCount => _slotHigh - _freeSlots.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways). All pairs meet by default.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (_layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotHigh == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            slot = _slotHigh++;
        }
        _slots[slot] = c;
        c.Slot = slot;
        c.Id = ++_nextId;
        c.Physics = this;
        Attach(c, FindBody(c));
        c.RefreshShape();
        _grid.Insert(slot, c.Shape.Bounds);
        if (c.IsTrigger) _triggerSlots.Add(slot);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        EndContacts(c);
        _triggerSlots.Remove(c.Slot);
        _grid.Remove(c.Slot);
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        Attach(c, null);
    }

    /// <summary>A collider's shape settings changed: its place in the broad phase follows at once.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (c.Slot < 0) return;
        c.RefreshShape();
        _grid.Update(c.Slot, c.Shape.Bounds);
        if (c.IsTrigger != _triggerSlots.Contains(c.Slot))
        {
            if (c.IsTrigger) _triggerSlots.Add(c.Slot);
            else _triggerSlots.Remove(c.Slot);
        }
    }

    internal void Register(Body b)
    {
        if (b.Slot >= 0) return;
        b.Slot = _bodies.Count;
        b.Physics = this;
        b.HasLastPosition = false;
        _bodies.Add(b);
        ReattachColliders(b.GameObject);
    }

    internal void Unregister(Body b)
    {
        if (b.Slot < 0) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Slot] = moved;
        moved.Slot = b.Slot;
        _bodies.RemoveAt(last);
        b.Slot = -1;
        ReattachColliders(b.GameObject);
    }

    internal void Register(Wheel w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void Unregister(Wheel w) => _wheels.RemoveByReference(w);

    private static Body? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Body b && b.Slot >= 0 && !b.IsRemoved) return b;
        }
        return null;
    }

    private static void Attach(Collider c, Body? body)
    {
        if (c.AttachedBody == body) return;
        c.AttachedBody?.Colliders.RemoveByReference(c);
        c.AttachedBody = body;
        body?.Colliders.Add(c);
    }

    /// <summary>A body came or went: the colliders at and below its object find their body again.</summary>
    private void ReattachColliders(GameObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
            if (c.Slot >= 0) Attach(c, FindBody(c));
        _scratchColliders.Clear();
    }

    protected internal override void OnSceneUnloading()
    {
        // Everything of the old scene goes at once; nobody is told about overlaps ending with it.
        _triggers.Clear();
        _triggersNext.Clear();
        _collisions.Clear();
        _collisionsNext.Clear();
        _events.Clear();
    }
}
