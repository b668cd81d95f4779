using System.Globalization;
using CityBrawl.Engine;
using CityBrawl.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A fighter's health, 0 to 100, with the bar and the "95%" text that show it: the one health number of the
/// fighter. A character controller on the same object reads and writes this number (it is the controller's
/// health source), so a blow taken through the controller and a blow applied here count against the same health.
/// </summary>
public class HealthManager : Component, IHealthSource
{
    public const int MaxHealth = 100;

    public int health = MaxHealth;
    public UiImage? healthbar;
    public UiText? healthPercentageTxt;
    public UiText? nameTxt;

    int IHealthSource.Health
    {
        get => health;
        set => health = Math.Clamp(value, 0, MaxHealth);
    }

    int IHealthSource.MaxHealth => MaxHealth;

    /// <summary>The controller on this fighter keeps its health here from now on (a kind with its own created step calls this).</summary>
    protected override void OnCreated()
    {
        if (GetComponent<ThirdPersonController>() is { } controller) controller.HealthSource = this;
    }

    /// <summary>
    /// Takes <paramref name="demage"/> off a fighter that still has health (clamped to 0..100), then shows the health
    /// on the bar and the text, whatever it is.
    /// </summary>
    public virtual void ApplyDemage(int demage)
    {
        if (health >= 1) health = Math.Clamp(health - demage, 0, MaxHealth);
        if (healthbar.Exists()) healthbar.FillAmount = health / (float)MaxHealth;
        if (healthPercentageTxt.Exists()) healthPercentageTxt.Text = PercentText(health);
    }

    // "0%" to "100%", made once: a blow picks its text rather than building one.
    private static readonly string[] PercentTexts = MakePercentTexts();

    /// <summary>The text the fighter's display shows for <paramref name="value"/> points ("95%").</summary>
    public static string PercentText(int value) =>
        value >= 0 && value <= MaxHealth ? PercentTexts[value] : value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string[] MakePercentTexts()
    {
        var texts = new string[MaxHealth + 1];
        for (int i = 0; i <= MaxHealth; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
