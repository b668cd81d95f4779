using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A fire-ball: it shows its flight and launch effects on start and ends at its first collision with anything but
/// the player, with a burst, a hit on an enemy (every third one knocks it down) or the end of a "Destructible" prop.
/// Its trails detach and fade out where it struck. One that meets nothing is taken away quietly after
/// <see cref="MaxFlightSeconds"/>.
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

    // Reused at the strike to gather the fire-ball's particle emitters.
    private readonly List<ParticleEmitter> _emitters = new();

    protected override void OnStart()
    {
        var t = Transform;
        projectileParticleCopy = Instantiate(projectileParticle, t.Position, t.Rotation, t);
        if (muzzleParticle is not null)
        {
            muzzleParticleCopy = Instantiate(muzzleParticle, t.Position, t.Rotation);
            Remove(muzzleParticleCopy, MuzzleSeconds);
        }
        Remove(GameObject, MaxFlightSeconds);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Helper.Tags.PLAYER) || hasCollided) return;
        if (other.CompareTag(Helper.Tags.ENEMY)) other.GetComponent<EnemyAI_2>()?.ReciveDamageOnFireBall();
        hasCollided = true;

        var t = Transform;
        // A zero normal turns nothing, rather than giving a rotation of NaN.
        impactParticleCopy = Instantiate(impactParticle, t.Position, MathX.FromToRotation(MathX.Up, impactNormal));
        if (other.CompareTag(Helper.Tags.DESTRUCTIBLE)) Remove(other);

        var flight = projectileParticleCopy;
        if (flight.Exists())
        {
            for (int i = 0; i < trailParticles.Length; i++)
            {
                var trail = t.Find(flight.Name + "/" + trailParticles[i]);
                if (trail is null) continue;
                Detach(trail.GameObject, TrailSeconds);
            }
        }

        Remove(flight, TrailSeconds);
        Remove(impactParticleCopy, ImpactSeconds);
        Remove(GameObject);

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
        trail.Transform.SetParent(null);
        var emitter = trail.GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = false;
        Remove(trail, seconds);
    }
}
