/*
 * Plays the game from the menu scene with the automated player at the controls and checks what its
 * clicks leave in the store and on screen. Each test builds an AutoplayRun, with a profile
 * prepared where it needs one, then ticks it until Fighting holds and only then reads the results.
 * GameManager.instance is static, so the tests share one xUnit collection, whose tests do not run
 * in parallel with each other.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>The automated player's way from the menu into a level, worked only with clicks on the panels' buttons.</summary>
[Collection(GameplayCollection.Name)]
public class AutoplayMenuTests
{
    /// <summary>
    /// The world comparison keeps a manager left in the static field by an earlier run from passing
    /// as this run's fight.
    /// </summary>
    private static bool Fighting(AutoplayRun run) =>
        run.World.Scenes.ActiveIndex == GameplayScene.BuildIndex && GameManager.instance.Exists()
        && GameManager.instance.World == run.World && GameManager.instance.isGame;

    [Fact]
    public void On_a_fresh_profile_it_plays_PLAY_SELECT_level_1_and_START_and_closes_the_level_ad_by_its_close_control()
    {
        var run = new AutoplayRun([1], AdFillMode.Always);
        // 60 * 30 frames of 1/60 s give the player 30 seconds of game time to get through the
        // menu.
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.Level));
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.CurrentSelectedCar));
        Assert.False(GameManager.instance.introductionPanel.ActiveSelf);
        // The level button's interstitial showed and was closed; nothing is on screen once the fight runs.
        Assert.True(run.Player.AdsSeen >= 1);
        var overlay = run.World.Find(HouseAdOverlay.ObjectName)!.GetComponent<HouseAdOverlay>()!;
        Assert.False(overlay.IsShowing);
        Assert.Empty(run.Lines);
    }

    [Fact]
    public void With_cash_for_a_fighter_it_buys_the_cheapest_it_can_afford_and_plays_it()
    {
        var run = new AutoplayRun([1], AdFillMode.None, store => store.SetInt(ProfileKeys.Cash, 900));
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        Assert.Equal(1, run.Store.GetInt("Rosa"));
        Assert.Equal(0, run.Store.GetInt("Brick"));
        // Of the 900 in the profile the fighter cost 800, so 100 stays.
        Assert.Equal(100, run.Store.GetInt(ProfileKeys.Cash));
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.CurrentSelectedCar));
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: bought fighter Rosa for 800", StringComparison.Ordinal));
    }

    [Fact]
    public void A_locked_level_is_reached_through_the_lowest_open_level_before_it()
    {
        // Level 1 won, so level 2 is open and level 4 is locked behind 2 and 3.
        var run = new AutoplayRun([4], AdFillMode.None, store => store.SetInt(ProfileKeys.LevelCompletion(0), 1));
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        // Completions count from index 0, so LevelCompletion(0) belongs to level 1. Asked for
        // level 4, the player starts with level 2.
        Assert.Equal(2, run.Store.GetInt(ProfileKeys.Level));
    }

    [Fact]
    public void In_the_fight_it_walks_towards_the_opening_group_on_the_stick()
    {
        var run = new AutoplayRun([1], AdFillMode.None);
        Assert.True(run.RunUntil(() => Fighting(run) && GameManager.instance.gamePlayPanel.ActiveSelf, 60 * 30));
        var player = GameManager.instance.player.Transform;
        var group = GameManager.instance.levelObject.Transform.Find("Enemies")!.GetChild(0).GetChild(0);
        float before = System.Numerics.Vector3.Distance(player.Position, group.Position);
        // The condition never holds, so this plays 60 more frames, one second, in which the gap
        // must shrink by over a metre.
        run.RunUntil(() => false, 60);
        float after = System.Numerics.Vector3.Distance(player.Position, group.Position);
        Assert.True(after < before - 1f, $"from {before:F2} m to {after:F2} m");
    }
}
