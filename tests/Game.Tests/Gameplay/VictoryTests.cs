/*
 * Checks when a level counts as won and what winning stores. Victory needs three things in the
 * same frame: no active enemy, the last-move flag and a running fight. The tests set these
 * directly on the manager, tick, then read the panel and the stored progress and cash.
 */
namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class VictoryTests
{
    [Theory]
    [InlineData(true, true, 0, true)]
    [InlineData(false, true, 0, false)]  // the last move has not come
    [InlineData(true, false, 0, false)]  // the fight is not running: briefing, beaten, or over
    [InlineData(true, true, 1, false)]   // an enemy is left
    [InlineData(true, true, 2, false)]
    public void Level_is_won_only_with_no_enemy_left_the_last_move_raised_and_the_fight_running(
        bool lastMove, bool isGame, int enemiesLeft, bool won)
    {
        var f = GameplayFixture.Start(1);
        f.Beat(0);
        f.Tick();
        f.Reach(f.Points.GetChild(0));
        f.Run(4f);
        var last = f.Group(1).Transform;
        // Counting starts at enemiesLeft, so that many children stay active: 0 switches the whole
        // group off, 1 spares the first.
        for (int i = enemiesLeft; i < last.ChildCount; i++) last.GetChild(i).GameObject.SetActive(false);

        f.Manager.lastMove = lastMove;
        f.Manager.isGame = isGame;
        f.Tick(5);

        Assert.Equal(won, f.Manager.levelCompletePanel.ActiveSelf);
        // Progress is stored from zero, so winning level 1 writes "level0".
        Assert.Equal(won ? 1 : 0, f.Store.GetInt("level0"));
        Assert.Equal(won ? 100 : 0, f.Store.GetInt("Cash"));
    }

    [Fact]
    public void With_the_last_move_raised_early_the_frame_without_enemies_hands_out_the_checkpoint_and_wins()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.lastMove = true;
        f.Tick(10);
        // The raised flag alone must not win while the first group still stands.
        Assert.False(f.Manager.levelCompletePanel.ActiveSelf);

        f.Beat(0);
        f.Tick();
        Assert.Equal(1, f.Manager.wave);
        Assert.True(f.Arrow.ActiveSelf);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.False(f.Manager.isGame);
    }

    [Fact]
    public void Victory_does_not_repeat_in_the_same_visit()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.lastMove = true;
        f.Beat(0);
        f.Tick(30);
        // Thirty frames pass with the winning conditions met, so a reward paid per frame would
        // show up as more than 100.
        Assert.Equal(100, f.Store.GetInt("Cash"));
        Assert.Equal(1, f.Store.GetInt("rate"));
    }
}
