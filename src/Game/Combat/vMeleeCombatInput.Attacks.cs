using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

// The frame's combat input: kick, weak and strong attacks, the throws and the block, gated by the fighter's state;
// then the movement input while no attack runs. And the attack window the attack states open and close.
public partial class vMeleeCombatInput
{
    /// <summary>A weapon is held by the melee manager (bare hands are not armed).</summary>
    public virtual bool isArmed => MeleeManagerOnce()?.IsArmed ?? false;

    /// <summary>The inventory waits while an attack runs or the fighter is dead.</summary>
    public virtual bool lockInventory => isAttacking || (cc?.IsDead ?? false);

    public virtual ThirdPersonController? character => cc;

    /// <summary>
    /// Attacks, blocks and throws may be read: the melee manager exists, and the controller is in no custom action,
    /// its movement is not locked and it is not crouching.
    /// </summary>
    public virtual bool MeleeAttackConditions =>
        MeleeManagerOnce() is not null && cc is not null && !cc.CustomAction && !cc.LockMovement && !cc.IsCrouching;

    /// <summary>
    /// The frame's input: attacks, throws and the block while the fighter may fight and is up; the block flag kept
    /// while it is down and cleared while it may not fight; then the movement input unless an attack runs. Nothing
    /// reaches the fighter before the intro's end or while the in-game panel is off.
    /// </summary>
    public override void InputHandle()
    {
        if (cc is null) return;
        if (!ControlsLive)
        {
            isBlocking = false;
            HoldStill();
            return;
        }
        bool conditions = MeleeAttackConditions && !lockMeleeInput;
        if (conditions && !isInknockDownState())
        {
            KICK();
            MeleeWeakAttackInput();
            MeleeStrongAttackInput();
            bool free = speed < 0.5f && stateInfo.IsName(PlayerAnimation.States.FreeLocomotion);
            if (free && !stateInfo5.IsName(PlayerAnimation.States.Projectile1)) ThrowProjectile();
            if (free && !stateInfo5.IsName(PlayerAnimation.States.Throw)) Throw();
            BlockingInput();
        }
        else if (!conditions) isBlocking = false;
        if (!isAttacking) base.InputHandle();
    }

    /// <summary>An attack never waits for stamina (each still costs stamina when its window opens).</summary>
    public virtual bool MeleeAttackStaminaConditions() => true;

    /// <summary>The kick: a weak attack with "AttackID" 5, on a press.</summary>
    public virtual void KICK()
    {
        if (cc?.Animator is not null && kickAttackInput.GetButtonDown(Input) && MeleeAttackStaminaConditions()) TriggerKickAttack();
    }

    public void TriggerKickAttack()
    {
        Rotate();
        anim.SetInt(PlayerAnimation.Parameters.AttackID, PlayerAnimation.KickAttackId);
        anim.SetTrigger(PlayerAnimation.Parameters.WeakAttack);
    }

    public virtual void MeleeWeakAttackInput()
    {
        if (cc?.Animator is not null && weakAttackInput.GetButtonDown(Input) && MeleeAttackStaminaConditions()) TriggerWeakAttack();
    }

    public virtual void TriggerWeakAttack()
    {
        Rotate();
        anim.SetInt(PlayerAnimation.Parameters.AttackID, meleeManager!.AttackId);
        anim.SetTrigger(PlayerAnimation.Parameters.WeakAttack);
    }

    public virtual void MeleeStrongAttackInput()
    {
        if (cc?.Animator is not null && strongAttackInput.GetButtonDown(Input) && MeleeAttackStaminaConditions()) TriggerStrongAttack();
    }

    public virtual void TriggerStrongAttack()
    {
        Rotate();
        anim.SetInt(PlayerAnimation.Parameters.AttackID, meleeManager!.AttackId);
        anim.SetTrigger(PlayerAnimation.Parameters.StrongAttack);
    }

    /// <summary>The block is up while its control is held and the fighter has stamina left.</summary>
    public virtual void BlockingInput()
    {
        if (cc?.Animator is null) return;
        isBlocking = blockInput.GetButton(Input) && cc.CurrentStamina > 0f;
    }

    /// <summary>Attacks, blocks and throws are ignored while set; setting it also ends the attack, the block and the strafe.</summary>
    public void SetLockMeleeInput(bool value)
    {
        lockMeleeInput = value;
        if (!value) return;
        isAttacking = false;
        isBlocking = false;
        if (cc is not null) cc.IsStrafing = false;
    }

    /// <summary>An attack's active phase begins: it costs stamina, delays its recovery and holds the fighter's facing.</summary>
    public virtual void OnEnableAttack()
    {
        var melee = MeleeManagerOnce();
        if (melee is null || cc is null) return;
        cc.StaminaRecoveryDelay = melee.AttackStaminaRecoveryDelay;
        cc.SpendStamina(melee.AttackStaminaCost);
        cc.LockRotation = true;
        isAttacking = true;
    }

    /// <summary>The attack's active phase ends: the fighter may turn and move again.</summary>
    public virtual void OnDisableAttack()
    {
        if (cc is not null) cc.LockRotation = false;
        isAttacking = false;
    }

    public virtual void ResetAttackTriggers()
    {
        anim.ResetTrigger(PlayerAnimation.Parameters.WeakAttack);
        anim.ResetTrigger(PlayerAnimation.Parameters.StrongAttack);
    }
}
