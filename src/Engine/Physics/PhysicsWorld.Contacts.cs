using System.Numerics;

namespace CityBrawl.Engine;

// Contacts: which pairs overlap or touch after a step, what changed since the last one, and who is told.
public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerLeave, CollisionEnter }

    private readonly record struct TriggerPair(Collider A, Collider B);

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider Receiver;
        public Collider Other;
        public Collision? Record;
    }

    // Sized for a crowd's worth of contacts at once, so that the sets do not grow (and allocate) in the middle of
    // play the first time more cars or fighters touch than before.
    private const int ContactCapacity = 256;

    private Dictionary<long, TriggerPair> _triggers = new(ContactCapacity);
    private Dictionary<long, TriggerPair> _triggersNext = new(ContactCapacity);
    private HashSet<long> _collisions = new(ContactCapacity);
    private HashSet<long> _collisionsNext = new(ContactCapacity);
    private readonly List<PendingEvent> _events = new(ContactCapacity);
    // The records of the collisions that begin in a step, a crowd's worth made with the world: the first time more
    // fighters meet at once than before takes them rather than making its own mid-fight.
    private const int CollisionRecordsAhead = 64;
    private readonly List<Collision> _collisionPool = MakeCollisionRecords();
    private int _collisionsUsed;
    private readonly List<long> _scratchKeys = new(ContactCapacity);
    private Component[] _handlerBuffer = new Component[16];
    private bool _dispatching;

    /// <summary>Above this many triggers a kinematic solid finds its triggers through the broad phase.</summary>
    private const int TriggerListLimit = 32;

    // Trigger colliders taking part, in no particular order.
    private readonly List<int> _triggerSlots = new(64);

    private static bool IsKinematicSolid(Collider c) => !c.IsTrigger && c.AttachedBody is { IsDynamic: false };

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Overlapping trigger pairs right now (for tests and debugging views).</summary>
    public int TriggerPairCount => _triggers.Count;

    private void FindContacts()
    {
        _triggersNext.Clear();
        _collisionsNext.Clear();
        float skin = ContactSkin;
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            var cs = body.Colliders;
            for (int ci = 0; ci < cs.Count; ci++)
            {
                var a = cs[ci];
                int layerA = a.GameObject.Layer;
                _query.Clear();
                var bounds = a.Shape.Bounds.Expanded(skin);
                bool watchesTriggersOnly = IsKinematicSolid(a);
                if (watchesTriggersOnly && _triggerSlots.Count <= TriggerListLimit)
                {
                    // A walker's capsule meets no static solid and no other kinematic one: only static triggers
                    // are its to report (dynamic bodies take their pairs with it from their side).
                    for (int t = 0; t < _triggerSlots.Count; t++)
                        if (_slots[_triggerSlots[t]]!.Shape.Bounds.Overlaps(bounds)) _query.Add(_triggerSlots[t]);
                }
                else _grid.Query(bounds, _query);
                for (int q = 0; q < _query.Count; q++)
                {
                    var k = _slots[_query[q]]!;
                    if (k == a) continue;
                    var kb = k.AttachedBody;
                    if (kb == body) continue;
                    if (watchesTriggersOnly && (kb is not null || !k.IsTrigger)) continue;
                    // A pair of two bodies is seen from both sides; take it from the side with the lower id, or from
                    // the side that is not a kinematic solid (which looks at static triggers only).
                    if (kb is not null && k.Id < a.Id && !IsKinematicSolid(k)) continue;
                    if (!LayersCollide(layerA, k.GameObject.Layer)) continue;
                    if (a.IsTrigger || k.IsTrigger)
                    {
                        if (Geometry.Contact(a.Shape, k.Shape, out _, out _) <= 0f)
                            _triggersNext[PairKey(a, k)] = new TriggerPair(a, k);
                        continue;
                    }
                    // Solid contacts need something that moves by physics.
                    if (!body.IsDynamic && (kb is null || !kb.IsDynamic)) continue;
                    float sep = Geometry.Contact(a.Shape, k.Shape, out var n, out var point);
                    if (sep >= skin) continue;
                    long key = PairKey(a, k);
                    _collisionsNext.Add(key);
                    if (_collisions.Contains(key)) continue;
                    var rel = body.PreStepVelocity - (kb?.PreStepVelocity ?? Vector3.Zero);
                    Queue(EventKind.CollisionEnter, a, k, NewCollision(k, point, n, rel));
                    Queue(EventKind.CollisionEnter, k, a, NewCollision(a, point, -n, -rel));
                }
            }
        }

        foreach (var (key, pair) in _triggersNext)
            if (!_triggers.ContainsKey(key))
            {
                Queue(EventKind.TriggerEnter, pair.A, pair.B, null);
                Queue(EventKind.TriggerEnter, pair.B, pair.A, null);
            }
        foreach (var (key, pair) in _triggers)
            if (!_triggersNext.ContainsKey(key))
            {
                Queue(EventKind.TriggerLeave, pair.A, pair.B, null);
                Queue(EventKind.TriggerLeave, pair.B, pair.A, null);
            }
        (_triggers, _triggersNext) = (_triggersNext, _triggers);
        (_collisions, _collisionsNext) = (_collisionsNext, _collisions);
    }

    /// <summary>A collider leaves: its trigger overlaps end now, and both sides hear of it (its own side only while it stays in the scene).</summary>
    private void EndContacts(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _triggers)
            if (pair.A == c || pair.B == c) _scratchKeys.Add(key);
        bool selfStays = !IsLeavingScene(c.GameObjectOrNull);
        foreach (var key in _scratchKeys)
        {
            var pair = _triggers[key];
            _triggers.Remove(key);
            var other = pair.A == c ? pair.B : pair.A;
            Queue(EventKind.TriggerLeave, other, c, null);
            if (selfStays) Queue(EventKind.TriggerLeave, c, other, null);
        }
        _scratchKeys.Clear();
        foreach (var key in _collisions)
            if ((int)(key >> 32) == c.Id || (int)key == c.Id) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) _collisions.Remove(key);
        _scratchKeys.Clear();
        if (!_inStep) DispatchEvents();
    }

    private static bool IsLeavingScene(GameObject? go)
    {
        if (go is null || go.IsRemoved || !go.ActiveInHierarchy) return true;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.RemovalPending || t.GameObject.IsRemoved) return true;
        return false;
    }

    private static List<Collision> MakeCollisionRecords()
    {
        var records = new List<Collision>(ContactCapacity);
        for (int i = 0; i < CollisionRecordsAhead; i++) records.Add(new Collision());
        return records;
    }

    private Collision NewCollision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        var c = _collisionPool[_collisionsUsed++];
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relativeVelocity;
        return c;
    }

    private void Queue(EventKind kind, Collider receiver, Collider other, Collision? record) =>
        _events.Add(new PendingEvent { Kind = kind, Receiver = receiver, Other = other, Record = record });

    /// <summary>Tells the components; handlers may switch colliders off, whose leaves join the same run.</summary>
    private void DispatchEvents()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var go = e.Receiver.GameObjectOrNull;
                if (go is null || go.IsRemoved) continue;
                Deliver(go, e);
                var body = e.Receiver.AttachedBody;
                if (body is not null && !body.IsRemoved && body.GameObjectOrNull is { } bodyObject && bodyObject != go && !bodyObject.IsRemoved)
                    Deliver(bodyObject, e);
            }
        }
        finally
        {
            _events.Clear();
            _collisionsUsed = 0;
            _dispatching = false;
        }
    }

    private void Deliver(GameObject go, in PendingEvent e)
    {
        var comps = go.Components;
        int n = comps.Count;
        if (_handlerBuffer.Length < n) _handlerBuffer = new Component[Math.Max(n, _handlerBuffer.Length * 2)];
        for (int i = 0; i < n; i++) _handlerBuffer[i] = comps[i];
        var buffer = _handlerBuffer;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c.IsRemoved || !c.IsActiveAndEnabled) continue;
            using var scope = World.EnterHandler();
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case EventKind.TriggerLeave: c.OnTriggerLeave(e.Other); break;
                    case EventKind.CollisionEnter: c.OnCollisionEnter(e.Record!); break;
                }
            }
            catch (Exception ex)
            {
                World.ReportHandlerFailure(c, e.Kind.ToString(), ex);
            }
        }
    }
}
