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
/// while three are in flight.
/// </summary>
public sealed class ShurikenScript : Component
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

    private bool _counted;

    // A star that has struck or touched something is spent: later contacts reported in the same step find it gone.
    private bool _spent;

    /// <summary>How many stars exist in <paramref name="world"/>, counted before a throw spawns its own.</summary>
    public static int InFlight(World world) => world.TryGetSystem<StarsInFlight>(out var stars) ? stars.Count : 0;

    protected override void OnCreated()
    {
        World.GetSystem<StarsInFlight>().Count++;
        _counted = true;
    }

    protected override void OnStart()
    {
        rb = GetComponent<Body>()!;
        StartRoutine(ShurikenForce(rb));
        Remove(GameObject, LifeSeconds);
    }

    /// <summary>The launch along the player's facing at this moment, then gravity once the straight flight is over.</summary>
    public IEnumerator ShurikenForce(Body body)
    {
        var player = vMeleeCombatInput.instance.Transform;
        var aim = player.Forward - player.Right / 10f + MathX.Up / 20f;
        body.AddForce(aim * LaunchStrength * NominalFrameSeconds, ForceKind.Impulse);
        yield return new WaitSeconds(StraightSeconds);
        body.UseGravity = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent) return;
        var hit = other.GameObject;
        if (!hit.CompareTag(Helper.Tags.ENEMY))
        {
            _spent = true;
            Remove(GameObject);
            return;
        }
        enemy = hit.GetComponent<EnemyAI_2>();
        // A fighter on the ground lets the star fly over it, on to whoever stands behind.
        if (enemy is null || !enemy.CheckNockDownState()) return;
        _spent = true;

        var m = GameManager.instance;
        var position = Transform.Position;
        m.AddAudio(position, m.knifeHit);
        var blood = Instantiate(m.bloodEffect, position, Quaternion.Identity, enemy.Transform);
        Remove(blood, BloodSeconds);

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
        Remove(GameObject);
        enemy.GetComponent<EnemyHealth>()!.ApplyDemage(Damage);
    }

    protected override void OnRemoved()
    {
        if (!_counted) return;
        _counted = false;
        World.GetSystem<StarsInFlight>().Count--;
    }

    /// <summary>The world's count of stars; kept per world so that scenes and test worlds never share it.</summary>
    private sealed class StarsInFlight : WorldSystem
    {
        public int Count;
    }
}
