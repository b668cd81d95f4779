/*
 * Checks how a fighter's health reaches the screen: ApplyDemage updates the bar and the text, and
 * PercentText supplies the wording. The first test also measures the memory that repeated blows
 * allocate on the current thread.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

public class HealthDisplayTests
{
    [Fact]
    public void A_blow_shows_the_health_left_on_the_bar_and_the_text_without_allocating()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fighter = world.CreateObject("Fighter").AddComponent<HealthManager>();
        fighter.healthbar = world.CreateObject("Bar", canvas.Transform).AddComponent<UiImage>();
        fighter.healthPercentageTxt = world.CreateObject("Percent", canvas.Transform).AddComponent<UiText>();
        world.Tick(0.02f);
        // One blow before the measurement, so that first-use work is not counted. It takes health
        // from 100 to 95, and the five below bring it to 70, hence 70% and a fill of 0.7.
        fighter.ApplyDemage(5);
        world.Tick(0.02f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) fighter.ApplyDemage(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("70%", fighter.healthPercentageTxt.Text);
        Assert.Equal(0.7f, fighter.healthbar.FillAmount, 5);
    }

    [Theory]
    [InlineData(0, "0%")]
    [InlineData(5, "5%")]
    [InlineData(100, "100%")]
    [InlineData(150, "150%")] // set from outside the rule's range: still written as it stands
    [InlineData(-3, "-3%")]
    public void The_health_text_is_the_number_and_a_percent_sign(int value, string text) =>
        Assert.Equal(text, HealthManager.PercentText(value));
}
