/*
 * Starts a fight through the gameplay fixture, fails the level, and checks that the fighters are
 * disabled and have neither a walk animation nor a path.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

[Collection(GameplayCollection.Name)]
public class FailureTests
{
    [Fact]
    public void At_failure_the_enemies_stop_and_stay_stopped_behind_the_result_panel()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        var fighters = new List<EnemyAI_2>();
        for (int i = 0; i < f.Group(0).Transform.ChildCount; i++)
            fighters.Add(f.Group(0).Transform.GetChild(i).GameObject.AddComponent<EnemyAI_2>());
        f.Tick(5);
        // Walking is confirmed first, so that the false expected later proves a stop and not a
        // fighter that had yet to move.
        Assert.All(fighters, e => Assert.True(e.anim.GetBool("walk")));

        f.Manager.LevelFailed();
        f.Tick(10);
        foreach (var e in fighters)
        {
            Assert.False(e.Enabled);
            Assert.False(e.anim.GetBool("walk"));
            Assert.False(e.agent.HasPath);
        }
    }
}
