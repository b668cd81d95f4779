using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using EnemyParameters = CityBrawl.Game.Content.Fighters.EnemyAnimation.Parameters;
using EnemyStates = CityBrawl.Game.Content.Fighters.EnemyAnimation.States;
using PlayerStates = CityBrawl.Game.Content.Fighters.PlayerAnimation.States;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// An enemy fighter's behaviour: every physics step it chases the player, strikes within reach in a rhythm of
/// quick attacks and long pauses, backs off now and then, and in a crowd of three or more takes turns. Every object
/// tagged "Enemy" carries one; the opening group's are off until the player's intro ends. The player's blows, stars
/// and fire-balls read and write the fields below.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields, the set-up, the physics step, the rhythm and the retreat; Contact
/// holds the fighter's blows on the player and what the player's blows, fire-balls and its own death do to it.
/// </remarks>
public sealed partial class EnemyAI_2 : Component
{
    private static readonly string[] DownStates = [EnemyStates.Died1, EnemyStates.Died2, EnemyStates.Died3, EnemyStates.StandingUp, EnemyStates.Death];
    private static readonly string[] BusyStates =
        [EnemyStates.Punch1, EnemyStates.Punch2, EnemyStates.Punch3, EnemyStates.Kick1, EnemyStates.Kick2, EnemyStates.Kick3, EnemyStates.Hit1, EnemyStates.Hit2];
    private static readonly string[] PlayerBusyStates = [PlayerStates.A, PlayerStates.B, PlayerStates.C, PlayerStates.Hit1, PlayerStates.Hit2];
    private static readonly string[] AttackTriggers = [EnemyParameters.punch1, EnemyParameters.punch2, EnemyParameters.kick1];

    /// <summary>The one name that ignores the crowd rule.</summary>
    public const string FreeFighterName = "Player2Rig";

    /// <summary>Within this many metres a fighter stops and strikes, and the player's blows reach it.</summary>
    public const float StrikingDistance = 1.2f;

    public const float ChaseSpeed = 2f;
    public const float QuickPunchSeconds = 0.8f;
    public const float QuickSeconds = 0.7f;
    public const float LongPauseSeconds = 2f;
    public const float RetreatDelaySeconds = 1f;
    public const float RestSeconds = 2f;
    public const float StunSeconds = 2f;
    private const float RetreatDistance = 3f;
    private const float ArrivalDistance = 0.2f;

    // The attack rhythm's waits, shared by every fighter (a wait only lends its length to the routine that yields it).
    private static readonly WaitSeconds QuickPunchWait = new(QuickPunchSeconds);
    private static readonly WaitSeconds QuickWait = new(QuickSeconds);
    private static readonly WaitSeconds LongPauseWait = new(LongPauseSeconds);
    private static readonly WaitSeconds RetreatDelayWait = new(RetreatDelaySeconds);

    private Routine? _waitRoutine;

    private static WaitSeconds AttackWait(float seconds) => seconds switch
    {
        QuickPunchSeconds => QuickPunchWait,
        QuickSeconds => QuickWait,
        LongPauseSeconds => LongPauseWait,
        _ => new WaitSeconds(seconds),
    };
    private const int LastRetreatAttempt = 9;
    private const float TurnFactor = 0.1f;
    private const float TimeEaseFactor = 0.05f;
    private const int ActionLayer = 5;
    private const string WalkBackParameter = EnemyParameters.walkBack;

    // Room for a level's crowd from the start: the first look-up in a fight must not grow it.
    private readonly List<GameObject> _enemies = new(16);
    private readonly NavPath _retreatPath = new();

    /// <summary>The fighter's animation state machine; looked up on start.</summary>
    public Animator anim = null!;

    /// <summary>The fighter's navigation-mesh agent; looked up on start.</summary>
    public NavAgent agent = null!;

    /// <summary>The base layer's current state as of the last physics step; the fighter's own state is asked of this copy.</summary>
    public AnimationStateInfo stateInfo;

    /// <summary>The animation parameter id of "walk".</summary>
    public int walk;

    /// <summary>An attack is under way.</summary>
    public bool wait;

    /// <summary>
    /// Metres to the player as of the last physics step. Out of reach (infinite) until the first measurement, so a
    /// fighter whose behaviour has not run yet cannot be struck from afar.
    /// </summary>
    public float distance = float.PositiveInfinity;

    /// <summary>The effect where one of the fighter's blows lands; the manager's enemy hit effect, taken on start.</summary>
    public Template hitParticals = null!;

    /// <summary>While set, the movement branch eases the time scale back to 1.</summary>
    public bool setTime;

    public int waitCounter;
    public int waitNumber;
    public int walkBackcounter;
    public int walkBackNumber;

    /// <summary>The fighter is retreating; a star's stun clears it.</summary>
    public bool walkBack;

    public bool oneTime;
    public bool oneTime1;

