using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using EnemyStates = CityBrawl.Game.Content.Fighters.EnemyAnimation.States;
using PlayerStates = CityBrawl.Game.Content.Fighters.PlayerAnimation.States;

namespace CityBrawl.Game.Enemies;

// The contact side of a fighter: its blows reaching the player, and what the player's blows, fire-balls and its
// own death do to it. Most of these are animation events of the fighter's clips or routines the player starts.
public sealed partial class EnemyAI_2
{
    /// <summary>Points the player takes from one of the fighter's blows.</summary>
    public const int BlowDamage = 5;

    /// <summary>Points the fighter's knock-down push and the player's blows take from a tougher fighter.</summary>
    public const int ToughDamage = 3;

    /// <summary>The name prefix of the tougher fighters.</summary>
    public const string ToughPrefix = "EnemyRig";

    private const float KnockBackSeconds = 1f;
    private const float DeathPushSeconds = 0.2f;
    private const float PushDelaySeconds = 0.1f;
    private const float GetUpSeconds = 2f;
    private const float RemovalSeconds = 3f;
    private const float ResetTriggerSeconds = 0.7f;

    // A wait only lends its length to the routine that yields it: one of each, shared by every fighter, so a blow's
    // routines make no wait objects.
    private static readonly WaitSeconds GetUpWait = new(GetUpSeconds);
    private static readonly WaitSeconds PushDelayWait = new(PushDelaySeconds);
    private static readonly WaitSeconds ResetTriggerWait = new(ResetTriggerSeconds);

    private Transform? _rightHand, _leftHand, _rightFoot;

    // The last knock-down check of the player this fighter started, and its last knock-back push: once finished,
    // the next one runs in its record.
    private Routine? _knockdownCheck, _knockBack, _deathPush, _fireBallFall;
    private EnemyHealth? _health;

    /// <summary>The fighter's health component.</summary>
    public EnemyHealth Health => _health is not null && !_health.IsRemoved ? _health : _health = GetComponent<EnemyHealth>()!;

    /// <summary>Points this fighter loses to a blow of the player or to its own knock-down push.</summary>
    public int DamageTaken => Name.StartsWith(ToughPrefix, StringComparison.Ordinal) ? ToughDamage : BlowDamage;

    /// <summary>
    /// The fighter is on its way down: its knock-back push runs, its last step saw it down, or it is fading into
    /// a down state. A hit reaction now would cut the fall short.
    /// </summary>
    public bool IsGoingDown()
    {
        if (stopForce || !CheckNockDownState()) return true;
        if (!anim.Exists() || !anim.HasController || !anim.IsInTransition(0)) return false;
        var next = anim.GetNextStateInfo(0).Name;
        for (int i = 0; i < DownStates.Length; i++)
            if (next == DownStates[i]) return true;
        return false;
    }

    /// <summary>
    /// Contact of one of the fighter's blows (0 right hand, 1 left hand, 2 right-foot kick), measured now. A punch
    /// on a blocking player makes the fighter recoil; a kick is not blocked.
    /// </summary>
    public void Check4Hit(int state)
    {
        var player = vMeleeCombatInput.instance;
        if (!player.Exists() || player.isInknockDownState()) return;
        if (Vector3.Distance(Transform.Position, player.Transform.Position) > StrikingDistance) return;
        var m = GameManager.instance;
        Vector3 contact;
        SoundClip blow, hurt;
        switch (state)
        {
            case 2:
                player.anim.CrossFade(PlayerStates.Hit2, 0.001f);
                contact = Marker(_rightFoot);
                blow = m.heavyHit3;
                hurt = m.hurtSounds[2];
                break;
            case 1:
            case 0:
                // The punches: a block turns them back.
                if (player.isBlocking)
                {
                    BeforeRecoil();
                    return;
                }
                player.anim.CrossFade(PlayerStates.Hit1, 0.001f);
                contact = Marker(state == 1 ? _leftHand : _rightHand);
                blow = state == 1 ? m.heavyHit2 : m.heavyHit1;
                hurt = m.hurtSounds[state];
                break;
            default:
                return;
        }
        m.SpawnEffect(hitParticals, contact);
        m.AddAudio(contact, blow);
        m.AddAudio(contact, hurt);
        var health = player.GetComponent<HealthManager>();
        bool knocksDown = hitCount >= 4 && knockdown && health is not null && health.health >= 6;
        _knockdownCheck = StartRoutine(CheckForknockdown(), _knockdownCheck);
        ApplyForce();
        FightFeel.OnBlowLanded(player.GameObject, heavy: knocksDown);
    }

    /// <summary>The fighter's punch met the player's block.</summary>
    public void BeforeRecoil() => anim.CrossFade(EnemyStates.Recoil, 0.2f);

    /// <summary>Throws the player back and up, and takes its 5 points.</summary>
    public void ApplyForce()
    {
        var player = vMeleeCombatInput.instance;
        var d = player.Transform.Position - Transform.Position;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        if (player.GetComponent<Body>() is { } body)
        {
            body.AddForce(d * force, ForceKind.Impulse);
            body.AddForce(player.Transform.Up * force, ForceKind.Impulse);
        }
        player.GetComponent<HealthManager>()?.ApplyDemage(BlowDamage);
    }

