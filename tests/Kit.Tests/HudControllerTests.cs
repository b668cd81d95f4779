/*
 * Checks that a HUD bound to a fighter copies its health and stamina into fill bars and a
 * formatted text. Binding fills the widgets at once; later changes are looked for only after
 * UpdateHud is called.
 */
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class HudControllerTests
{
    [Fact]
    public void ShowsTheBoundCharactersHealthAndStamina()
    {
        var world = new World();
        var fighter = world.CreateObject("Player").AddComponent<ThirdPersonController>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var health = world.CreateObject("Health", canvas.Transform).AddComponent<UiImage>();
        var stamina = world.CreateObject("Stamina", canvas.Transform).AddComponent<UiImage>();
        var text = world.CreateObject("HealthText", canvas.Transform).AddComponent<UiText>();
        var hud = canvas.AddComponent<HudController>();
        hud.HealthBar = health;
        hud.StaminaBar = stamina;
        hud.HealthText = text;
        hud.HealthFormat = "{0}%";
        Assert.Same(hud, HudController.Instance);

        // The widgets are assigned before Bind, because the full bar and "100%" are expected
        // straight after it, with no UpdateHud between.
        hud.Bind(fighter);
        Assert.Equal(1f, health.FillAmount);
        Assert.Equal("100%", text.Text);

        fighter.TakeDamage(new Damage(25));
        // A quarter of the maximum is spent, so the expected fill is 0.75 whatever MaxStamina is.
        fighter.SpendStamina(fighter.MaxStamina / 4f);
        hud.UpdateHud();
        Assert.Equal(0.75f, health.FillAmount, 4);
        Assert.Equal(0.75f, stamina.FillAmount, 4);
        Assert.Equal("75%", text.Text);

        // Unchanged health writes no new text.
        var shown = text.Text;
        fighter.SpendStamina(10f);
        hud.UpdateHud();
        // Same compares references, not characters: a newly formatted "75%" would fail even though
        // it reads alike. Only stamina changed, so the old string must stay.
        Assert.Same(shown, text.Text);
    }
}
