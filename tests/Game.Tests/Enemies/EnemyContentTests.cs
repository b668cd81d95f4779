/*
 * Checks the fighters of the loaded gameplay scene rather than hand-built ones. The scene fills
 * the static instances (LevelManager, GameManager, the player's combat input), so a test has to
 * load a world before it reads them. From there the tests walk level, "Enemies", group and fighter
 * by child index. Fighters are switched on by hand before the tests expect them to close in, and
 * simulated time then drives the blows, the removals and the move to the next group.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Showroom;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Enemies;

/// <summary>The gameplay scene's fighters: their names, their floating displays, and a real opening group at work.</summary>
[Collection(GameplayCollection.Name)]
public class EnemyContentTests
{
    private static World Load(int level) => GameplayWorlds.Load(level);

    /// <summary>
    /// Both sides of the gang rule are covered: 1 and 15 are punk levels, while 4, 5, 7 and 8
    /// belong to the tougher gangs.
    /// </summary>
    public static TheoryData<int> Levels() => new() { 1, 4, 5, 7, 8, 15 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_group_has_at_most_one_Player2Rig_and_the_tougher_gangs_are_EnemyRig(int level)
    {
        var world = Load(level);
        // Level numbers start at 1 and the array at 0, so level 15 is read from levels[14].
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
                // Comparing two booleans checks both directions: a tougher fighter must have the
                // prefix, and a punk must not. The damage check below works the same way with the
                // value 3.
                Assert.Equal(!punks, enemy.Name.StartsWith("EnemyRig", StringComparison.Ordinal));
                Assert.Equal(!punks, enemy.GetComponent<EnemyAI_2>()!.DamageTaken == 3);
                // Inactive children are searched too, so the limb markers are found even in a
                // group that is still switched off.
                Assert.NotNull(enemy.GetComponentInChildren<rightHand>(includeInactive: true));
                Assert.NotNull(enemy.GetComponentInChildren<leftHand>(includeInactive: true));
                Assert.NotNull(enemy.GetComponentInChildren<rightFoot>(includeInactive: true));
                Assert.NotNull(enemy.GetComponent<CapsuleCollider>());
            }
            Assert.True(free <= 1, $"level {level} group {g} has {free} Player2Rig");
            // The limit above also accepts none; on punk levels the group must have exactly one.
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
            // Height is dropped so that only the heading counts. A dot product above 0.99 allows
            // about 8 degrees between the display's forward and the camera.
            toCamera.Y = 0f;
            Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), display.Forward) > 0.99f);

            // No frame runs between the blow and the checks, so ApplyDemage itself has to refresh
            // the display: 100 less 5 gives "95%" and a fill of 0.95.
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
        // One fighter near the player is enough, with 0.3 m of slack because the distance is
        // sampled at a single moment, when a fighter may be just outside reach.
        Assert.Contains(fighters, e => e.distance <= EnemyAI_2.StrikingDistance + 0.3f);
        Assert.True(health.health < 100, "no enemy blow landed in 8 s");
    }
}

/// <summary>
/// Follows one change of groups from start to end. It builds its own world because the level and
/// the impact pause setting must be in the store before the scene loads.
/// </summary>
[Collection(GameplayCollection.Name)]
public class EnemyWaveTests
{
    [Fact]
    public void When_the_opening_group_falls_the_checkpoint_leads_to_the_next_group_which_comes_to_fight()
    {
        var world = new World(3);
        world.Store.SetInt("Level", 1);
        // The waits below are counted in ticks: without the impact pause, which would stretch them in real time.
        FeelSettings.SetImpactPause(world.Store, false);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        var m = GameManager.instance;
        m.isGame = true;
        var level = LevelManager.instance.levels[0].Transform;
        var opening = level.Find("Enemies")!.GetChild(0);
        var fighters = new List<GameObject>();
        // The fighters are collected now because they are gone from the world later, when the test
        // still has to ask whether each one exists.
        for (int i = 0; i < opening.ChildCount; i++) fighters.Add(opening.GetChild(i).GameObject);
        foreach (var f in fighters) f.GetComponent<EnemyAI_2>()!.Enabled = true;
        world.Run(1f);

        // Beaten: each one's last points, as the player's blows would take them.
        foreach (var f in fighters) f.GetComponent<EnemyHealth>()!.ApplyDemage(100);
        // The two runs bracket the removal: everyone still exists 2.9 s after the last points are
        // taken, and nobody does at 3.1 s.
        world.Run(2.9f);
        Assert.All(fighters, f => Assert.True(f.Exists()));
        world.Run(0.2f);
        Assert.All(fighters, f => Assert.False(f.Exists()));
        var checkpoint = level.Find("Points")!.GetChild(0);
        Assert.True(checkpoint.GameObject.ActiveSelf);
        Assert.True(m.arrow.ActiveSelf);

        m.player.GetComponent<Body>()!.MovePosition(checkpoint.Position);
        world.Run(2f); // the fade, and the next group comes on behind the black
        var next = level.Find("Enemies")!.GetChild(1);
        Assert.True(next.GameObject.ActiveSelf);
        var comers = new List<EnemyAI_2>();
        for (int i = 0; i < next.ChildCount; i++) comers.Add(next.GetChild(i).GameObject.GetComponent<EnemyAI_2>()!);
        var before = comers.ConvertAll(e => e.distance);
        world.Run(1.5f);
        for (int i = 0; i < comers.Count; i++)
        {
            Assert.True(comers[i].Enabled);
            // Either result counts as coming: more than 0.5 m gained in 1.5 s, or already within
            // reach. From 6 m, 5.4 m passes; a fighter that began at 1 m could not gain much and
            // passes by the second test.
            Assert.True(comers[i].distance < before[i] - 0.5f || comers[i].distance <= EnemyAI_2.StrikingDistance,
                $"fighter {i} did not come: {before[i]} then {comers[i].distance}");
        }
    }
}
