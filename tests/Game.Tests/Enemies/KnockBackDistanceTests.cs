using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>The knock-back of the scene's real enemies: their agent's body, made dynamic for the push, weighs what a person weighs.</summary>
[Collection(GameplayCollection.Name)]
public class KnockBackDistanceTests
{
    [Fact]
    public void A_knocked_down_enemy_of_the_scene_lands_a_metre_or_two_away_not_down_the_street()
    {
        var world = new World(3);
        world.Store.SetInt(ProfileKeys.Level, 1);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Run(0.1f, 0.02f);
        var enemy = world.FindWithTag(Helper.Tags.ENEMY)!;
        var ai = enemy.GetComponent<EnemyAI_2>()!;
        Assert.InRange(enemy.GetComponent<Body>()!.Mass, 40f, 140f);

        // As at the intro's end: the behaviour runs, so the fall stops the agent.
        foreach (var e in world.FindAllWithTag(Helper.Tags.ENEMY)) e.GetComponent<EnemyAI_2>()!.Enabled = true;
        world.Run(0.1f, 0.02f);
        var before = enemy.Transform.Position;
        ai.StartRoutine(ai.KnockDown());
        world.Run(1.5f, 0.02f);
        float moved = Vector3.Distance(new Vector3(before.X, 0f, before.Z), new Vector3(enemy.Transform.Position.X, 0f, enemy.Transform.Position.Z));
        Assert.InRange(moved, 0.2f, 3f);
    }
}
