namespace CityBrawl.Kit;

// Health intake: blows that reach the fighter through its melee side end here.
public sealed partial class ThirdPersonController
{
    private int _maxHealth = 100;
    private int _health;

    public int MaxHealth
    {
        get => _maxHealth;
        set
        {
            _maxHealth = Math.Max(1, value);
            _health = Math.Min(_health, _maxHealth);
        }
    }

    /// <summary>Health now, 0 to <see cref="MaxHealth"/>.</summary>
    public int CurrentHealth
    {
        get => _health;
        set => _health = Math.Clamp(value, 0, _maxHealth);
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
        CurrentHealth = _health - Math.Max(0, damage.Value);
        Damaged?.Invoke(damage);
        if (_health > 0 || IsDead) return;
        IsDead = true;
        MoveInput = default;
        if (Animator is { } animator && animator.HasParameter(AnimatorNames.IsDead)) animator.SetBool(AnimatorNames.IsDead, true);
        Died?.Invoke();
    }
}
