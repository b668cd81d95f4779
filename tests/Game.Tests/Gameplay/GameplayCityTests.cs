/*
 * Probes the real gameplay scene for badly placed fighters, checkpoints and cameras. The placement
 * test shares one world, Emptied, in which the fighters are switched off, and asks its physics and
 * navigation about the positions of each level. The camera test loads a world of its own for each
 * case, because there the fighters must be present. Both rely on the layout of a level object:
 * child 0 is the start, "Points" holds the checkpoints, and "Enemies" holds groups of enemies.
 */
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The levels of the real gameplay scene stand in the city: on its ground, clear of its walls, in view of the opening camera.</summary>
[Collection(GameplayCollection.Name)]
public class GameplayCityTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelTable.LevelCount; level++) data.Add(level);
        return data;
    }

    /// <summary>
    /// The scene of level 1 with every fighter switched off after its first frame, so that the probes meet only the
    /// city; built once and only read.
    /// </summary>
    private static readonly Lazy<(World World, GameObject[] Levels)> Emptied = new(() =>
    {
        var world = Load(1, out var m);
        // The array is kept with the world, because LevelManager.instance is static and the camera
        // test loads further scenes.
        var levels = LevelManager.instance.levels;
        m.player.SetActive(false);
        m.levelObject.SetActive(false);
        // A frame runs after the fighters are switched off and before the navigation is built, so
        // the shared world is settled when the tests read it.
        world.Tick(0.02f);
        world.GetSystem<NavigationSystem>().Build();
        return (world, levels);
    });

    /// <summary>
    /// The level must be in the store before the scene loads, since the scene opens the stored one.
    /// The manager is read from its static instance after the first frame, so it belongs to the
    /// world loaded last.
    /// </summary>
    private static World Load(int level, out GameManager manager)
    {
        var world = new World(3);
        world.Store.SetInt(ProfileKeys.Level, level);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(0.02f);
        manager = GameManager.instance;
        return world;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Start_checkpoints_and_enemies_stand_on_walkable_ground_clear_of_the_buildings(int number)
    {
        var (world, levels) = Emptied.Value;
        var physics = world.GetSystem<PhysicsWorld>();
        var navigation = world.GetSystem<NavigationSystem>();
        var level = levels[number - 1].Transform;

        var places = new List<(string What, Vector3 At)> { ("start", level.GetChild(0).Position) };
        var points = level.Find("Points")!;
        for (int c = 0; c < points.ChildCount; c++) places.Add(($"checkpoint {c + 1}", points.GetChild(c).Position));
        var enemies = level.Find("Enemies")!;
        // Kept apart from the places because checkpoints need ground and room too, but have no
        // part in the distance check between fighters.
        var fighters = new List<Vector3> { level.GetChild(0).Position };
        for (int g = 0; g < enemies.ChildCount; g++)
            for (int e = 0; e < enemies.GetChild(g).ChildCount; e++)
            {
                var at = enemies.GetChild(g).GetChild(e).Position;
                places.Add(($"enemy {e} of group {g}", at));
                fighters.Add(at);
            }

        var found = new List<Collider>();
        foreach (var (what, at) in places)
        {
            string where = $"level {number} {what} at ({at.X:0.#}, {at.Y:0.##}, {at.Z:0.#})";
            // Feet on the ground: the first solid surface below the hips is the one the fighter stands on.
            Assert.True(physics.Raycast(at + MathX.Up, -MathX.Up, 2f, PhysicsWorld.AllLayers, out var ground), $"{where} has no ground under it");
            // The ray starts one unit above the position and reaches one below it, so a floor at
            // the wrong height is still found and named; more than 0.03 off in either direction
            // fails.
            Assert.True(MathF.Abs(ground.Point.Y - at.Y) < 0.03f, $"{where}: the ground ({ground.GameObject.Name}) is at {ground.Point.Y:0.##}");
            Assert.True(navigation.IsWalkable(at, NavAreaMask.All), $"{where} is not walkable");
            // Room for a standing fighter: nothing solid from the knees to above the head.
            physics.OverlapCapsule(at + MathX.Up * 0.6f, at + MathX.Up * 1.7f, 0.4f, found);
            // The capsule starts above the feet, so the ground itself does not count as an
            // obstacle.
            Assert.True(found.Count == 0, $"{where} stands in {string.Join(", ", found.Select(c => c.GameObject.Name))}");
        }
        // Nobody starts inside anybody else.
        for (int a = 0; a < fighters.Count; a++)
            for (int b = a + 1; b < fighters.Count; b++)
                Assert.True(Vector3.Distance(fighters[a], fighters[b]) > 1f, $"level {number}: fighters {a} and {b} overlap");
    }

    /// <summary>
    /// Stored levels outside the range are brought to its nearest end: 0 plays level 1 and 40 plays
    /// level 15.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(0, 1)]
    [InlineData(40, 15)]
    public void The_camera_opens_behind_the_start_of_the_stored_level_with_the_fighter_and_the_opening_group_in_view(int stored, int played)
    {
        var world = Load(stored, out var m);
        Assert.Same(LevelManager.instance.levels[played - 1], m.levelObject);
        var cameraObject = world.FindWithTag(Tags.MainCamera)!;
        var camera = cameraObject.GetComponent<Camera>()!;
        var eye = cameraObject.Transform.Position;
        var start = m.levelObject.Transform.GetChild(0);
        // The dot product measures how far the start lies ahead of the eye along the fighter's own
        // forward direction; it must be more than one unit, so a camera beside or in front of him
        // fails.
        Assert.True(Vector3.Dot(start.Position - eye, start.Forward) > 1f, "the camera is not behind the start");

        var physics = world.GetSystem<PhysicsWorld>();
        var around = new List<Collider>();
        physics.OverlapSphere(eye, 0.3f, around);
        Assert.True(around.Count == 0, $"the camera is inside {string.Join(", ", around.Select(c => c.GameObject.Name))}");
        // Fighters are sighted one unit above their position, at the body instead of the feet,
        // where the ground could cut the line of sight.
        var seen = new List<Vector3> { m.player.Transform.Position + MathX.Up };
        var opening = m.levelObject.Transform.Find("Enemies")!.GetChild(0);
        for (int e = 0; e < opening.ChildCount; e++) seen.Add(opening.GetChild(e).Position + MathX.Up);
        float halfHeight = 0.5f * camera.FieldOfView * MathX.Deg2Rad;
        // The field of view is taken as vertical, and the width follows from a 16:9 picture
        // through the tangents. With 60 degrees, half the height is 30, tan 30 is 0.577, times
        // 16/9 is 1.026, so half the width is about 45.7 degrees.
        float halfWidth = MathF.Atan(MathF.Tan(halfHeight) * 16f / 9f);
        var right = cameraObject.Transform.Right;
        var up = cameraObject.Transform.Up;
        var forward = cameraObject.Transform.Forward;
        for (int k = 0; k < seen.Count; k++)
        {
            // Splits the line to the fighter into depth, sideways and upward parts along the
            // camera's axes, so that the angles can be compared with the half angles above. The
            // ray further down stops 0.5 short of the sighted point, so that the fighter's own
            // body is not taken for an obstacle.
            var d = seen[k] - eye;
            float depth = Vector3.Dot(d, forward);
            Assert.True(depth > 0.5f, $"fighter {k} is behind the camera");
            Assert.True(MathF.Abs(MathF.Atan2(Vector3.Dot(d, right), depth)) < halfWidth && MathF.Abs(MathF.Atan2(Vector3.Dot(d, up), depth)) < halfHeight,
                $"fighter {k} is out of the picture");
            // Nothing of the city stands in between (the player may stand in front of an enemy).
            if (physics.Raycast(eye, d, d.Length() - 0.5f, PhysicsWorld.AllLayers, out var hit, false, m.player.Transform))
                Assert.Fail($"{hit.GameObject.Name} hides fighter {k}");
        }
    }
}
