/*
 * Tests the rules of the health number and that it is shared. Damage is clamped to 0 to 100 and
 * shown on a bar and a text, for player and enemy alike, and a controller on the same object reads
 * and changes that number instead of keeping its own.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The fighters' one health number: the game's health component holds it, the kit's controller reads it.</summary>
public class HealthTests
{
    /// <summary>
    /// Generic, so both health components get the same card and go through the same cases.
    /// </summary>
    private static (HealthManager Health, UiImage Bar, UiText Text) Fighter<T>(World world) where T : HealthManager, new()
    {
        var go = world.CreateObject("Fighter");
        var health = go.AddComponent<T>();
        var ui = world.CreateObject("Card");
        ui.AddComponent<UiRect>();
        ui.AddComponent<Canvas>();
        health.healthbar = world.CreateObject("Bar", ui.Transform).AddComponent<UiImage>();
        health.healthPercentageTxt = world.CreateObject("Text", ui.Transform).AddComponent<UiText>();
        return (health, health.healthbar, health.healthPercentageTxt);
    }

    [Theory]
    [InlineData(100, 5, 95, "95%")]
    [InlineData(3, 5, 0, "0%")]     // clamped at 0
    [InlineData(0, 5, 0, "0%")]     // no health left: only the display refreshes
    [InlineData(50, 0, 50, "50%")]  // the revival's refresh
    [InlineData(10, -200, 100, "100%")] // never above 100
    public void Damage_takes_health_and_shows_it_on_the_bar_and_the_text(int before, int damage, int after, string text)
    {
        var world = new World(1);
        foreach (var (health, bar, label) in new[] { Fighter<PlayerHealth>(world), Fighter<EnemyHealth>(world) })
        {
            // Set directly, without a refresh, so the bar and text checked below can only come
            // from ApplyDemage.
            health.health = before;
            health.ApplyDemage(damage);
            Assert.Equal(after, health.health);
            Assert.Equal(after / 100f, bar.FillAmount, 4);
            Assert.Equal(text, label.Text);
        }
    }

    /// <summary>
    /// Damage goes in by turns through either component: 100 - 30 = 70, then 70 - 5 = 65, then 65 -
    /// 80 stops at 0, which the controller reports as dead.
    /// </summary>
    [Fact]
    public void The_controller_beside_the_health_component_counts_against_the_same_number()
    {
        var world = new World(1);
        var go = world.CreateObject("Player");
        var controller = go.AddComponent<ThirdPersonController>();
        var health = go.AddComponent<PlayerHealth>();

        controller.TakeDamage(new Damage(30));
        Assert.Equal(70, health.health);
        health.ApplyDemage(5);
        Assert.Equal(65, controller.CurrentHealth);
        controller.TakeDamage(new Damage(80));
        Assert.Equal(0, health.health);
        Assert.True(controller.IsDead);
    }
}
