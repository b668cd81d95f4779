namespace CityBrawl.Kit.Tests;

public sealed class DamageTests
{
    [Theory]
    [InlineData(10, 50f, 5)]
    [InlineData(5, 50f, 3)]    // the reduction rounds down: 2.5 off leaves 3
    [InlineData(10, 70f, 3)]   // 7 off exactly, not 6.999
    [InlineData(10, 0f, 10)]
    [InlineData(10, 100f, 0)]
    [InlineData(10, 250f, 0)]  // more than all of it is all of it
    [InlineData(10, -20f, 10)] // a negative rate does not add damage
    [InlineData(0, 50f, 0)]
    public void ReduceDamageTakesAPercentOff(int value, float percent, int left)
    {
        var d = new Damage(value);
        d.ReduceDamage(percent);
        Assert.Equal(left, d.Value);
    }

    [Fact]
    public void ACopyForASecondTargetIsNotChangedByTheFirstBlock()
    {
        var blow = new Damage(10) { AttackName = "A", StaminaBlockCost = 5f };
        var second = blow with { };
        blow.ReduceDamage(50f);
        blow.HitReaction = false;
        Assert.Equal(10, second.Value);
        Assert.True(second.HitReaction);
        Assert.Equal("A", second.AttackName);
    }
}
