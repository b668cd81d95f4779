using CityBrawl.Engine;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>A level's group beaten outright, for tests that play a level to its end without fighting it.</summary>
internal static class GroupBeating
{
    /// <summary>Blows until every fighter of group <paramref name="index"/> is down, then the group leaves, as its dead fighters do.</summary>
    public static void Beat(World world, GameManager game, int index, float frame = 0.02f)
    {
        var group = game.levelObject.Transform.Find("Enemies")!.GetChild(index);
        Assert.True(group.GameObject.ActiveInHierarchy, $"group {index} is not fighting");
        for (int e = 0; e < group.ChildCount; e++)
        {
            var enemy = group.GetChild(e).GameObject;
            var health = enemy.GetComponent<EnemyHealth>()!;
            while (health.health > 0) health.ApplyDemage(5);
            world.Remove(enemy);
        }
        world.Tick(frame); // the fighters go at the end of this frame
        world.Tick(frame);
    }
}
