namespace CityBrawl.Kit;

/// <summary>
/// One blow as the attacker sends it and the defender takes it. The defender may change it while it resolves the
/// blow (a block reduces <see cref="Value"/> and clears <see cref="HitReaction"/>), so an attacker that hits several
/// fighters sends each its own copy (<c>damage with { }</c>).
/// </summary>
public sealed record class Damage
{
    public Damage() { }

    public Damage(int value) => Value = value;

    /// <summary>Health points the blow takes away.</summary>
    public int Value { get; set; }

    /// <summary>Stamina a successful block of this blow costs the defender.</summary>
    public float StaminaBlockCost { get; set; }

    /// <summary>Seconds the defender's stamina waits before it recovers after blocking this blow.</summary>
    public float StaminaRecoveryDelay { get; set; }

    /// <summary>The blow cannot be blocked.</summary>
    public bool IgnoreDefense { get; set; }

    /// <summary>Where the blow came from (the attacker); blocks are judged from its position.</summary>
    public Engine.Transform? Sender { get; set; }

    /// <summary>The defender should play a hit reaction (cleared when the blow was blocked).</summary>
    public bool HitReaction { get; set; } = true;

    /// <summary>The recoil the attacker plays when its blow is broken.</summary>
    public int RecoilId { get; set; }

    /// <summary>The hit reaction the defender plays.</summary>
    public int ReactionId { get; set; }

    /// <summary>The attack's name, for logs and effects.</summary>
    public string AttackName { get; set; } = "";

    /// <summary>
    /// Takes <paramref name="percent"/> (clamped to 0..100) off <see cref="Value"/>, rounding the reduction down, so
    /// a partial block of a small blow still hurts a little and the value never goes below 0.
    /// </summary>
    public void ReduceDamage(float percent)
    {
        if (!float.IsFinite(percent) || percent <= 0f || Value <= 0) return;
        percent = MathF.Min(percent, 100f);
        // The small bias keeps 10 at 70 % from reading 6.999 and losing a point to rounding.
        int reduction = (int)MathF.Floor(Value * percent / 100f + 1e-4f);
        Value = Math.Max(0, Value - reduction);
    }
}
