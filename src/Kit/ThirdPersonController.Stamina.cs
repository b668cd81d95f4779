namespace CityBrawl.Kit;

// Stamina: spent by sprinting, jumps, rolls, attacks and blocks; after a spend it waits, then recovers.
public sealed partial class ThirdPersonController
{
    private float _maxStamina = 200f;
    private float _stamina;
    private float _staminaRecoveryDelay;

    public float MaxStamina
    {
        get => _maxStamina;
        set
        {
            _maxStamina = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _stamina = MathF.Min(_stamina, _maxStamina);
        }
    }

    /// <summary>Stamina now, 0 to <see cref="MaxStamina"/>.</summary>
    public float CurrentStamina
    {
        get => _stamina;
        set => _stamina = float.IsFinite(value) ? Math.Clamp(value, 0f, _maxStamina) : 0f;
    }

    /// <summary>Stamina regained per second once the recovery delay is over.</summary>
    public float StaminaRecoveryRate { get; set; } = 40f;

    /// <summary>Seconds left before stamina starts to recover; counts down in <see cref="UpdateMotor"/>.</summary>
    public float StaminaRecoveryDelay
    {
        get => _staminaRecoveryDelay;
        set => _staminaRecoveryDelay = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Stamina a second of sprinting costs.</summary>
    public float SprintStaminaCost { get; set; } = 20f;

    /// <summary>Seconds stamina waits after sprinting stops.</summary>
    public float SprintRecoveryDelay { get; set; } = 0.5f;

    public float JumpStaminaCost { get; set; } = 30f;
    public float RollStaminaCost { get; set; } = 25f;

    /// <summary>Seconds stamina waits after a jump or a roll.</summary>
    public float ActionRecoveryDelay { get; set; } = 1f;

    /// <summary>Takes <paramref name="amount"/> off the stamina (never below 0).</summary>
    public void SpendStamina(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f) return;
        CurrentStamina = _stamina - amount;
    }

    /// <summary>
    /// Takes <paramref name="amount"/> off the stamina and makes the recovery wait at least
    /// <paramref name="recoveryDelaySeconds"/>; a longer wait already running is kept.
    /// </summary>
    public void SpendStamina(float amount, float recoveryDelaySeconds)
    {
        SpendStamina(amount);
        if (float.IsFinite(recoveryDelaySeconds) && recoveryDelaySeconds > _staminaRecoveryDelay)
            _staminaRecoveryDelay = recoveryDelaySeconds;
    }

    /// <summary>Stamina over time: sprint drain, then the recovery wait, then recovery.</summary>
    private void UpdateStamina(float dt)
    {
        if (IsSprintingNow)
        {
            SpendStamina(SprintStaminaCost * dt);
            if (_staminaRecoveryDelay < SprintRecoveryDelay) _staminaRecoveryDelay = SprintRecoveryDelay;
            // Run dry and the sprint stops until its switch is let go.
            if (_stamina <= 0f) _sprintExhausted = true;
            return;
        }
        if (_staminaRecoveryDelay > 0f)
        {
            _staminaRecoveryDelay = MathF.Max(0f, _staminaRecoveryDelay - dt);
            return;
        }
        if (_stamina < _maxStamina) CurrentStamina = _stamina + StaminaRecoveryRate * dt;
    }
}
