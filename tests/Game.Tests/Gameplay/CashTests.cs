namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The reward a won level adds to the stored cash.</summary>
[Collection(GameplayCollection.Name)]
public class CashTests
{
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]        // the largest balance stays the largest
    [InlineData(int.MaxValue - 30, int.MaxValue)]   // a reward that would pass it stops there
    [InlineData(-500, 100)]                         // a negative (damaged) balance counts as 0
    public void A_won_level_adds_its_reward_without_wrapping_the_balance(int stored, int after)
    {
        var f = GameplayFixture.Start(1, profile: s => s.SetInt(ProfileKeys.Cash, stored));
        f.StartFight();
        f.Manager.LevelComplete();
        Assert.Equal(after, f.Store.GetInt(ProfileKeys.Cash));
    }
}
