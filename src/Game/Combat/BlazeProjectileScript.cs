using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A fire-ball: it shows its flight and launch effects on start and ends at its first collision with anything but
/// the player, with a burst, a hit on an enemy (every third one knocks it down) or the end of a "Destructible" prop.
/// Its trails detach and fade out where it struck. One that meets nothing is taken away quietly after
/// <see cref="MaxFlightSeconds"/>. A fire-ball lent by the fight's pool (<see cref="pool"/>) is parked at its end instead
/// of removed, its flight effect with it; its trails come home to that effect when they have faded, and it flies
/// again only then, exactly as a new one (its state, body, effects and trails made anew). Its launch and impact
/// effects come from the pool too.
/// </summary>
/// <remarks>
/// The three effect fields hold templates; the copies spawned from them are kept beside them, in
/// <see cref="projectileParticleCopy"/>, <see cref="muzzleParticleCopy"/> and <see cref="impactParticleCopy"/>.
/// </remarks>
public sealed class BlazeProjectileScript : Component
{
    /// <summary>
    /// Seconds after which a fire-ball that has struck nothing is removed, with its trail: one thrown into the open
    /// would otherwise fly on for ever.
    /// </summary>
    public const float MaxFlightSeconds = 10f;

    /// <summary>Seconds the launch effect stays.</summary>
    public const float MuzzleSeconds = 1.5f;

    /// <summary>Seconds the detached trails named in <see cref="trailParticles"/> stay after the strike.</summary>
    public const float TrailSeconds = 3f;

    /// <summary>Seconds the other detached trails stay.</summary>
    public const float LooseTrailSeconds = 2f;

    /// <summary>Seconds the impact effect stays.</summary>
    public const float ImpactSeconds = 5f;

    /// <summary>The impact effect.</summary>
    public Template impactParticle = null!;

    /// <summary>The flight effect, spawned as a child of the fire-ball on start.</summary>
    public Template projectileParticle = null!;

    /// <summary>The launch effect, or none.</summary>
    public Template? muzzleParticle;

    /// <summary>Names of the trail objects inside the flight effect that outlive the fire-ball.</summary>
    public string[] trailParticles = [];

    /// <summary>The direction the impact effect points to; the template sets it.</summary>
    public Vector3 impactNormal;

    /// <summary>The fire-ball has struck.</summary>
    public bool hasCollided;

    /// <summary>The flight effect's copy, a child of the fire-ball; set on start.</summary>
    public GameObject? projectileParticleCopy;

    /// <summary>The launch effect's copy; set on start when there is a launch effect.</summary>
    public GameObject? muzzleParticleCopy;

    /// <summary>The impact effect's copy; set at the strike.</summary>
    public GameObject? impactParticleCopy;

    /// <summary>The pool that lent this fire-ball and takes it back at its end, or null for one that is removed.</summary>
    public FightPools? pool;

    // Reused at the strike to gather the fire-ball's particle emitters: room for them all from the start.
    private readonly List<ParticleEmitter> _emitters = new(16);

    // Trails detached at the strike, each with its place in the flight effect; home again once parked.
    private readonly List<(GameObject Trail, Vector3 Position, Quaternion Rotation)> _trails = new(8);
    private int _trailsOut;
    private Vector3 _madeSpin;
    private bool _madeGravity;
    private Action<GameObject>? _trailHome;

    /// <summary>A parked fire-ball whose trails are all home, ready to fly again.</summary>
    public bool ReadyToReuse => _trailsOut == 0;

    /// <summary>Makes what the first strike would otherwise make mid-fight (the trails' way home); called as the pool makes it.</summary>
    public void PrepareStrike() => _trailHome ??= TrailHome;

    protected override void OnCreated()
    {
        if (GetComponent<Body>() is { } body)
        {
            _madeSpin = body.AngularVelocity;
            _madeGravity = body.UseGravity;
        }
    }

    protected override void OnStart()
    {
        var t = Transform;
        // A reused fire-ball keeps its flight effect, a child in the same place as a new copy would be.
        if (!projectileParticleCopy.Exists())
        {
            if (pool is not null)
            {
                projectileParticleCopy = pool.Lend(projectileParticle, t.Position, t.Rotation);
                projectileParticleCopy.Transform.SetParent(t); // kept where it is: at the fire-ball, unturned against it
            }
            else projectileParticleCopy = Instantiate(projectileParticle, t.Position, t.Rotation, t);
        }
        if (muzzleParticle is not null)
        {
            muzzleParticleCopy = Lend(muzzleParticle, t.Position, t.Rotation);
            End(muzzleParticleCopy, MuzzleSeconds);
        }
        End(GameObject, MaxFlightSeconds);
    }

