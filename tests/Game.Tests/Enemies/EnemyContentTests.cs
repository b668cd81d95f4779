using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Showroom;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>The gameplay scene's fighters: their names, their floating displays, and a real opening group at work.</summary>
[Collection(GameplayCollection.Name)]
public class EnemyContentTests
{
    private static World Load(int level)
    {
        var world = new World(3);
        world.Store.SetInt("Level", level);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        return world;
    }

    public static TheoryData<int> Levels() => new() { 1, 4, 5, 7, 8, 15 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_group_has_at_most_one_Player2Rig_and_the_tougher_gangs_are_EnemyRig(int level)
    {
        var world = Load(level);
        var enemies = LevelManager.instance.levels[level - 1].Transform.Find("Enemies")!;
        for (int g = 0; g < enemies.ChildCount; g++)
        {
            var group = enemies.GetChild(g);
            int free = 0;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var enemy = group.GetChild(i).GameObject;
                if (enemy.Name == EnemyAI_2.FreeFighterName) free++;
                // The punks hold levels 1 to 3 and 15 and lose 5 a blow; the tougher gangs elsewhere lose 3.
                bool punks = level is <= 3 or 15;
                Assert.Equal(!punks, enemy.Name.StartsWith("EnemyRig", StringComparison.Ordinal));
                Assert.Equal(!punks, enemy.GetComponent<EnemyAI_2>()!.DamageTaken == 3);
                Assert.NotNull(enemy.GetComponentInChildren<rightHand>(includeInactive: true));
                Assert.NotNull(enemy.GetComponentInChildren<leftHand>(includeInactive: true));
                Assert.NotNull(enemy.GetComponentInChildren<rightFoot>(includeInactive: true));
                Assert.NotNull(enemy.GetComponent<CapsuleCollider>());
            }
            Assert.True(free <= 1, $"level {level} group {g} has {free} Player2Rig");
            if (level is <= 3 or 15) Assert.Equal(1, free);
        }
    }

    [Fact]
    public void Each_enemy_shows_its_drawn_name_bar_and_percentage_above_it_turned_to_the_camera()
    {
        var world = Load(1);
        var group = LevelManager.instance.levels[0].Transform.Find("Enemies")!.GetChild(0);
        world.Tick(0.02f);
        var camera = Camera.FindMain(world)!;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var enemy = group.GetChild(i).GameObject;
            var health = enemy.GetComponent<EnemyHealth>()!;
            var display = enemy.Transform.Find("Health display")!;
            Assert.True(display.GameObject.GetComponent<Canvas>()!.IsWorldSpace);
            Assert.NotNull(display.GameObject.GetComponent<Billboard>());
            Assert.True(display.Position.Y > 1.9f);
            Assert.Contains(health.name, GameManager.instance.enemynames);
            Assert.Equal(health.name, health.nameTxt!.Text);
            Assert.Equal("100%", health.healthPercentageTxt!.Text);
            var toCamera = camera.Transform.Position - display.Position;
            toCamera.Y = 0f;
            Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), display.Forward) > 0.99f);

            health.ApplyDemage(5);
            Assert.Equal("95%", health.healthPercentageTxt.Text);
            Assert.Equal(0.95f, health.healthbar!.FillAmount, 4);
        }
    }

    [Fact]
    public void The_opening_group_switched_on_closes_in_and_lands_blows()
    {
        var world = Load(1);
        GameManager.instance.isGame = true;
        var group = LevelManager.instance.levels[0].Transform.Find("Enemies")!.GetChild(0);
        var fighters = new List<EnemyAI_2>();
        for (int i = 0; i < group.ChildCount; i++)
        {
            var ai = group.GetChild(i).GameObject.GetComponent<EnemyAI_2>()!;
            ai.Enabled = true; // as the end of the player's intro does
            fighters.Add(ai);
        }
        var health = vMeleeCombatInput.instance.GetComponent<PlayerHealth>()!;
        world.Run(8f);
        Assert.Contains(fighters, e => e.distance <= EnemyAI_2.StrikingDistance + 0.3f);
        Assert.True(health.health < 100, "no enemy blow landed in 8 s");
    }
}
