/*
 * Tests the stamina budget over simulated time: spending starts a wait, recovery follows at a
 * fixed rate up to the maximum, and sprinting drains it continuously. The tests spend or drain,
 * run the world for a known time, and compare with rate times seconds. Ranges stand where a tick
 * more or less may count.
 */
using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Kit.Tests;

public sealed class ControllerStaminaTests
{
    [Fact]
    public void SpentStaminaWaitsForTheDelayThenRecoversAtItsRate()
    {
        var s = new FighterScene();
        var c = s.Controller;
        c.StaminaRecoveryRate = 40f;
        s.Run(0.1f);
        Assert.Equal(c.MaxStamina, c.CurrentStamina);

        c.SpendStamina(100f, 1f);
        Assert.Equal(c.MaxStamina - 100f, c.CurrentStamina, 3);
        s.Run(0.96f);
        Assert.Equal(c.MaxStamina - 100f, c.CurrentStamina, 3);
        // This brings the total to 1.5 s, so 0.5 s of recovery at 40 a second gives about 20.
        s.Run(0.54f); // half a second of recovery after the wait
        Assert.InRange(c.CurrentStamina, c.MaxStamina - 100f + 18f, c.MaxStamina - 100f + 22.5f);
        s.Run(5f);
        Assert.Equal(c.MaxStamina, c.CurrentStamina);
    }

    [Fact]
    public void AShorterSpendDoesNotCutALongerWaitShortButTheSetterDoes()
    {
        var s = new FighterScene();
        var c = s.Controller;
        s.Run(0.1f);
        c.SpendStamina(20f, 2f);
        // Both amounts are taken, 40 in all, but the wait stays at the longer 2 s. Assigning the
        // delay directly below does replace it.
        c.SpendStamina(20f, 0.5f);
        Assert.Equal(2f, c.StaminaRecoveryDelay, 3);
        s.Run(1f);
        Assert.Equal(c.MaxStamina - 40f, c.CurrentStamina, 3);
        c.StaminaRecoveryDelay = 0.1f;
        s.Run(0.5f);
        Assert.True(c.CurrentStamina > c.MaxStamina - 40f);
    }

    [Fact]
    public void SprintingDrainsStaminaAndRunningDryStopsTheSprintUntilTheSwitchIsLetGo()
    {
        var s = new FighterScene();
        var c = s.Controller;
        c.MaxStamina = 30f;
        c.CurrentStamina = 30f;
        c.SprintStaminaCost = 20f;
        c.MoveInput = new Vector2(0f, 1f);
        c.IsSprinting = true;
        // Half a second at 20 a second takes 10 of the 30. The remaining 20 last one more second,
        // so the next run ends dry.
        s.Run(0.5f);
        Assert.True(c.IsSprintingNow);
        Assert.InRange(c.CurrentStamina, 19f, 21f);

        s.Run(1.5f);
        Assert.Equal(0f, c.CurrentStamina);
        Assert.False(c.IsSprintingNow);
        Assert.Equal(ThirdPersonController.RunMagnitude, c.InputMagnitude, 3);
        s.Run(2f);
        Assert.True(c.CurrentStamina > 0f);
        Assert.False(c.IsSprintingNow);

        c.IsSprinting = false;
        // The released switch has to be held through some ticks; recovered stamina alone does not
        // restart the sprint.
        s.Run(0.1f);
        c.IsSprinting = true;
        s.Run(0.1f);
        Assert.True(c.IsSprintingNow);
    }

    [Fact]
    public void ActionsCostStaminaAndStaminaNeverGoesBelowZero()
    {
        var s = new FighterScene();
        var c = s.Controller;
        s.Run(0.2f);
        Assert.True(c.Roll());
        Assert.Equal(c.MaxStamina - c.RollStaminaCost, c.CurrentStamina, 3);
        c.SpendStamina(1000f);
        Assert.Equal(0f, c.CurrentStamina);
        // Subtracting -5 would give 5, so a negative spend must be ignored.
        c.SpendStamina(-5f);
        Assert.Equal(0f, c.CurrentStamina);
    }
}
