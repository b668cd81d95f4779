using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// A fighter that takes part in melee: the attack window of its attack states opens and closes through it, and
/// attackers reach it to deliver blows and to break or recoil its attacks. The player's combat input is one.
/// </summary>
public interface IMeleeFighter
{
    /// <summary>The character controller this fighter drives.</summary>
    ThirdPersonController? Character { get; }

    Transform Transform { get; }
    GameObject GameObject { get; }

    /// <summary>The fighter holds its block.</summary>
    bool IsBlocking { get; }

    /// <summary>An attack's active phase is running (between <see cref="OnEnableAttack"/> and <see cref="OnDisableAttack"/>).</summary>
    bool IsAttacking { get; }

    /// <summary>The attacker's blow was blocked hard: stop the attack and play recoil <paramref name="recoilId"/>.</summary>
    void BreakAttack(int recoilId);

    /// <summary>Play recoil <paramref name="recoilId"/>.</summary>
    void OnRecoil(int recoilId);

    /// <summary>
    /// A blow reaches this fighter. The handler may block it (reducing <paramref name="damage"/>, breaking the
    /// attacker's attack), and hands what is left to its character controller.
    /// </summary>
    void OnReceiveAttack(Damage damage, IMeleeFighter? attacker);

    /// <summary>The attack window opens: the active phase of an attack state begins (called by <see cref="MeleeAttackWindow"/>).</summary>
    void OnEnableAttack();

    /// <summary>The attack window closes (called by <see cref="MeleeAttackWindow"/>, also when the state is left early).</summary>
    void OnDisableAttack();
}