    /// <summary>Push strength of the fighter's blows and of its own knock-back; 100 from start.</summary>
    public float force;

    public int hitCount;
    public bool knockdown;

    /// <summary>The player's blows landed since the fighter's last knock-down; the player's hit code counts them.</summary>
    public int hitRecived;

    /// <summary>The player's last landed blow was a knock-down blow; set by the player's hit code.</summary>
    public bool enemyKnockdown;

    /// <summary>Stunned by a star; set by the star, cleared when the stun ends.</summary>
    public bool shurikenBool;

    public bool shurikenBool2;

    /// <summary>Free: not attacking, not reeling, not between two states. Read by the other fighters.</summary>
    public bool thisEnemyState;

    public bool stopForce;

    /// <summary>Fire-ball hits since the last fire-ball knock-down.</summary>
    public int attackCounter;

    protected override void OnCreated() => walk = Animator.NameToId(EnemyParameters.walk);

    protected override void OnStart()
    {
        force = 100f;
        if (GameManager.instance.Exists()) hitParticals = GameManager.instance.enemyHitParticle;
        anim = GetComponent<Animator>()!;
        agent = GetComponent<NavAgent>()!;
        FindMarkers();
        var player = vMeleeCombatInput.instance;
        if (player.Exists()) agent.Destination = player.Transform.Position;
        anim.SetBool(walk, true);
        waitNumber = Draw(1, 2);
        walkBackNumber = Draw(1, 4);
    }

    protected override void OnPhysicsStep()
    {
        stateInfo = anim.GetCurrentStateInfo(0);
        ThisEnemyState();
        var player = vMeleeCombatInput.instance;
        if (!player.Exists()) return;
        var target = player.Transform.Position;
        distance = Vector3.Distance(Transform.Position, target);

        if (distance <= StrikingDistance && !walkBack)
        {
            anim.SetBool(walk, false);
            agent.Speed = 0f;
            if (!player.isInknockDownState() && !PlayerBetweenStates(player, ActionLayer) && !PlayerBetweenStates(player, 0)
                && !stateInfo.IsName(EnemyStates.Hit1) && !stateInfo.IsName(EnemyStates.Hit2) && CheckNockDownState())
            {
                if (Name == FreeFighterName) Attack();
                else
                {
                    _enemies.Clear();
                    World.FindAllWithTag(Helper.Tags.ENEMY, _enemies);
                    if (_enemies.Count <= 2 || checkForOtherEnemies(_enemies)) Attack();
                    _enemies.Clear();
                }
            }
        }
        else
        {
            if (CheckNockDownState() && !anim.IsInTransition(0) && !shurikenBool)
            {
                Rotate();
                if (walkBack && !oneTime)
                {
                    StartRetreat();
                    return;
                }
                if (walkBack && oneTime && agent.RemainingDistance < ArrivalDistance && !oneTime1)
                {
                    Schedule(nameof(SetBoolTrue), RestSeconds);
                    anim.SetBool(WalkBackParameter, false);
                    oneTime1 = true;
                    agent.UpdateRotation = true;
                }
                if (!walkBack)
                {
                    agent.Destination = target;
                    anim.SetBool(walk, true);
                }
                agent.Speed = ChaseSpeed;
            }
            else agent.Speed = 0f;
            if (setTime) SetTimescale();
        }

        StunCheck();
    }

    /// <summary>True while the fighter is up: its base-layer state, as of its last physics step, is none of the down states.</summary>
    public bool CheckNockDownState()
    {
        var name = stateInfo.Name;
        for (int i = 0; i < DownStates.Length; i++)
            if (name == DownStates[i]) return false;
        return true;
    }

    /// <summary>Free: not attacking, not reeling, not between two states. A fighter that is down counts as free.</summary>
    public void ThisEnemyState()
    {
        var name = stateInfo.Name;
        bool busy = false;
        for (int i = 0; i < BusyStates.Length; i++)
            if (name == BusyStates[i]) { busy = true; break; }
        thisEnemyState = !busy && !(anim.Exists() && anim.HasController && anim.IsInTransition(0));
    }

    /// <summary>
    /// The crowd rule: the first N − 1 of the <paramref name="enemies"/> (in tag order) are all free, and the player
    /// is neither changing state on its action layer nor attacking or reeling there.
    /// </summary>
    public bool checkForOtherEnemies(List<GameObject> enemies)
    {
        for (int i = 0; i < enemies.Count - 1; i++)
        {
            var other = enemies[i].GetComponent<EnemyAI_2>();
            if (other is null || !other.thisEnemyState) return false;
        }
        var player = vMeleeCombatInput.instance;
        if (PlayerBetweenStates(player, ActionLayer)) return false;
        var action = player.stateInfo5.Name;
        for (int i = 0; i < PlayerBusyStates.Length; i++)
            if (action == PlayerBusyStates[i]) return false;
        return true;
    }

