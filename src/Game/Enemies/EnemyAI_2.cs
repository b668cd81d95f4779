using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// An enemy fighter's behaviour. Every object tagged "Enemy" carries one, switched off until the player's
/// intro animation ends. The player's blows, stars and fire-balls read and write the fields below.
/// </summary>
/// <remarks>
/// Split by concern: this file holds the fields, the set-up and the physics step; Contact holds what the player's
/// blows and fire-balls do to the fighter.
/// </remarks>
public sealed partial class EnemyAI_2 : Component
{
    private static readonly string[] DownStates = ["Died1", "Died2", "Died3", "StandingUp", "Death"];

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

    protected override void OnCreated() => walk = Animator.NameToId("walk");

    protected override void OnStart()
    {
        force = 100f;
        if (GameManager.instance.Exists()) hitParticals = GameManager.instance.enemyHitParticle;
        anim = GetComponent<Animator>()!;
        agent = GetComponent<NavAgent>()!;
        // Chasing the player and the attack rhythm's first draws come with the enemy behaviour.
    }

    protected override void OnPhysicsStep()
    {
        stateInfo = anim.GetCurrentStateInfo(0);
        var player = vMeleeCombatInput.instance;
        if (player.Exists()) distance = Vector3.Distance(Transform.Position, player.Transform.Position);
        // Striking, chasing, retreating and taking turns come with the enemy behaviour.
    }

    /// <summary>True while the fighter is up: its base-layer state, as of its last physics step, is none of the down states.</summary>
    public bool CheckNockDownState()
    {
        var name = stateInfo.Name;
        for (int i = 0; i < DownStates.Length; i++)
            if (name == DownStates[i]) return false;
        return true;
    }
}
