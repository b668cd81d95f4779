/*
 * Loads the real gameplay scene on a chosen profile and checks its wiring, its levels and the
 * state in which play begins. Load prepares the profile, registers the scenes, loads gameplay and
 * runs one frame, after which the tests read the managers through their static instances. Since
 * those statics point to the world loaded last, a test must load its own world before it reads
 * them.
 */
using System.Reflection;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The real gameplay scene holds what the manager and the level set-up rely on.</summary>
[Collection(GameplayCollection.Name)]
public class GameplaySceneTests
{
    /// <summary>
    /// Returns the world after its first frame, the one in which the level is chosen and the
    /// fighter placed.
    /// </summary>
    private static World Load(int level, int fighter = 0)
    {
        var world = new World(3);
        // The keys are spelled out here, so the tests also hold the scene to these stored names:
        // were they changed, saved progress under the old names would no longer be read.
        world.Store.SetInt("Level", level);
        world.Store.SetInt("currentSelectedCar", fighter);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        return world;
    }

    /// <summary>
    /// Registration alone is enough for both lookups, so no scene is loaded.
    /// </summary>
    [Fact]
    public void Gameplay_scene_is_registered_at_build_index_one()
    {
        var world = new World();
        GameScenes.Register(world);
        Assert.True(world.Scenes.Has(1));
        Assert.Equal(1, GameScenes.IndexOf("gameplay"));
    }

    [Fact]
    public void The_in_game_card_has_the_kit_hud_on_the_players_health_bar_and_a_stamina_bar()
    {
        var world = Load(1);
        var manager = world.FindComponent<Game.Gameplay.GameManager>()!;
        var hud = Kit.HudController.Instance!;
        Assert.Same(manager.healthBar, hud.HealthBar);
        Assert.NotNull(hud.StaminaBar);
        Assert.NotSame(hud.HealthBar, hud.StaminaBar);
        Assert.Null(hud.HealthText); // the percentage is the player's health component's own
        Assert.Same(world, hud.World); // found before the panel is switched on
    }

    // Handed out by the wave step.
    private static readonly HashSet<string> NotFromTheScene = ["target"];

