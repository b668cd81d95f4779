using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A thrown star: it leaves slightly left of the player's facing and slightly upward, flies straight for 3 s, falls
/// for 1 s and is gone. The first standing enemy it touches takes the knife sound, blood, a hit reaction, 5 points and,
/// while others are left to fight, a stun; anything else it touches (the ground, a wall, a trigger) ends it at once.
/// Every star counts itself from its creation to its removal, so that the player's throw can refuse a fourth star
/// while three are in flight. A star lent by the fight's pool (<see cref="pool"/>) is parked at its end instead of
/// removed, and flies again from its next throw exactly as a new one: its state, body, glint and start are made anew.
/// </summary>
public sealed partial class ShurikenScript : Component
{
    /// <summary>Scale of the launch impulse: with the nominal frame, about 5 m/s on a body of mass 1.</summary>
    public const float LaunchStrength = 300f;

    /// <summary>
    /// The frame length the launch impulse is reckoned with. The throw was tuned at 60 frames a second; taking the
    /// frame that happens to be running would make a star crawl on a fast display and shoot off after a long frame.
    /// </summary>
    public const float NominalFrameSeconds = 1f / 60f;

    /// <summary>Seconds of straight flight before gravity takes the star.</summary>
    public const float StraightSeconds = 3f;

    /// <summary>Seconds from the star's start to its removal.</summary>
    public const float LifeSeconds = 4f;

    /// <summary>Seconds the blood rides on the struck enemy.</summary>
    public const float BloodSeconds = 1f;

    /// <summary>Points a star takes from the enemy it strikes.</summary>
    public const int Damage = 5;

    /// <summary>The enemy whose collider the star last entered.</summary>
    public EnemyAI_2? enemy;

    /// <summary>The star's own physics body; looked up on start.</summary>
    public Body rb = null!;

    /// <summary>The pool that lent this star and takes it back at its end, or null for a star that is removed.</summary>
    public FightPools? pool;

    private bool _counted;

    // How the star was made to stand: a reused one is put back to it before its next flight.
    private Vector3 _madeSpin;
    private bool _madeGravity;
    private readonly List<ParticleEmitter> _glints = new(2);
    private Routine? _flight; // the last flight's routine record, run again by a reused star's next flight

    // A wait only lends its length: one, shared by every star.
    private static readonly WaitSeconds StraightWait = new(StraightSeconds);

    // A star that has struck or touched something is spent: later contacts reported in the same step find it gone.
    private bool _spent;

    /// <summary>How many stars exist in <paramref name="world"/>, counted before a throw spawns its own.</summary>
    public static int InFlight(World world) => world.TryGetSystem<StarsInFlight>(out var stars) ? stars.Count : 0;

    protected override void OnCreated()
    {
        if (GetComponent<Body>() is { } body)
        {
            _madeSpin = body.AngularVelocity;
            _madeGravity = body.UseGravity;
        }
    }

    // Counted from the moment it exists (made or lent) to the moment it is gone (removed or parked).
    protected override void OnSwitchedOn()
    {
        if (_counted) return;
        World.GetSystem<StarsInFlight>().Count++;
        _counted = true;
    }

    protected override void OnStart()
    {
        rb = GetComponent<Body>()!;
        _flight = StartRoutine(ShurikenForce(rb), _flight);
        End(LifeSeconds);
    }

    /// <summary>A parked star made ready to be thrown again: nothing struck, at rest with its made spin, its glint spent.</summary>
    public void PrepareForReuse()
    {
        enemy = null;
        _spent = false;
        if (GetComponent<Body>() is { } body)
        {
            body.ResetMotion();
            body.AngularVelocity = _madeSpin;
            body.UseGravity = _madeGravity;
        }
        GameObject.GetComponentsInChildren(_glints, includeInactive: true);
        for (int i = 0; i < _glints.Count; i++) _glints[i].ClearParticles();
        _glints.Clear();
    }

    /// <summary>The star's end, now or after <paramref name="seconds"/>: back to its pool, or removed.</summary>
    private void End(float seconds = 0f)
    {
        if (pool is not null && pool.Exists()) World.Park(GameObject, seconds, pool.StarParked);
        else Remove(GameObject, seconds);
    }

    /// <summary>The launch along the player's facing at this moment, then gravity once the straight flight is over.</summary>
    public IEnumerator ShurikenForce(Body body) => FlightBody().Begin(body);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent) return;
        var hit = other.GameObject;
        if (!hit.CompareTag(Helper.Tags.ENEMY))
        {
            _spent = true;
            End();
            return;
        }
        enemy = hit.GetComponent<EnemyAI_2>();
        // A fighter on the ground lets the star fly over it, on to whoever stands behind.
        if (enemy is null || !enemy.CheckNockDownState()) return;
        _spent = true;

        var m = GameManager.instance;
        var position = Transform.Position;
        m.AddAudio(position, m.knifeHit);
        if (pool is not null && pool.Exists())
        {
            // Lent by the pool, riding on the fighter, and parked (off the fighter) a second later.
            var lent = pool.Lend(m.bloodEffect, position, Quaternion.Identity);
            lent.Transform.SetParent(enemy.Transform);
            World.Park(lent, BloodSeconds, pool.EffectParked);
        }
        else
        {
            var blood = Instantiate(m.bloodEffect, position, Quaternion.Identity, enemy.Transform);
            Remove(blood, BloodSeconds);
        }

        // With no one else to fight, a stun would only stall the last fighter.
        if (World.CountWithTag(Helper.Tags.ENEMY) >= 2)
        {
            enemy.shurikenBool = true;
            enemy.anim.SetBool(EnemyAnimation.Parameters.walk, false);
            enemy.anim.SetBool(EnemyAnimation.Parameters.walkBack, false);
            enemy.walkBack = false;
            enemy.agent.Speed = 0f;
        }
        enemy.anim.CrossFade(World.Random.Range(0, 1) == 0 ? EnemyAnimation.States.Hit1 : EnemyAnimation.States.Hit2, 0.001f);
        End();
        enemy.GetComponent<EnemyHealth>()!.ApplyDemage(Damage);
    }

    protected override void OnSwitchedOff() => Uncount();

    protected override void OnRemoved() => Uncount();

    private void Uncount()
    {
        if (!_counted) return;
        _counted = false;
        World.GetSystem<StarsInFlight>().Count--;
    }

    /// <summary>The world's count of stars; kept per world so that scenes and test worlds never share it.</summary>
    /// <summary>Makes the count of stars in flight now (with the level), so the first star thrown makes nothing.</summary>
    public static void PrepareInFlightCount(World world) => world.GetSystem<StarsInFlight>();

    private sealed class StarsInFlight : WorldSystem
    {
        public int Count;
    }
}