    /// <summary>
    /// A parked fire-ball made ready to be thrown again: nothing struck, at rest as made, its trails back in its
    /// flight effect and every emitter spent and emitting.
    /// </summary>
    public void PrepareForReuse()
    {
        hasCollided = false;
        impactParticleCopy = null;
        muzzleParticleCopy = null;
        if (GetComponent<Body>() is { } body)
        {
            body.ResetMotion();
            body.AngularVelocity = _madeSpin;
            body.UseGravity = _madeGravity;
        }
        // Home under the parked fire-ball: on again with it.
        for (int i = 0; i < _trails.Count; i++) _trails[i].Trail.SetActive(true);
        _trails.Clear();
        GameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        for (int i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].ClearParticles();
            _emitters[i].Emitting = true;
        }
        _emitters.Clear();
    }

    /// <summary>A detached trail has faded and been parked: back in the flight effect where it was made.</summary>
    private void TrailHome(GameObject trail)
    {
        _trailsOut = Math.Max(0, _trailsOut - 1);
        var flight = projectileParticleCopy;
        for (int i = 0; i < _trails.Count; i++)
        {
            if (!ReferenceEquals(_trails[i].Trail, trail)) continue;
            if (!flight.Exists()) return;
            trail.Transform.SetParent(flight.Transform, keepWorldPose: false);
            trail.Transform.LocalPosition = _trails[i].Position;
            trail.Transform.LocalRotation = _trails[i].Rotation;
            return;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Helper.Tags.PLAYER) || hasCollided) return;
        if (other.CompareTag(Helper.Tags.ENEMY)) other.GetComponent<EnemyAI_2>()?.ReciveDamageOnFireBall();
        hasCollided = true;

        var t = Transform;
        // A zero normal turns nothing, rather than giving a rotation of NaN.
        impactParticleCopy = Lend(impactParticle, t.Position, MathX.FromToRotation(MathX.Up, impactNormal));
        if (other.CompareTag(Helper.Tags.DESTRUCTIBLE)) Remove(other);

        var flight = projectileParticleCopy;
        if (flight.Exists())
        {
            for (int i = 0; i < trailParticles.Length; i++)
            {
                var trail = flight.Transform.Find(trailParticles[i]);
                if (trail is null) continue;
                Detach(trail.GameObject, TrailSeconds);
            }
        }

        // The flight effect goes with the fire-ball, now: parked with it, or removed with it.
        if (pool is null) Remove(flight, TrailSeconds);
        End(impactParticleCopy, ImpactSeconds);
        End(GameObject);

        GameObject.GetComponentsInChildren(_emitters, includeInactive: true);
        for (int i = 1; i < _emitters.Count; i++)
        {
            var trail = _emitters[i].GameObject;
            if (trail.Name.Contains("Trail", StringComparison.Ordinal)) Detach(trail, LooseTrailSeconds);
        }
        _emitters.Clear();
    }

    /// <summary>Leaves a trail where it is: it stops emitting, its particles fade out, and it goes after <paramref name="seconds"/>.</summary>
    private void Detach(GameObject trail, float seconds)
    {
        var t = trail.Transform;
        if (pool is not null)
        {
            _trails.Add((trail, t.LocalPosition, t.LocalRotation));
            _trailsOut++;
        }
        t.SetParent(null);
        var emitter = trail.GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = false;
        if (pool is not null) World.Park(trail, seconds, _trailHome ??= TrailHome);
        else Remove(trail, seconds);
    }

    private GameObject Lend(Template template, Vector3 position, Quaternion rotation) =>
        pool is not null ? pool.Lend(template, position, rotation) : Instantiate(template, position, rotation);

    /// <summary>An object of this fire-ball's ends, now or after <paramref name="seconds"/>: parked in the pool, or removed.</summary>
    private void End(GameObject obj, float seconds = 0f)
    {
        if (pool is not null && pool.Exists()) World.Park(obj, seconds, ReferenceEquals(obj, GameObject) ? pool.FireBallParked : pool.EffectParked);
        else Remove(obj, seconds);
    }
}