    /// <summary>
    /// Walks the public instance fields by reflection, so a reference added to the manager is
    /// checked without touching this test. It fails until the scene sets the field or its name
    /// joins NotFromTheScene.
    /// </summary>
    [Fact]
    public void Every_other_reference_of_the_manager_is_set_by_the_scene()
    {
        Load(1);
        var m = GameManager.instance;
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (NotFromTheScene.Contains(field.Name)) continue;
            var value = field.GetValue(m);
            // A number or flag cannot be null, and its default may be a valid setting, so only
            // references are checked.
            if (field.FieldType.IsValueType) continue;
            Assert.True(value is not null, $"{field.Name} is not set");
            // An array must also have entries, and none of them null, since an empty one would
            // pass the check above.
            if (value is Array array)
            {
                Assert.True(array.Length > 0, $"{field.Name} is empty");
                foreach (var item in array) Assert.NotNull(item);
            }
        }
        // The two arrays are read with the same fighter index, so a missing name would go
        // unnoticed until that fighter is picked.
        Assert.Equal(m.players.Length, m.PlayerName.Length);
    }

    /// <summary>
    /// Level numbers start at 1, as in the stored profile; the tests subtract 1 to index the array
    /// of levels.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelTable.LevelCount; level++) data.Add(level);
        return data;
    }

    [Fact]
    public void Fifteen_levels_each_with_its_own_start()
    {
        var world = Load(1);
        var levels = LevelManager.instance.levels;
        Assert.Equal(LevelTable.LevelCount, levels.Length);
        var starts = new HashSet<System.Numerics.Vector3>();
        foreach (var level in levels)
        {
            // A level may be on only if it is the one the manager is playing.
            Assert.False(level.ActiveSelf && level != GameManager.instance.levelObject, $"{level.Name} is on");
            // Add returns false for a position already in the set, which gives away a level copied
            // without moving its start.
            Assert.True(starts.Add(level.Transform.GetChild(0).Position), $"{level.Name} shares its start point");
        }
        // Only the chosen fighter may exist in the world; the others remain templates.
        Assert.Equal(1, world.CountWithTag("Player"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_one_checkpoint_per_wave_and_one_group_more(int number)
    {
        // Level 1 is loaded whatever the number, so the other levels are checked as the scene
        // builds them, before any set-up has touched them.
        Load(1);
        Assert.True(LevelTable.TryGet(number, out var row));
        var t = LevelManager.instance.levels[number - 1].Transform;
        var points = t.Find("Points")!;
        Assert.Equal(row.Waves, points.ChildCount);
        for (int c = 0; c < points.ChildCount; c++)
        {
            var cp = points.GetChild(c).GameObject;
            Assert.False(cp.ActiveSelf);
            Assert.NotNull(cp.GetComponent<CheckPointScript>());
            var trigger = cp.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // Wide enough to walk into without aiming, tall enough to hold a standing fighter.
            Assert.True(trigger.Size.X >= 3f && trigger.Size.Z >= 3f && trigger.Center.Y - trigger.Size.Y * 0.5f <= 0f && trigger.Center.Y + trigger.Size.Y * 0.5f >= 2f,
                $"checkpoint {c + 1} of level {number}: trigger {trigger.Size} at {trigger.Center}");
        }
        var enemies = t.Find("Enemies")!;
        // The extra group is the opening one, which is fought before the first checkpoint: 3 waves
        // need 4 groups.
        Assert.Equal(row.Waves + 1, enemies.ChildCount);
        for (int g = 0; g < enemies.ChildCount; g++)
        {
            var group = enemies.GetChild(g);
            Assert.Equal(g == 0, group.GameObject.ActiveSelf);
            Assert.True(group.ChildCount >= 2, $"level {number} group {g} is too small");
            for (int e = 0; e < group.ChildCount; e++)
            {
                var enemy = group.GetChild(e).GameObject;
                Assert.Equal("Enemy", enemy.Tag);
                Assert.NotNull(enemy.GetComponent<Animator>());
                Assert.NotNull(enemy.GetComponent<NavAgent>());
                // The opening group waits for the intro; later groups fight as soon as their wave switches them on.
                Assert.Equal(g > 0, enemy.GetComponent<EnemyAI_2>()!.Enabled);
                Assert.Equal(100, enemy.GetComponent<EnemyHealth>()!.health);
            }
        }
    }

    /// <summary>
    /// Takes the first level, one from the middle and the last, each with a different fighter, so a
    /// mixed-up level or fighter index shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 2)]
    [InlineData(15, 4)]
    public void Level_starts_in_the_briefing_with_the_chosen_fighter_at_its_start(int level, int fighter)
    {
        var world = Load(level, fighter);
        var m = GameManager.instance;
        Assert.True(m.introductionPanel.ActiveSelf);
        Assert.False(m.gamePlayPanel.ActiveSelf);
        Assert.False(m.isGame);
        Assert.Same(LevelManager.instance.levels[level - 1], m.levelObject);
        // Standing on the ground where the level starts (the body settles by a hair).
        Assert.InRange(System.Numerics.Vector3.Distance(m.levelObject.Transform.GetChild(0).Position, m.player.Transform.Position), 0f, 0.01f);
        Assert.Equal(m.players[fighter].Name, m.player.Name);

        // Three seconds pass without the fight being started, so whatever changes below would come
        // from the briefing itself.
        world.Run(3f);
        Assert.Equal(0, m.wave); // the opening group is there: no checkpoint during the briefing
        Assert.False(m.arrow.ActiveSelf);
        // The briefing is typed out bit by bit, so only its first five characters are compared.
        // The level's text must be at least that long, or the range throws.
        Assert.StartsWith(LevelManager.instance.mainString[..5], m.introductionTxt.Text);
        Assert.True(world.GetSystem<AudioSystem>().Recorder.IsPlaying("typing"));
        // The clock still shows the level's full time, so the briefing costs the player nothing.
        Assert.Equal(LevelManager.instance.time, m.time);
        // Nothing but the ad wrappers' lines, one per event of their services, as they log them.
        Assert.All(((MemoryLog)world.Log).Lines, l => Assert.True(IsAdServiceEvent(l), l));
    }

    /// <summary>
    /// Accepts two shapes of line: one that starts with "Handle" and contains " event received", or
    /// one that starts with "Interstitial ad ". Any other line fails the test and is shown as its
    /// message.
    /// </summary>
    private static bool IsAdServiceEvent(string line) =>
        (line.StartsWith("Handle", StringComparison.Ordinal) && line.Contains(" event received", StringComparison.Ordinal))
        || line.StartsWith("Interstitial ad ", StringComparison.Ordinal);

    /// <summary>
    /// Loads the scene twice in one world, as a restart does, with the profile kept between the
    /// loads.
    /// </summary>
    [Fact]
    public void Reloading_the_scene_makes_a_fresh_manager()
    {
        var world = Load(2);
        var first = GameManager.instance;
        // A mark on the old manager: if the value 2 turned up after the reload, state would have
        // leaked through.
        first.wave = 2;
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal(0, GameManager.instance.wave);
        Assert.True(GameManager.instance.isadshow);
        // A count of 2 would mean that the first scene's fighter outlived the reload.
        Assert.Equal(1, world.CountWithTag("Player"));
    }
}
