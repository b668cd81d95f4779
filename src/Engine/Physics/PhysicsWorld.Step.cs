using System.Numerics;

namespace CityBrawl.Engine;

// The physics step: read poses, integrate, move with sliding, separate bodies, write poses, report contacts.
public sealed partial class PhysicsWorld
{
    private const int MaxSlices = 32;
    private const int ResolveIterations = 4;
    private const float PenetrationSlop = 1e-5f;

    private readonly List<int> _candidates = new(64);
    private readonly List<int> _staticCandidates = new(64);
    private readonly List<Body> _fallen = new(64);
    private readonly List<int> _query = new(64);
    private bool _inStep;

    /// <summary>
    /// The world shapes of the colliders whose objects moved (or whose parents did) since their shapes were last
    /// computed are read again from their transforms (done at each step). A static city's hundreds of colliders
    /// cost one comparison each here until something moves them.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _slotHigh; i++)
        {
            var c = _slots[i];
            if (c is null || !c.ShapeIsStale) continue;
            c.RefreshShape();
            _grid.Update(i, c.Shape.Bounds);
        }
    }

    protected internal override void SimulatePhysicsStep(float dt)
    {
        if (dt <= 0f) return;
        _inStep = true;
        try
        {
            ApplyPendingMoves();
            SyncTransforms();
            Integrate(dt);
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.IsDynamic) MoveBody(b, b.Velocity * dt);
            }
            CommitOffsets();
            SeparateBodies();
            WriteBack(dt);
            UpdateWheels(dt);
            FindContacts();
        }
        finally
        {
            _inStep = false;
        }
        long t = FrameTimings.Now();
        DispatchEvents();
        World.Timings.LapWithin(FrameStage.PhysicsEvents, FrameStage.PhysicsSimulation, t);
        HandleFallen();
    }

    /// <summary>
    /// Bodies below <see cref="FallLimit"/>: each is reported through <see cref="FellBelowWorld"/>, then put back on
    /// the walking map when its object carries a <see cref="FallRecovery"/>, or else removed; one log line either way.
    /// </summary>
    private void HandleFallen()
    {
        float limit = FallLimit;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Transform.Position.Y >= limit) continue;
            var go = b.GameObject;
            if (go.RemovalPending) continue;
            _fallen.Add(b);
        }
        for (int i = 0; i < _fallen.Count; i++)
        {
            var b = _fallen[i];
            var go = b.GameObject;
            var at = b.Transform.Position;
            try { FellBelowWorld?.Invoke(b); }
            catch (Exception e) { World.ReportHandlerFailure(b, nameof(FellBelowWorld), e); }
            if (b.IsRemoved || go.IsRemoved || go.RemovalPending) continue;
            if (go.GetComponent<FallRecovery>() is { IsActiveAndEnabled: true } recovery && recovery.Recover(b, out var placed))
            {
                World.Log.Line($"'{go.Name}' fell below the world at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}) and was put back on the walking map at ({placed.X:0.#}, {placed.Y:0.##}, {placed.Z:0.#})");
                continue;
            }
            World.Log.Line($"'{go.Name}' fell below the world at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}) and was removed");
            World.Remove(go);
        }
        _fallen.Clear();
    }

    private void ApplyPendingMoves()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.HasPendingPosition) { b.Transform.Position = b.PendingPosition; b.HasPendingPosition = false; }
            if (b.HasPendingRotation) { b.Transform.Rotation = b.PendingRotation; b.HasPendingRotation = false; }
        }
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var pos = b.Transform.Position;
            b.StepStart = pos;
            b.Offset = Vector3.Zero;
            if (!b.IsDynamic)
            {
                b.Velocity = b.HasLastPosition ? (pos - b.LastPosition) / dt : Vector3.Zero;
                b.PreStepVelocity = b.Velocity;
                b.PendingForce = b.PendingAcceleration = b.PendingTorque = Vector3.Zero;
                continue;
            }
            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            v += b.PendingForce * (dt / b.Mass) + b.PendingAcceleration * dt;
            if (b.Drag > 0f) v *= MathF.Max(0f, 1f - b.Drag * dt);
            b.Velocity = b.Frozen(v);
            b.PreStepVelocity = b.Velocity;

            var w = b.AngularVelocity + b.PendingTorque * dt;
            if (b.AngularDrag > 0f) w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            b.AngularVelocity = b.FrozenAngular(w);
            b.PendingForce = b.PendingAcceleration = b.PendingTorque = Vector3.Zero;
        }
    }

    /// <summary>
    /// Moves a dynamic body by <paramref name="displacement"/> in slices no longer than half its thinnest collider,
    /// pushing it out of static and kinematic colliders after each slice: it slides along what it meets and
    /// cannot pass through a wall between two slices.
    /// </summary>
    private void MoveBody(Body b, Vector3 displacement)
    {
        var colliders = b.Colliders;
        int solid = 0;
        float thickness = float.MaxValue;
        var union = default(Bounds3);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            thickness = MathF.Min(thickness, c.Shape.Thickness);
            union = solid == 0 ? c.Shape.Bounds : union.Union(c.Shape.Bounds);
            solid++;
        }
        var offset = b.Offset;
        if (solid == 0)
        {
            b.Offset = offset + displacement;
            return;
        }

        _query.Clear();
        _grid.Query(union.Translated(offset).Swept(displacement).Expanded(ContactSkin), _query);
        // Kinematic colliders first, static ones after: the last word in each pass is the static world's, so a
        // push from something that moves (a walker's capsule) can shove the body aside but never into the ground.
        _candidates.Clear();
        _staticCandidates.Clear();
        for (int i = 0; i < _query.Count; i++)
        {
            var k = _slots[_query[i]]!;
            if (k.IsTrigger) continue;
            var kb = k.AttachedBody;
            if (kb is null) _staticCandidates.Add(_query[i]);
            else if (kb != b && !kb.IsDynamic) _candidates.Add(_query[i]);
        }
        int kinematicCount = _candidates.Count;
        _candidates.AddRange(_staticCandidates);

        float maxSlice = MathF.Max(0.5f * thickness, 0.01f);
        float length = displacement.Length();
        int slices = Math.Clamp((int)MathF.Ceiling(length / maxSlice), 1, MaxSlices);
        var slice = displacement / slices;
        var v = b.Velocity;

        for (int s = 0; s < slices; s++)
        {
            offset += slice;
            if (_candidates.Count == 0) continue;
            for (int iter = 0; iter <= ResolveIterations; iter++)
            {
                // One more pass at the end against the static colliders alone, in case a push is still left over.
                int first = iter == ResolveIterations ? kinematicCount : 0;
                bool pushed = false;
                for (int i = 0; i < colliders.Count; i++)
                {
                    var c = colliders[i];
                    if (c.IsTrigger) continue;
                    var shape = c.Shape;
                    shape.Translate(offset);
                    int layer = c.GameObject.Layer;
                    for (int j = first; j < _candidates.Count; j++)
                    {
                        var k = _slots[_candidates[j]]!;
                        if (!LayersCollide(layer, k.GameObject.Layer)) continue;
                        if (!shape.Bounds.Overlaps(k.Shape.Bounds)) continue;
                        float sep = Geometry.Contact(shape, k.Shape, out var n, out _);
                        if (sep >= -PenetrationSlop) continue;
                        if (j < kinematicCount && n.Y < 0f)
                        {
                            // Something that moves pushes a body aside or up, never down: below is the ground.
                            n = new Vector3(n.X, 0f, n.Z);
                            float flat = n.Length();
                            if (flat < 1e-3f) continue;
                            n /= flat;
                        }
                        var push = b.Frozen(n * -sep);
                        offset += push;
                        shape.Translate(push);
                        var kv = k.AttachedBody?.Velocity ?? Vector3.Zero;
                        float vn = Vector3.Dot(v - kv, n);
                        if (vn < 0f) v -= n * vn;
                        float sn = Vector3.Dot(slice, n);
                        if (sn < 0f) slice -= n * sn;
                        pushed = true;
                    }
                }
                if (!pushed) break;
            }
        }
        b.Velocity = b.Frozen(v);
        b.Offset = offset;
    }

    /// <summary>Moves the body colliders' shapes to where their bodies went, and their places in the broad phase.</summary>
    private void CommitOffsets()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Offset == Vector3.Zero) continue;
            var cs = b.Colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                cs[j].Shape.Translate(b.Offset);
                _grid.Update(cs[j].Slot, cs[j].Shape.Bounds);
            }
            b.StepStart += b.Offset;
            b.Offset = Vector3.Zero;
        }
    }

    /// <summary>Dynamic bodies that overlap are pushed apart in inverse proportion to their masses.</summary>
    private void SeparateBodies()
    {
        bool anyMoved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var a = _bodies[i];
            if (!a.IsDynamic) continue;
            var cs = a.Colliders;
            for (int ci = 0; ci < cs.Count; ci++)
            {
                var ca = cs[ci];
                if (ca.IsTrigger) continue;
                _query.Clear();
                _grid.Query(ca.Shape.Bounds, _query);
                for (int q = 0; q < _query.Count; q++)
                {
                    var k = _slots[_query[q]]!;
                    var kb = k.AttachedBody;
                    if (k.IsTrigger || kb is null || kb == a || !kb.IsDynamic || kb.Slot < a.Slot) continue;
                    if (!LayersCollide(ca.GameObject.Layer, k.GameObject.Layer)) continue;
                    var shapeA = ca.Shape;
                    shapeA.Translate(a.Offset);
                    var shapeB = k.Shape;
                    shapeB.Translate(kb.Offset);
                    float sep = Geometry.Contact(shapeA, shapeB, out var n, out _);
                    if (sep >= -PenetrationSlop) continue;
                    float ia = 1f / a.Mass, ib = 1f / kb.Mass, sum = ia + ib;
                    var corr = n * -sep;
                    a.Offset += a.Frozen(corr * (ia / sum));
                    kb.Offset -= kb.Frozen(corr * (ib / sum));
                    float vrel = Vector3.Dot(a.Velocity - kb.Velocity, n);
                    if (vrel < 0f)
                    {
                        float j = -vrel / sum;
                        a.Velocity = a.Frozen(a.Velocity + n * (j * ia));
                        kb.Velocity = kb.Frozen(kb.Velocity - n * (j * ib));
                    }
                    anyMoved = true;
                }
            }
        }
        if (!anyMoved) return;
        // A push from a neighbour must not leave a body inside a wall.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDynamic && b.Offset != Vector3.Zero) MoveBody(b, Vector3.Zero);
        }
        CommitOffsets();
    }

    private void WriteBack(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (b.IsDynamic)
            {
                if (b.StepStart != t.Position) t.Position = b.StepStart;
                var w = b.AngularVelocity;
                float angle = w.Length() * dt;
                if (angle > 1e-7f)
                {
                    t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
                    var cs = b.Colliders;
                    for (int j = 0; j < cs.Count; j++)
                    {
                        cs[j].RefreshShape();
                        _grid.Update(cs[j].Slot, cs[j].Shape.Bounds);
                    }
                }
            }
            b.LastPosition = t.Position;
            b.HasLastPosition = true;
        }
    }

    private void UpdateWheels(float dt)
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Step(this, dt);
    }
}
