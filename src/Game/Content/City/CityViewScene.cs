using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.City;
using CityBrawl.Game.Content.Gameplay;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// A scene that shows the city on its own, for judging it: the city as the gameplay scene gets it, and a camera
/// that circles over it or looks from a few chosen places (see <see cref="CityViewCamera"/>), and a fighter at each
/// level's start point for scale. The city's life runs on its own: a stand-in player (tagged "Player", no collider)
/// drives a loop of the inner streets, the traffic spawner follows it, the scene vehicles shuttle and the pedestrians
/// walk; F follows the stand-in, V the nearest car (the next on each press), P the next pedestrian, and a line at the top gives the traffic's figures. There is no gameplay manager
/// here, so the traffic has no horn (one log line says so).
/// </summary>
public static class CityViewScene
{
    public const string Name = "city";
    public const int BuildIndex = 92;

    /// <summary>The views of keys 1 to 9: the city from above, then street level in each district.</summary>
    public static readonly CityViewCamera.View[] Views =
    {
        new("Overview", new Vector3(-250f, 260f, -270f), new Vector3(-5f, 0f, 5f)),
        new("Downtown avenue", new Vector3(3f, 2.2f, 50f), new Vector3(-1f, 6f, 140f)),
        new("Petrol station", new Vector3(172f, 6f, -136f), new Vector3(125f, 1f, -152f)),
        new("Western main street", new Vector3(-135f, 2.2f, 4f), new Vector3(-135f, 3.5f, 80f)),
        new("Central park", new Vector3(-12f, 9f, -80f), new Vector3(-45f, 1f, -45f)),
        new("Civic plaza", new Vector3(45f, 3.5f, -82f), new Vector3(45f, 8f, -18f)),
        new("Market square", new Vector3(-45f, 7f, 96f), new Vector3(-45f, 1f, 140f)),
        new("Sports ground", new Vector3(100f, 8f, 100f), new Vector3(125f, 1f, 133f)),
        new("Junction", new Vector3(-78f, 2f, -104f), new Vector3(-92f, 2.2f, -88f)),
    };

    public static void Build(World world)
    {
        var layout = CityBuilder.Build(world);
        // From up high the whole city should show, so the haze starts further out than at street level.
        if (world.FindComponent<SceneLighting>() is { } lighting)
        {
            lighting.FogStart = 250f;
            lighting.FogEnd = 1000f;
        }
        // A fighter standing at each level's start point, for scale and to show where the fights are.
        foreach (var arena in layout.Arenas)
        {
            var figure = Fighters.Fighters.BuildDisplayModel(world, (arena.Level - 1) % Fighters.Fighters.PlayerCount, $"Level {arena.Level} Fighter");
            figure.Transform.SetPositionAndRotation(arena.Start.Position, arena.Start.Rotation);
        }

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Helper.Tags.MAIN_CAMERA;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 1200f;
        var view = cameraObject.AddComponent<CityViewCamera>();
        view.Views = Views;
        view.ArenaViews = layout.Arenas.Select(a =>
        {
            var back = a.Start.Position - a.Start.Forward * 3.6f;
            return new CityViewCamera.View($"Level {a.Level}", back + new Vector3(0f, 2.1f, 0f), a.Center + new Vector3(0f, 0.8f, 0f));
        }).ToArray();
        view.OrbitCentre = layout.WalkableBounds.Center(0f);

        var marker = BuildMarker(world);
        view.FollowTarget = marker.Transform;
        var traffic = world.CreateObject("Traffic").AddComponent<Car_Instantiate>();
        var walkers = CityLife.Populate(world, layout, traffic, GameplaySounds.Shared.Horn);
        view.Walkers = Array.ConvertAll(walkers, w => w.Transform);
        var near = new List<Transform>();
        view.CloseTargets = () => CarsNearest(traffic, marker.Transform, near);
        BuildLine(world, traffic);
    }

    /// <summary>The living traffic cars, nearest to <paramref name="from"/> first, into <paramref name="into"/>.</summary>
    private static IReadOnlyList<Transform> CarsNearest(Car_Instantiate traffic, Transform from, List<Transform> into)
    {
        into.Clear();
        foreach (var car in traffic.Instantiated_Cars)
            if (car.Exists()) into.Add(car.Transform);
        var at = from.Position;
        into.Sort((a, b) => Vector3.DistanceSquared(a.Position, at).CompareTo(Vector3.DistanceSquared(b.Position, at)));
        return into;
    }

    /// <summary>The inner ring of streets, driven anticlockwise on its right-hand lanes.</summary>
    public static Vector3[] MarkerLoop => CityBuilder.LanePoints(-CityGrid.RoadSpacing, -CityGrid.RoadSpacing, CityGrid.RoadSpacing, CityGrid.RoadSpacing, clockwise: false);

    /// <summary>The stand-in player: a post with a glowing head and a pointer, tagged "Player", with no collider.</summary>
    private static GameObject BuildMarker(World world)
    {
        var marker = world.CreateObject("Player marker");
        marker.Tag = Helper.Tags.PLAYER;
        var glow = new Material(new Color(1f, 0.45f, 0.1f)) { Name = "Marker", Emissive = new Color(0.8f, 0.3f, 0.05f) };
        var t = marker.Transform;
        SceneShapes.Add(world, "Post", PrimitiveShape.Cylinder, glow, new Vector3(0f, 1.1f, 0f), new Vector3(0.25f, 1.1f, 0.25f), isStatic: false, 0f, t);
        SceneShapes.Add(world, "Head", PrimitiveShape.Sphere, glow, new Vector3(0f, 2.5f, 0f), new Vector3(0.9f, 0.9f, 0.9f), isStatic: false, 0f, t);
        SceneShapes.Add(world, "Pointer", PrimitiveShape.Box, glow, new Vector3(0f, 2.5f, 0.8f), new Vector3(0.25f, 0.25f, 1.2f), isStatic: false, 0f, t);
        marker.AddComponent<MarkerDrive>().Loop = MarkerLoop;
        return marker;
    }

    private static void BuildLine(World world, Car_Instantiate traffic)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>();
        var back = world.CreateObject("Traffic line", canvas.Transform);
        back.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(1000f, 40f), new Vector2(0f, 12f));
        back.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        // Pieces side by side, left to right: cars, nearest, farthest, keys.
        var line = back.AddComponent<CityLifeLine>();
        line.Text = LinePiece(world, back.Transform, "Text", 14f, 200f);
        line.NearestText = LinePiece(world, back.Transform, "Nearest", 214f, 170f);
        line.FarthestText = LinePiece(world, back.Transform, "Farthest", 384f, 180f);
        LinePiece(world, back.Transform, "Keys", 564f, 422f).Text = "(F: follow · V: a car · P: a pedestrian)";
        line.Spawner = traffic;
    }

    private static UiText LinePiece(World world, Transform back, string name, float left, float width)
    {
        var piece = world.CreateObject(name, back);
        piece.AddComponent<UiRect>().Stretch(left, 0f, 1000f - left - width, 0f);
        var text = piece.AddComponent<UiText>();
        text.FontSize = 22f;
        text.Color = Color.White;
        text.Alignment = TextAlignment.Left;
        text.Wrap = false;
        return text;
    }
}
