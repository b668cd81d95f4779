using CityBrawl.Engine;

namespace CityBrawl.Kit;

/// <summary>
/// The fighter's health and stamina on screen: two filled bars and a health text, bound to one character and
/// refreshed by <see cref="UpdateHud"/> (the fighter's input calls it every frame). The text changes only when the
/// health does, so a steady frame builds no strings.
/// </summary>
public sealed class HudController : Component
{
    /// <summary>The scene's HUD: the first one created; cleared when it is removed.</summary>
    public static HudController? Instance { get; private set; }

    private int _shownHealth = int.MinValue;
    private int _shownMaxHealth = int.MinValue;
    private UiText? _healthText;

    public ThirdPersonController? Character { get; private set; }

    /// <summary>Filled horizontally to health / max health.</summary>
    public UiImage? HealthBar { get; set; }

    /// <summary>Filled horizontally to stamina / max stamina.</summary>
    public UiImage? StaminaBar { get; set; }

    /// <summary>Shows the health as <see cref="HealthFormat"/> (the health and the maximum as arguments 0 and 1).</summary>
    public UiText? HealthText
    {
        get => _healthText;
        set { _healthText = value; _shownHealth = int.MinValue; }
    }

    public string HealthFormat { get; set; } = "{0}";

    protected override void OnCreated()
    {
        if (!Instance.Exists() || Instance.World != World) Instance = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows <paramref name="character"/> from now on and refreshes at once.</summary>
    public void Bind(ThirdPersonController? character)
    {
        Character = character;
        _shownHealth = int.MinValue;
        UpdateHud();
    }

    /// <summary>Brings the bars and the text up to date with the bound character.</summary>
    public void UpdateHud()
    {
        var c = Character;
        if (c is null || c.IsRemoved) return;
        if (HealthBar is not null && !HealthBar.IsRemoved)
            HealthBar.FillAmount = c.MaxHealth > 0 ? (float)c.CurrentHealth / c.MaxHealth : 0f;
        if (StaminaBar is not null && !StaminaBar.IsRemoved)
            StaminaBar.FillAmount = c.MaxStamina > 0f ? c.CurrentStamina / c.MaxStamina : 0f;
        if (HealthText is not null && !HealthText.IsRemoved && (c.CurrentHealth != _shownHealth || c.MaxHealth != _shownMaxHealth))
        {
            _shownHealth = c.CurrentHealth;
            _shownMaxHealth = c.MaxHealth;
            HealthText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, HealthFormat, _shownHealth, _shownMaxHealth);
        }
    }
}
