using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The gameplay scene, build index 1: the manager and its level set-up, 15 levels at their sites in the city, the
/// screen, the camera, the arrow and the sounds. Built inside the scene manager's construction scope, so every
/// component is created only once the whole tree stands.
/// </summary>
public static class GameplayScene
{
    public const int BuildIndex = 1;
    public const string Name = "gameplay";

    public static void Build(World world)
    {
        var sounds = GameplaySounds.Shared;
        GameplayCity.Build(world);

        // The mediator sits beside the manager so that ads can be asked for when the level is opened directly.
        world.CreateObject("Ad manager").AddComponent<AdManager>();

        var managerObject = world.CreateObject("Game manager");
        var m = managerObject.AddComponent<GameManager>();
        var levels = managerObject.AddComponent<LevelManager>();
        managerObject.AddComponent<SoundSource>().Clip = sounds.Click;
        sounds.AssignTo(m);

        var traffic = world.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        traffic.Enabled = false; // the manager switches it on once the player exists
        m.car_Instantiate = traffic;

        BuildCamera(world, sounds);
        m.arrow = BuildArrow(world);
        GameplayScreen.Build(world, m, sounds);
        GameplayFighters.Assign(world, m);

        levels.levels = new GameObject[LevelSites.All.Length];
        for (int i = 0; i < levels.levels.Length; i++) levels.levels[i] = GameplayLevels.Build(world, i, LevelSites.All[i]);
    }

    /// <summary>The main camera: the third-person camera with the music, a lock-on and the victory glide (off); its first child plays the victory jingle.</summary>
    private static void BuildCamera(World world, GameplaySounds sounds)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<ThirdPersonCamera>();
        var music = cameraObject.AddComponent<SoundSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Volume = 0.6f;
        cameraObject.AddComponent<LockOn>();
        cameraObject.AddComponent<CameraLerp>().Enabled = false;
        var victory = world.CreateObject("Victory sound", cameraObject.Transform);
        victory.AddComponent<SoundSource>().Clip = sounds.Victory;
        // Until the camera follows the player it looks over the first site, from behind the player, leaving the left of the screen to the briefing.
        cameraObject.Transform.Position = new Vector3(-1f, 2.4f, -5f);
        cameraObject.Transform.LookAt(new Vector3(-3.2f, 1.3f, 5f));
    }

    /// <summary>The arrow that rides above the player; its first child is the pointer that shows.</summary>
    private static GameObject BuildArrow(World world)
    {
        var arrow = world.CreateObject("Arrow");
        arrow.Transform.Position = new Vector3(0f, 2.6f, 0f);
        arrow.AddComponent<arrowScript>();
        var pointer = world.CreateObject("Pointer", arrow.Transform);
        var material = new Material(new Color(1f, 0.76f, 0.2f)) { Name = "Arrow", Emissive = new Color(0.5f, 0.35f, 0.05f) };
        AddPart(world, "Shaft", pointer.Transform, PrimitiveShape.Box, material, new Vector3(0f, 0f, 0.1f), new Vector3(0.18f, 0.12f, 0.7f), 0f);
        AddPart(world, "Head left", pointer.Transform, PrimitiveShape.Box, material, new Vector3(-0.12f, 0f, 0.48f), new Vector3(0.14f, 0.12f, 0.42f), 40f);
        AddPart(world, "Head right", pointer.Transform, PrimitiveShape.Box, material, new Vector3(0.12f, 0f, 0.48f), new Vector3(0.14f, 0.12f, 0.42f), -40f);
        arrow.SetActive(false);
        return arrow;
    }

    internal static GameObject AddPart(World world, string name, Transform parent, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, float yawDegrees)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathX.FromEuler(0f, yawDegrees, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return go;
    }
}