    /// <summary>Turns a tenth of the way towards the player, about the vertical only.</summary>
    public void Rotate()
    {
        var d = vMeleeCombatInput.instance.Transform.Position - Transform.Position;
        d.Y = 0f;
        var current = Transform.Rotation;
        var look = MathX.LookRotationSafe(d, MathX.Up, current);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(current, look, TurnFactor));
    }

    /// <summary>Starts an attack from "Idle" when none is under way: a quick one, or the long pause that ends a series.</summary>
    public void Attack()
    {
        agent.Speed = 0f;
        Rotate();
        if (!stateInfo.IsName(EnemyStates.Idle) || anim.IsInTransition(0) || wait) return;
        wait = true;
        int blow = Draw(0, 2);
        anim.SetTrigger(AttackTriggers[blow]);
        FightFeel.OnAttackStart(GameObject);
        float duration = waitCounter < waitNumber ? (blow == 0 ? QuickPunchSeconds : QuickSeconds) : LongPauseSeconds;
        // The last attack's routine record runs the next one (it is over by now: wait is down only once it ends).
        _waitRoutine = StartRoutine(SetWaitFalse(duration), _waitRoutine);
        if (!walkBack) waitCounter += 1;
    }

    /// <summary>
    /// One attack's rhythm: counts it, and after a long pause draws the next series and now and then a retreat. The
    /// fighter's one rhythm body is begun anew each time (EnemyAI_2.Rhythm.cs), unless the last one is still running.
    /// </summary>
    public IEnumerator SetWaitFalse(float time)
    {
        if (_rhythm is null || _rhythm.Running) _rhythm = new AttackRhythm(this);
        return _rhythm.Begin(time);
    }

    /// <summary>Ends a retreat: the next step chases the player again.</summary>
    public void SetBoolTrue()
    {
        walkBack = false;
        oneTime = false;
        oneTime1 = false;
    }

    /// <summary>Ends a star's stun.</summary>
    public void Shuriken()
    {
        shurikenBool = false;
        shurikenBool2 = false;
    }

    /// <summary>
    /// One easing step of the time scale a twentieth of the way back to 1. Close to 1 a float step no longer moves
    /// it; it then takes the last step onto 1, so the easing ends instead of running on just short of it.
    /// </summary>
    public void SetTimescale()
    {
        float scale = Time.TimeScale;
        float next = scale + (1f - scale) * TimeEaseFactor;
        Time.TimeScale = next == scale ? 1f : next;
        if (Time.TimeScale == 1f) setTime = false;
    }

    /// <summary>
    /// Picks the retreat's destination: 3 m straight back, else 2 to 4 m back, to the left, to the right, and at
    /// last its own spot, where the search ends whether or not a path is found there.
    /// </summary>
    private void StartRetreat()
    {
        oneTime = true;
        var position = Transform.Position;
        var candidate = position - Transform.Forward * RetreatDistance;
        agent.ResetPath();
        for (int attempt = 1; !agent.CalculatePath(candidate, _retreatPath); attempt++)
        {
            if (attempt >= LastRetreatAttempt)
            {
                candidate = position;
                agent.CalculatePath(candidate, _retreatPath);
                break;
            }
            candidate = RetreatCandidate(attempt, position);
        }
        agent.Destination = candidate;
        anim.SetBool(WalkBackParameter, true);
        agent.UpdateRotation = false;
    }

    /// <summary>Attempt <paramref name="attempt"/> (1 to 8) of the retreat search: r, a fresh 2 to 4 m, back, left or right.</summary>
    private Vector3 RetreatCandidate(int attempt, Vector3 position)
    {
        float r = Draw(2, 4);
        if (attempt <= 2) return position - Transform.Forward * r;
        if (attempt <= 5) return position - Transform.Right * r;
        return position + Transform.Right * r;
    }

    /// <summary>
    /// The end of a star's stun is scheduled at the first check after the star. The stun ends any retreat it
    /// interrupts, resting included, so the fighter comes back to fight instead of waiting for a retreat's end
    /// that was cancelled.
    /// </summary>
    private void StunCheck()
    {
        if (!shurikenBool || shurikenBool2) return;
        shurikenBool2 = true;
        CancelScheduled(nameof(SetBoolTrue));
        if (walkBack || oneTime || oneTime1)
        {
            SetBoolTrue();
            anim.SetBool(WalkBackParameter, false);
            agent.UpdateRotation = true;
        }
        Schedule(nameof(Shuriken), StunSeconds);
    }

    private int Draw(int minInclusive, int maxInclusive) => FightRandom.Range(World, minInclusive, maxInclusive);

    private static bool PlayerBetweenStates(vMeleeCombatInput player, int layer)
    {
        var a = player.anim;
        return a.Exists() && a.HasController && layer < a.LayerCount && a.IsInTransition(layer);
    }
}
