using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// A fighter's fighting style: which attack, defence and move set its animations use, how well it blocks and what
/// its attacks cost. Sits on the fighter's root beside the <see cref="ThirdPersonController"/>.
/// </summary>
public sealed class MeleeManager : Component
{
    private float _defenseRate = 50f;
    private float _defenseAngle = 90f;

    /// <summary>Which attack the animation plays (written to "AttackID" with the attack triggers).</summary>
    public int AttackId { get; set; }

    /// <summary>Which block pose the animation plays ("DefenseID").</summary>
    public int DefenseId { get; set; }

    /// <summary>Which locomotion and attack set the animation uses ("MoveSet_ID").</summary>
    public int MoveSetId { get; set; }

    /// <summary>Percent (0..100) taken off a blow that this fighter blocks.</summary>
    public float DefenseRate
    {
        get => _defenseRate;
        set => _defenseRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 0f;
    }

    /// <summary>
    /// Degrees either side of the fighter's facing within which a blow can be blocked (90: the whole front half;
    /// 180: from every side).
    /// </summary>
    public float DefenseAngle
    {
        get => _defenseAngle;
        set => _defenseAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 0f;
    }

    /// <summary>A blow this fighter blocks breaks the attacker's attack (the attacker recoils).</summary>
    public bool CanBreakAttack { get; set; }

    /// <summary>The recoil the attacker plays when its attack is broken on this fighter's block.</summary>
    public int DefenseRecoilId { get; set; }

    /// <summary>Stamina each attack costs when its active phase starts.</summary>
    public float AttackStaminaCost { get; set; } = 10f;

    /// <summary>Seconds the stamina waits before it recovers after an attack.</summary>
    public float AttackStaminaRecoveryDelay { get; set; } = 1f;

    /// <summary>The weapon in the fighter's hand, or null for bare hands.</summary>
    public GameObject? Weapon { get; set; }

    /// <summary>A weapon is held (false for bare hands, or when the weapon is gone or put away).</summary>
    public bool IsArmed => Weapon.Exists() && Weapon.ActiveInHierarchy;

    /// <summary>
    /// Raised (by <see cref="RaiseDefense"/>) when this fighter has blocked a blow. Handlers may play sounds and effects and change the fighter's
    /// stamina; they must not remove the fighter.
    /// </summary>
    public event Action<Damage>? OnDefense;

    /// <summary>
    /// Whether a blow from <paramref name="senderPosition"/> meets this fighter's guard: the sender stands within
    /// <see cref="DefenseAngle"/> of the fighter's facing, measured on the ground plane. A sender standing on the
    /// fighter's spot cannot be placed on either side and counts as in front.
    /// </summary>
    public bool CanBlockAttack(Vector3 senderPosition)
    {
        var toSender = MathX.Flat(senderPosition - Transform.Position);
        if (toSender.LengthSquared() < 1e-8f) return true;
        var facing = MathX.Flat(Transform.Forward);
        if (facing.LengthSquared() < 1e-8f) return true;
        return MathX.Angle(facing, toSender) <= _defenseAngle + 1e-3f;
    }

    /// <summary>Tells the listeners of <see cref="OnDefense"/> that <paramref name="damage"/> was blocked.</summary>
    public void RaiseDefense(Damage damage) => OnDefense?.Invoke(damage);
}
