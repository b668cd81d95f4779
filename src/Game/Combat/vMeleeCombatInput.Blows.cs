using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using EnemyParameters = CityBrawl.Game.Content.Fighters.EnemyAnimation.Parameters;
using EnemyStates = CityBrawl.Game.Content.Fighters.EnemyAnimation.States;

namespace CityBrawl.Game.Combat;

// The animation events of the player's blows: the contact of a blow, its sounds and what a landed blow does.
public partial class vMeleeCombatInput
{
    /// <summary>A blow reaches a target that is, by its own last measurement, at most this many metres away.</summary>
    public const float BlowReach = 1.2f;

    private const float PushSeconds = 0.9f;
    private const float PushDelaySeconds = 0.1f;
    private const float GetUpSeconds = 2f;
    private const float RemovalSeconds = 3f;

    // A wait only lends its length to the routine that yields it: one of each, shared, so a blow makes no wait objects.
    private static readonly WaitSeconds GetUpWait = new(GetUpSeconds);
    private static readonly WaitSeconds PushDelayWait = new(PushDelaySeconds);

    // The knock-down checks started on this runner (a check that knocks down waits 2 s while the next blows land on
    // others) and the knock-down pushes: each runs in a finished record of its set. Made with the fighter.
    private RoutineRecords? _knockdownChecks, _knockdownPushes;
    private RoutineRecords KnockdownChecks => _knockdownChecks ??= new RoutineRecords(this);
    private RoutineRecords KnockdownPushes => _knockdownPushes ??= new RoutineRecords(this);

    /// <summary>Room for this many falls running at once: a group's fighters, at most.</summary>
    private const int PreparedFalls = 5;

    /// <summary>
    /// Makes the records of the fighter's knock-down checks and pushes now, as the fighter is built, and room for a
    /// group's fighters in the lists the targeting fills.
    /// </summary>
    public void PrepareFight()
    {
        KnockdownChecks.Prepare(PreparedFalls);
        KnockdownPushes.Prepare(PreparedFalls);
        PrepareEventRoutines();
        PrepareTargeting(PreparedFalls);
    }

    private Transform? _leftHandMark, _rightHandMark, _leftFootMark, _rightFootMark;

    /// <summary>
    /// Contact of a blow thrown with limb <paramref name="a"/> (1 to 7, the blow table); raised by the attack clips.
    /// The hurt sound is drawn on every call, whether or not the blow lands.
    /// </summary>
    public void Check4Hit(int a)
    {
        int r = FightRandom.Range(World, 0, 3);
        if (a < 1 || a > 7) return;
        var target = Target();
        if (target is null || target.distance > BlowReach) return;
        var p = ContactPoint(a);
        if (a == 4 || a == 5 || a == 7) target.enemyKnockdown = true;
        InstantiateHitParticals(p);
        if (!target.CheckNockDownState()) return;
        var m = GameManager.instance;
        m.AddAudio(p, BlowSound(m, a));
        m.AddAudio(p, m.hurtSounds[r]);
    }

    /// <summary>
    /// What a landed blow does at <paramref name="position"/> to a target that is up: the count toward its
    /// knock-down, the spark, its points (3 for the tougher fighters, 5 for others) and the target's own reaction,
    /// which sees this blow's count and damage.
    /// </summary>
    public void InstantiateHitParticals(Vector3 position)
    {
        var target = Target();
        if (target is null || !target.CheckNockDownState()) return;
        target.hitRecived += 1;
        var m = GameManager.instance;
        m.SpawnEffect(m.hitParticals, position);
        target.Health.ApplyDemage(target.DamageTaken);
        // The feel of it (pause, shake, flash): heavier for a knock-down blow and for the blow that ends the fighter.
        FightFeel.OnBlowLanded(target.GameObject, heavy: target.enemyKnockdown || target.Health.health <= 0);
        KnockdownChecks.Start(target.CheckForknockdown2());
    }

