using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// The menu scene, build index 0, the scene the game opens first: the city as a lit backdrop with a blimp circling
/// over it, the showroom (the garage) on the civic plaza with the five fighters' display models, the camera with the
/// menu music, the manager with its click source, and the screen. Built inside the scene manager's construction
/// scope, so every component is created only once the whole tree stands.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 0;
    public const string Name = "menu";

    /// <summary>The level whose arena holds the showroom: open ground with the town hall behind.</summary>
    private const int ShowroomArenaLevel = 3;

    /// <summary>
    /// The part of the city the menu draws: all but the blocks north of the third row and the border beyond them. From
    /// the plaza, in the main menu's view and all round the showroom's orbit, the blocks north of the plaza hide
    /// them; leaving them undrawn spares the start a quarter of the city's static geometry to merge, upload and draw.
    /// </summary>
    public static readonly Rect2 BackdropArea = new(
        CityGrid.Bounds.MinX, CityGrid.Bounds.MinZ, CityGrid.Bounds.MaxX, CityGrid.RoadLines[3] + CityGrid.RoadHalfWidth);

    public static void Build(World world)
    {
        var sounds = MenuSounds.Shared;
        var city = CityBuilder.Build(world, new CityOptions { DrawnArea = BackdropArea });

        AdObjects.Build(world);

        var managerObject = world.CreateObject("Menu manager");
        var m = managerObject.AddComponent<MainMenu_Manager>();
        m.audioSource = managerObject.AddComponent<SoundSource>();
        m.buttonClick = sounds.ButtonClick;
        m.slectionClip = sounds.SelectionClick;
        m.nextClip = sounds.NextClick;
        m.bundleID = GameSettings.BundleId;

        var arena = city.ArenaForLevel(ShowroomArenaLevel);
        var focus = MenuGarage.Build(world, m, arena);
        BuildCamera(world, sounds, m, focus, arena);
        MenuDecor.Build(world, arena.Center + arena.Start.Forward * 170f);
        MenuScreen.Build(world, m);
    }

    private static void BuildCamera(World world, MenuSounds sounds, MainMenu_Manager m, Transform focus, FightArena arena)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Far = 1200f;
        var music = cameraObject.AddComponent<SoundSource>();
        music.Clip = sounds.Music;
        music.Loop = true;
        music.Volume = 0.6f;

        var orbit = cameraObject.AddComponent<CameraMove>();
        orbit.target = focus;
        orbit.orbitSettings = new OrbitSettings
        {
            distance = 5f, minDistance = 3f, maxDistance = 8f,
            minVerticalAngle = -5f, maxVerticalAngle = 35f,
            horizontalSpeed = 3f, verticalSpeed = 1.5f, distanceSpeed = 1f,
        };
        orbit.Enabled = false;

        var director = cameraObject.AddComponent<MenuCamera>();
        director.garage = m.garage;
        director.orbit = orbit;
        // The main menu looks across the plaza at the skyline, the buttons on the left over open sky.
        var back = -arena.Start.Forward;
        director.menuPosition = arena.Center + back * 16f + new Vector3(0f, 9f, 0f);
        director.menuLookAt = arena.Center + arena.Start.Forward * 40f + new Vector3(0f, 14f, 0f);
        // The showroom opens looking at the fighter's face.
        director.garageYaw = arena.Start.Yaw;
    }
}