    /// <summary>
    /// Whether this blow knocks the player down: a long-pause attack with at least four attacks thrown since the
    /// last knock-down, on a player with 6 or more health before the blow. A player already at 0 falls dead again.
    /// Decided at once; only a knock-down returns a routine that waits (for the player to get up).
    /// </summary>
    public IEnumerator CheckForknockdown()
    {
        var player = vMeleeCombatInput.instance;
        var health = player.GetComponent<HealthManager>()!;
        if (hitCount >= 4 && knockdown && health.health >= 6)
        {
            player.anim.CrossFade(PlayerStates.KnockDown, 0f);
            hitCount = 0;
            return PlayerGetUpBody().Begin(health, player);
        }
        if (health.health == 0) player.anim.CrossFade(PlayerStates.Death, 0f);
        return FinishedRoutine.Instance;
    }

    /// <summary>
    /// After one of the player's blows has landed on this fighter: a knock-down with a push when it was the third
    /// blow or later, a knock-down blow, and leaves the fighter 6 or more; else a hit reaction; at 0, death.
    /// Started by the player's hit code on the player's own routine runner. Decided at once; only a knock-down
    /// returns a routine that waits (for the fighter to get up).
    /// </summary>
    public IEnumerator CheckForknockdown2()
    {
        var health = Health;
        if (hitRecived >= 3 && enemyKnockdown && health.health >= 6)
        {
            Fall();
            return GetUpLater(health);
        }
        if (health.health >= 1)
        {
            anim.CrossFade(HitReaction(), 0.001f);
            enemyKnockdown = false;
            return FinishedRoutine.Instance;
        }
        _deathPush = StartRoutine(lastShort(), _deathPush);
        anim.SetTrigger(EnemyAnimation.Parameters.Death);
        var m = GameManager.instance;
        m.AddAudio(Transform.Position, m.DeathSound);
        Remove(GameObject, RemovalSeconds);
        return FinishedRoutine.Instance;
    }

    private IEnumerator GetUpLater(EnemyHealth health) => GetUpBody().Begin(health);

    /// <summary>A fire-ball struck this fighter: 5 points, a hit reaction, and a knock-down at every third fire-ball while it stands.</summary>
    public void ReciveDamageOnFireBall()
    {
        if (CheckNockDownState())
        {
            attackCounter += 1;
            if (attackCounter >= 3)
            {
                _fireBallFall = StartRoutine(KnockDown(), _fireBallFall);
                attackCounter = 0;
            }
            else anim.CrossFade(HitReaction(), 0.001f);
        }
        Health.ApplyDemage(BlowDamage);
        FightFeel.OnFireBallHit(GameObject);
    }

    /// <summary>
    /// The fire-ball knock-down: the fall with its push at once, and up again 2 s later if the fighter still has
    /// health (the routine returned waits for that).
    /// </summary>
    public IEnumerator KnockDown()
    {
        var health = Health;
        Fall();
        return GetUpLater(health);
    }

    /// <summary>The start of a knock-down: the fall, its push, and the blow counts begun again.</summary>
    private void Fall()
    {
        anim.SetTrigger(EnemyAnimation.Parameters.died);
        _knockBack = StartRoutine(ApplyForce2(), _knockBack);
        hitRecived = 0;
        enemyKnockdown = false;
    }

    /// <summary>
    /// The knock-back push of a fall: its points first, then a push away from the player for as many frames as the
    /// physics step fits into a second, or until <see cref="ForceBolean"/> ends it.
    /// </summary>
    public IEnumerator ApplyForce2() => KnockBackBody().Begin();

    /// <summary>The death push: backwards, away from where the fighter faces, for a fifth of a second of steps.</summary>
    public IEnumerator lastShort() => DeathPushBody().Begin();

    /// <summary>The fighter's body meets the ground: a thud and dust.</summary>
    public void Drop()
    {
        var m = GameManager.instance;
        m.AddAudio(Transform.Position, m.dropClip);
        m.SpawnEffect(m.dustEffect, Transform.Position);
    }

    /// <summary>A hit during a retreat or its rest holds the fighter where it is, still stepping back.</summary>
    public void Hit1andHit2()
    {
        if (!walkBack) return;
        agent.Speed = 0f;
        anim.SetBool(WalkBackParameter, true);
    }

    /// <summary>Ends a running knock-back push early.</summary>
    public void ForceBolean() => stopForce = false;

    /// <summary>Resets the trigger <paramref name="id"/> 0.7 s after it starts.</summary>
    public IEnumerator ResetTrigger(string id)
    {
        yield return ResetTriggerWait;
        anim.ResetTrigger(id);
    }

    private void GetUpOrGo(EnemyHealth health)
    {
        if (health.health >= 1) anim.SetTrigger(EnemyAnimation.Parameters.standingUp);
        else Remove(GameObject, RemovalSeconds);
    }

    private string HitReaction() => Draw(0, 1) == 0 ? EnemyStates.Hit1 : EnemyStates.Hit2;

    private Vector3 Marker(Transform? marker) => marker is not null ? marker.Position : Transform.Position;

    private void FindMarkers()
    {
        _rightHand = GetComponentInChildren<rightHand>()?.Transform;
        _leftHand = GetComponentInChildren<leftHand>()?.Transform;
        _rightFoot = GetComponentInChildren<rightFoot>()?.Transform;
    }
}