    /// <summary>
    /// The knock-down decision on the target, raised after the last blow of a combination: down with a push after
    /// three landed blows ending in a knock-down blow, else a hit reaction for a target that is up and not already
    /// falling (a reaction now would cut short the fall its own reaction has just begun). Decided at once, as the
    /// routine's first step would; only a knock-down returns a routine that waits (for the target to get up).
    /// </summary>
    public IEnumerator CheckForknockdown()
    {
        var target = Target();
        if (target is null) return FinishedRoutine.Instance;
        var targetAnim = target.anim;
        var health = target.Health;
        if (target.hitRecived >= 3 && target.enemyKnockdown && health.health >= 6)
        {
            targetAnim.SetTrigger(EnemyParameters.died);
            KnockdownPushes.Start(ApplyForce());
            target.hitRecived = 0;
            target.enemyKnockdown = false;
            return GetUpLater(targetAnim, health);
        }
        if (health.health >= 1 && !target.IsGoingDown())
        {
            targetAnim.CrossFade(FightRandom.Range(World, 0, 1) == 0 ? EnemyStates.Hit1 : EnemyStates.Hit2, 0.001f);
            target.enemyKnockdown = false;
        }
        return FinishedRoutine.Instance;
    }

    /// <summary>The knocked-down target gets up 2 s later, or is taken away when it has no health left.</summary>
    private IEnumerator GetUpLater(Animator targetAnim, HealthManager health)
    {
        yield return GetUpWait;
        if (health.health >= 1) targetAnim.SetTrigger(EnemyParameters.standingUp);
        else Remove(health.GameObject, RemovalSeconds);
    }

    /// <summary>A blow's sound, from the camera; raised by the attack clips.</summary>
    public void Sound1() => GameManager.instance.AddAudio(CameraPosition(), GameManager.instance.Sound1);

    /// <summary>A heavy blow's sound, from the camera; raised by the attack clips.</summary>
    public void effect() => GameManager.instance.AddAudio(CameraPosition(), GameManager.instance.heavyHit2);

    /// <summary>
    /// The knock-down push on the target, away from the player and a little up, for as many drawn frames as the
    /// physics step fits into 0.9 s, however long those frames are.
    /// </summary>
    public IEnumerator ApplyForce()
    {
        var target = enemy;
        if (target is null || !target.GameObject.Exists()) yield break;
        var fighter = target.GameObject;
        var d = target.Position - Transform.Position;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        var body = PushBody.Begin(fighter);
        float t = 0f;
        yield return PushDelayWait;
        while (t < PushSeconds)
        {
            PushBody.Apply(fighter, body, d * force, MathX.Up * (force / 2f));
            yield return null;
            t += Time.FixedDeltaTime;
        }
        PushBody.End(fighter);
    }

    /// <summary>The current target's behaviour, or null with no target or one that is gone.</summary>
    private EnemyAI_2? Target()
    {
        var target = enemy;
        if (target is null || !target.GameObject.Exists()) return null;
        return target.GameObject.GetComponent<EnemyAI_2>();
    }

    private Vector3 ContactPoint(int a)
    {
        if (_leftHandMark is null || !_leftHandMark.GameObject.Exists())
        {
            _leftHandMark = GetComponentInChildren<leftHand>()?.Transform;
            _rightHandMark = GetComponentInChildren<rightHand>()?.Transform;
            _leftFootMark = GetComponentInChildren<leftFoot>()?.Transform;
            _rightFootMark = GetComponentInChildren<rightFoot>()?.Transform;
        }
        var mark = a switch
        {
            1 => _leftHandMark,
            2 or 7 => _rightHandMark,
            3 or 4 => _rightFootMark,
            _ => _leftFootMark,
        };
        return mark?.Position ?? Transform.Position;
    }

    private static SoundClip BlowSound(GameManager m, int a) => a switch
    {
        1 => m.punchHit1[0],
        2 => m.punchHit2[0],
        3 => m.punchHit2[1],
        4 => m.punchHit3[1],
        5 => m.punchHit3[0],
        6 => m.punchHit1[1],
        _ => m.punchHit3[0],
    };

    private Vector3 CameraPosition() => tpCamera is { } camera ? camera.Transform.Position : Transform.Position;
}
