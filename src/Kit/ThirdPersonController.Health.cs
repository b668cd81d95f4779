namespace CityBrawl.Kit;

// Health intake: blows that reach the fighter through its melee side end here.
public sealed partial class ThirdPersonController
{
    private int _maxHealth = 100;
    private int _health;

    /// <summary>
    /// Where the health number lives when the game keeps it (its health component); null keeps it here. With a
    /// source, <see cref="CurrentHealth"/> and <see cref="MaxHealth"/> read and write the source's number.
    /// </summary>
    public IHealthSource? HealthSource { get; set; }

    public int MaxHealth
    {
        get => HealthSource is { } source ? Math.Max(1, source.MaxHealth) : _maxHealth;
        set
        {
            _maxHealth = Math.Max(1, value);
            _health = Math.Min(_health, _maxHealth);
        }
    }

    /// <summary>Health now, 0 to <see cref="MaxHealth"/>.</summary>
    public int CurrentHealth
    {
        get => HealthSource is { } source ? Math.Clamp(source.Health, 0, MaxHealth) : _health;
        set
        {
            if (HealthSource is { } source) source.Health = Math.Clamp(value, 0, MaxHealth);
            else _health = Math.Clamp(value, 0, _maxHealth);
        }
    }

    /// <summary>
    /// Raised by <see cref="TakeDamage"/> after the health has gone down, with the damage as taken (after any block).
    /// Handlers may pass the damage on to the game's own health, play reactions and sounds; they may remove the
    /// fighter. <see cref="Died"/> follows when this blow took the last health.
    /// </summary>
    public event Action<Damage>? Damaged;

    /// <summary>Raised once when the health reaches 0. Handlers may play the death and remove the fighter.</summary>
    public event Action? Died;

    /// <summary>
    /// Takes the blow's value off the health. A dead fighter takes nothing. At 0 health the fighter is dead: it
    /// stops moving and <see cref="Died"/> is raised.
    /// </summary>
    public void TakeDamage(Damage damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        if (IsDead) return;
        CurrentHealth -= Math.Max(0, damage.Value);
        Damaged?.Invoke(damage);
        if (CurrentHealth > 0 || IsDead) return;
        IsDead = true;
        MoveInput = default;
        if (Animator is { } animator && animator.HasParameter(AnimatorNames.IsDead)) animator.SetBool(AnimatorNames.IsDead, true);
        Died?.Invoke();
    }

    /// <summary>
    /// Brings a dead fighter back (the game sets the health it comes back with): the fighter may be driven again,
    /// the animator bool "IsDead" is cleared when the rig has it, and a later blow to 0 raises <see cref="Died"/> again.
    /// </summary>
    public void Revive()
    {
        IsDead = false;
        if (Animator is { } animator && animator.HasParameter(AnimatorNames.IsDead)) animator.SetBool(AnimatorNames.IsDead, false);
    }
}
