using System.Collections;
using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene, build index 1: the city, the manager and its level set-up, 15 levels at their arenas in the
/// city, the screen, the camera, the arrow and the sounds. Built inside the scene manager's construction scope, so every
/// component is created only once the whole tree stands. Built in steps: the menu's held load spreads them over the
/// loading panel's frames, out of sight (docs/engine.md, "The prepared load").
/// </summary>
public static class GameplayScene
{
    public const int BuildIndex = 1;
    public const string Name = "gameplay";

    /// <summary>The whole scene at once (a direct load).</summary>
    public static void Build(World world) => SceneStep.RunAll(BuildInSteps(world));

    public static IEnumerable BuildInSteps(World world)
    {
        var city = GameplayCity.Build(world);
        yield return null;
        // Sounds synthesised on a worker while the load is held are waited for across frames, not in one.
        if (GameplaySounds.Synthesis is { } synthesis) yield return synthesis;
        var sounds = GameplaySounds.Shared;

        // The ad object is kept across scenes; built here too, so that ads can be asked for when the level is opened directly.
        AdObjects.Build(world);

        var managerObject = world.CreateObject("Game manager");
        var m = managerObject.AddComponent<GameManager>();
        var levels = managerObject.AddComponent<LevelManager>();
        managerObject.AddComponent<PadLossPause>();
        managerObject.AddComponent<SoundSource>().Clip = sounds.Click;
        sounds.AssignTo(m);
        GameplayEffects.AssignTo(m);
        GameplayProjectiles.AssignTo(m);
        // The fight's objects made with the level, for its busiest moments, sized by the largest group: a spark of each
        // kind for every fighter of it struck within a spark's 1.3 s, three sounds for each (a blow's two and a fall's
        // thud), three stars, a fire-ball thrown while the last one's trails still fade.
        int group = GameplayLevels.LargestGroup;
        m.Pools.Prepare(sounds: 3 * group, [m.hitParticals, m.enemyHitParticle, m.dustEffect], [GameplayProjectiles.FireBallMuzzle, GameplayProjectiles.FireBallImpact, GameplayProjectiles.FireBallFlight, m.bloodEffect],
            copies: group, m.shuriken, stars: 3, m.projectile2, fireBalls: 2);

        var traffic = world.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        traffic.Enabled = false; // the manager switches it on once the player exists
        m.car_Instantiate = traffic;
        yield return null;
        CityLife.Populate(world, city, traffic, sounds.Horn);
        yield return null;

        // The stored level is read again by the level set-up; here it only says where the camera opens.
        var camera = BuildCamera(world, sounds, city.ArenaForLevel(ProfileKeys.ReadLevel(world.Store)));
        m.runingParticls = GameplayRunningEffect.Build(world, camera);
        m.arrow = BuildArrow(world);
        yield return null;
        foreach (var step in GameplayScreen.BuildInSteps(world, m, sounds)) yield return step;
        GameplayFighters.Assign(world, m);
        yield return null;

        levels.levels = new GameObject[city.Arenas.Count];
        for (int i = 0; i < levels.levels.Length; i++)
        {
            levels.levels[i] = GameplayLevels.Build(world, city.Arenas[i]);
            yield return null;
        }

        // The fight's physics layers and the pad's sprint key would reach the menu while it still runs: set at the switch.
        yield return SceneStep.AtActivation;
        GameplayLayers.Apply(world.GetSystem<PhysicsWorld>());
        GameplayBindings.MapGamepadKeys(world.GetSystem<InputSystem>());
    }

    /// <summary>
    /// The main camera: the third-person camera with the music, a lock-on and the victory glide (off); its first child
    /// plays the victory jingle. It opens behind the start of <paramref name="arena"/>.
    /// </summary>
    private static Transform BuildCamera(World world, GameplaySounds sounds, FightArena arena)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Helper.Tags.MAIN_CAMERA;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<ThirdPersonCamera>();
        var music = cameraObject.AddComponent<SoundSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Volume = 0.6f;
        cameraObject.AddComponent<LockOn>().TargetTag = Helper.Tags.ENEMY;
        cameraObject.AddComponent<CameraShake>();
        cameraObject.AddComponent<CameraLerp>().Enabled = false;
        var victory = world.CreateObject("Victory sound", cameraObject.Transform);
        victory.AddComponent<SoundSource>().Clip = sounds.Victory;
        // Until the camera follows the player it stands behind the start, over the fighter's right shoulder, and looks
        // past the fighter at the opening group, leaving the left of the screen to the briefing. It stays inside the
        // arena's clear ground, so no wall comes between it and the fight.
        var start = arena.Start;
        var right = Vector3.Cross(MathX.Up, start.Forward);
        cameraObject.Transform.Position = start.Position - start.Forward * CameraBack + right * 0.7f + MathX.Up * 2.9f;
        cameraObject.Transform.LookAt(GameplayLevels.OpeningGroupCentre(arena) - right * 2.2f + MathX.Up * 0.5f);
        return cameraObject.Transform;
    }

    /// <summary>How far behind the start the camera opens: the start is 7 m from the arena's middle, the arena 10 m round.</summary>
    private const float CameraBack = 2.6f;

    /// <summary>The arrow that rides above the player; its first child is the pointer that shows.</summary>
    private static GameObject BuildArrow(World world)
    {
        var arrow = world.CreateObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 2.6f, 0f);
        arrow.AddComponent<arrowScript>();
        var pointer = world.CreateObject("Pointer", arrow.Transform);
        var material = new Material(new Color(1f, 0.76f, 0.2f)) { Name = "Arrow", Emissive = new Color(0.5f, 0.35f, 0.05f) };
        SceneShapes.Add(world, "Shaft", PrimitiveShape.Box, material, new Vector3(0f, 0f, 0.1f), new Vector3(0.18f, 0.12f, 0.7f), isStatic: false, 0f, pointer.Transform);
        SceneShapes.Add(world, "Head left", PrimitiveShape.Box, material, new Vector3(-0.12f, 0f, 0.48f), new Vector3(0.14f, 0.12f, 0.42f), isStatic: false, 40f, pointer.Transform);
        SceneShapes.Add(world, "Head right", PrimitiveShape.Box, material, new Vector3(0.12f, 0f, 0.48f), new Vector3(0.14f, 0.12f, 0.42f), isStatic: false, -40f, pointer.Transform);
        arrow.SetActive(false);
        return arrow;
    }
}
