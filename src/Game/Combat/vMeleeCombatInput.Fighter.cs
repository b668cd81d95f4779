using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

// The player's side of the melee-fighter interface (blows from attackers that use it, broken attacks, recoils) and
// the end of the level intro.
public partial class vMeleeCombatInput
{
    private readonly List<GameObject> _enemies = new();

    ThirdPersonController? IMeleeFighter.Character => character;
    bool IMeleeFighter.IsBlocking => isBlocking;
    bool IMeleeFighter.IsAttacking => isAttacking;

    /// <summary>
    /// A blow from an attacker that uses the melee system: a blockable blow met by the guard is reduced by the defence
    /// rate, may break the attacker's attack, and costs stamina; then the controller takes what is left.
    /// </summary>
    public virtual void OnReceiveAttack(Damage damage, IMeleeFighter? attacker)
    {
        var melee = MeleeManagerOnce();
        if (!damage.IgnoreDefense && isBlocking && melee is not null && cc is not null
            && melee.CanBlockAttack(damage.Sender?.Position ?? Transform.Position))
        {
            if (melee.DefenseRate > 0f) damage.ReduceDamage(melee.DefenseRate);
            if (attacker is not null && melee.CanBreakAttack) attacker.BreakAttack(melee.DefenseRecoilId);
            melee.RaiseDefense(damage);
            cc.StaminaRecoveryDelay = damage.StaminaRecoveryDelay;
            cc.SpendStamina(damage.StaminaBlockCost);
        }
        damage.HitReaction = !isBlocking;
        cc?.TakeDamage(damage);
    }

    /// <summary>The attack was broken on a block: the triggers are dropped and recoil <paramref name="id"/> plays.</summary>
    public virtual void BreakAttack(int id)
    {
        ResetAttackTriggers();
        OnRecoil(id);
    }

    public virtual void OnRecoil(int id)
    {
        anim.SetInt(PlayerAnimation.Parameters.RecoilID, id);
        anim.SetTrigger(PlayerAnimation.Parameters.TriggerRecoil);
        anim.SetTrigger(PlayerAnimation.Parameters.ResetState);
        anim.ResetTrigger(PlayerAnimation.Parameters.WeakAttack);
        anim.ResetTrigger(PlayerAnimation.Parameters.StrongAttack);
    }

    /// <summary>
    /// The end of the intro ("Start" raises it at its last frame): every active enemy starts fighting and the in-game
    /// controls show; from now on the controls reach the fighter.
    /// </summary>
    public void StartUpEnding()
    {
        _enemies.Clear();
        World.FindAllWithTag(Helper.Tags.ENEMY, _enemies);
        for (int i = 0; i < _enemies.Count; i++)
            if (_enemies[i].GetComponent<EnemyAI_2>() is { } ai) ai.Enabled = true;
        _enemies.Clear();
        var m = GameManager.instance;
        if (m.Exists() && m.World == World) m.gamePlayPanel.SetActive(true);
        IntroEnded = true;
    }
}
