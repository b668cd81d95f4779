using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// The physics body a fighter is pushed with while it is knocked back, knocked down or thrown back in death. A
/// fighter has one at a time, of a person's mass, so a push moves it a metre or two: pushes that overlap share it,
/// and it goes when the last of them ends. A fighter that already has a body (the kinematic one its agent moves) is
/// made dynamic, of a person's mass, for the push instead, and gets its own settings back afterwards. A fighter whose collider has become a trigger (it
/// is dead) no longer stands on the ground, so its push body has no gravity and keeps its height.
/// </summary>
public sealed class PushBody : Component
{
    /// <summary>Mass of a pushed fighter in kilograms: a person.</summary>
    public const float PersonMass = 70f;

    private int _pushes;
    private Body? _body;
    private bool _added;
    private bool _wasKinematic;
    private float _formerMass;
    private bool _formerGravity;
    private BodyConstraints _formerConstraints;
    private Collider? _collider;

    /// <summary>Frames of push this fighter has taken, over all its pushes.</summary>
    public int FramesPushed { get; private set; }

    /// <summary>Pushes running on this fighter now.</summary>
    public int Pushes => _pushes;

    /// <summary>The body of the running pushes, or null between pushes.</summary>
    public Body? Body => _body;

    /// <summary>Starts a push on <paramref name="fighter"/>: its push body, shared with any push already running.</summary>
    public static Body Begin(GameObject fighter)
    {
        var push = fighter.GetComponent<PushBody>() ?? fighter.AddComponent<PushBody>();
        return push.BeginPush();
    }

    /// <summary>Ends a push on <paramref name="fighter"/>; the body goes with the last one, at the end of the frame.</summary>
    public static void End(GameObject fighter)
    {
        if (!fighter.Exists()) return;
        fighter.GetComponent<PushBody>()?.EndPush();
    }

    /// <summary>
    /// One frame of a push on <paramref name="body"/>: <paramref name="push"/> along the ground and
    /// <paramref name="lift"/> upward, as forces over the next physics step. A body without gravity takes no lift
    /// and loses any climb, so a dead fighter neither sinks nor floats.
    /// </summary>
    public static void Apply(GameObject fighter, Body body, Vector3 push, Vector3 lift)
    {
        if (fighter.GetComponent<PushBody>() is { } p)
        {
            p.FramesPushed++;
            p.Settle();
        }
        if (body.UseGravity)
        {
            body.AddForce(push + lift);
            return;
        }
        push.Y = 0f;
        body.AddForce(push);
        var v = body.Velocity;
        if (v.Y != 0f) body.Velocity = new Vector3(v.X, 0f, v.Z);
    }

    private Body BeginPush()
    {
        _pushes++;
        Enabled = false;
        if (_body is null || _body.IsRemoved)
        {
            var own = GetComponent<Body>();
            if (own is not null)
            {
                _body = own;
                _added = false;
                _wasKinematic = own.IsKinematic;
                _formerMass = own.Mass;
                _formerGravity = own.UseGravity;
                _formerConstraints = own.Constraints;
                own.IsKinematic = false;
                own.Mass = PersonMass;
            }
            else
            {
                _body = GameObject.AddComponent<Body>();
                _body.Mass = PersonMass;
                _added = true;
            }
            _body.FreezeRotation = true;
        }
        Settle();
        return _body;
    }

    private void EndPush()
    {
        if (_pushes > 0) _pushes--;
        // Let go at the late frame, after every push of this frame has had its turn: a push that starts in the
        // same frame keeps the body instead of meeting one on its way out.
        if (_pushes == 0) Enabled = true;
    }

    /// <summary>Gravity only while the fighter's collider still stands on the ground.</summary>
    private void Settle()
    {
        if (_body is null) return;
        _collider ??= GetComponent<Collider>();
        _body.UseGravity = _collider is null || !_collider.IsTrigger;
    }

    protected override void OnLateFrame()
    {
        Enabled = false;
        if (_pushes > 0 || _body is null) return;
        if (_added) Remove(_body);
        else if (!_body.IsRemoved)
        {
            _body.Mass = _formerMass;
            _body.UseGravity = _formerGravity;
            _body.Constraints = _formerConstraints;
            if (_wasKinematic)
            {
                _body.Velocity = Vector3.Zero;
                _body.IsKinematic = true;
            }
        }
        _body = null;
    }
}
