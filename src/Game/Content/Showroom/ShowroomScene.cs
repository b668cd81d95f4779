using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using FighterFactory = CityBrawl.Game.Content.Fighters.Fighters;

namespace CityBrawl.Game.Content.Showroom;

/// <summary>
/// A lit stage where every figure of the game stands in line: the five player fighters, one fighter of each enemy
/// gang and the passers-by, each with its name above it. A director plays every state of their controllers in turn
/// and names it on screen (see <see cref="ShowroomProgram"/>), so that looks and motions can be judged.
/// The same scene runs headless for tests.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "showroom";
    public const int BuildIndex = 80;

    /// <summary>Distance between neighbours in a line.</summary>
    public const float Spacing = 1.7f;

    /// <summary>Where each group's line is centred along X.</summary>
    public static readonly float PlayersX = 0f, EnemiesX = 10f, PedestriansX = 19f;

    /// <summary>The figures face screen right (+X), turned a little towards the camera: blows are seen from the side, faces still show.</summary>
    public const float FacingYaw = 110f;

    public static void Build(World world)
    {
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SunDirection = new Vector3(0.35f, -1f, 0.7f);
        lighting.FogStart = 80f;
        lighting.FogEnd = 200f;

        var floor = new Material(new Color(0.62f, 0.63f, 0.66f), SurfacePattern.Checker)
            { Name = "showroom floor", PatternColor = new Color(0.52f, 0.53f, 0.57f), PatternScale = 1f };
        var wall = new Material(new Color(0.80f, 0.78f, 0.74f)) { Name = "showroom wall" };
        var plinth = new Material(new Color(0.30f, 0.32f, 0.36f)) { Name = "showroom plinth" };
        Shape(world, "Floor", PrimitiveShape.Plane, floor, new Vector3(9.5f, 0, 0), new Vector3(4.4f, 1, 2.4f));
        Shape(world, "Backdrop", PrimitiveShape.Box, wall, new Vector3(9.5f, 3.5f, 4f), new Vector3(44f, 7f, 0.4f));

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Helper.Tags.MAIN_CAMERA;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Background = new Color(0.18f, 0.20f, 0.24f);

        var director = world.CreateObject("Showroom").AddComponent<ShowroomDirector>();
        director.CameraRig = cameraObject.Transform;
        // The camera looks along +Z, so +X is to the right on screen; the figures face it across the floor.
        director.SetView(ShowroomGroup.Everyone, new Vector3(9.2f, 3.6f, -19.5f), new Vector3(9.2f, 1.1f, 0f));
        director.SetView(ShowroomGroup.Players, new Vector3(PlayersX - 0.6f, 1.8f, -6.6f), new Vector3(PlayersX - 0.2f, 1.05f, 0f));
        director.SetView(ShowroomGroup.Enemies, new Vector3(EnemiesX - 0.6f, 1.8f, -6.6f), new Vector3(EnemiesX - 0.2f, 1.05f, 0f));
        director.SetView(ShowroomGroup.Pedestrians, new Vector3(PedestriansX - 0.5f, 1.8f, -5.8f), new Vector3(PedestriansX - 0.2f, 1.05f, 0f));

        var facing = MathX.FromEuler(0, FacingYaw, 0);
        for (int i = 0; i < FighterFactory.PlayerCount; i++)
        {
            var go = FighterFactory.BuildPlayer(world, i);
            Place(world, director, ShowroomGroup.Players, go, Line(PlayersX, i, FighterFactory.PlayerCount), facing, go.Name, plinth);
        }
        var gangs = Enum.GetValues<EnemyGang>();
        for (int i = 0; i < gangs.Length; i++)
        {
            var go = FighterFactory.BuildEnemy(world, gangs[i], i);
            Place(world, director, ShowroomGroup.Enemies, go, Line(EnemiesX, i, gangs.Length), facing, $"{gangs[i]}\n{go.Name}", plinth);
        }
        for (int i = 0; i < Looks.Pedestrians.Count; i++)
        {
            var go = FighterFactory.BuildPedestrian(world, i);
            Place(world, director, ShowroomGroup.Pedestrians, go, Line(PedestriansX, i, Looks.Pedestrians.Count), facing, go.Name, plinth);
        }

        var canvas = world.CreateObject("Captions").AddComponent<Canvas>();
        Band(world, canvas.GameObject, "Title band", new Vector2(0.5f, 0f), new Vector2(1280f, 84f));
        Band(world, canvas.GameObject, "Status band", new Vector2(0.5f, 1f), new Vector2(1280f, 76f));
        director.Title = Text(world, canvas.GameObject, "Title", new Vector2(0.5f, 0f), new Vector2(1240f, 56f), new Vector2(0f, 14f), 34f, Color.White);
        director.Status = Text(world, canvas.GameObject, "Status", new Vector2(0.5f, 1f), new Vector2(1240f, 48f), new Vector2(0f, -14f), 24f,
            new Color(1f, 0.86f, 0.45f));
    }

    private static Vector3 Line(float centreX, int i, int count) => new(centreX + (i - (count - 1) * 0.5f) * Spacing, 0, 0);

    private static void Place(World world, ShowroomDirector director, ShowroomGroup group, GameObject figure, Vector3 at, Quaternion facing,
        string label, Material plinth)
    {
        // A showroom stand has no physics: the figures only pose.
        figure.Transform.SetPositionAndRotation(at, facing);
        if (figure.GetComponent<Body>() is { } body) body.IsKinematic = true;
        figure.AddComponent<ShowroomEvents>();
        director.Add(group, figure.GetComponent<Animator>()!);
        Shape(world, figure.Name + " spot", PrimitiveShape.Cylinder, plinth, at + new Vector3(0, 0.005f, 0), new Vector3(1.1f, 0.005f, 1.1f));

        var tag = world.CreateObject(figure.Name + " label");
        tag.Transform.Position = at + new Vector3(0, 2.25f, 0);
        var c = tag.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        c.WorldSize = new Vector2(300f, 100f);
        c.MetresPerUnit = 0.005f;
        tag.AddComponent<Billboard>();
        var text = world.CreateObject("Text", tag.Transform);
        text.AddComponent<UiRect>().Stretch();
        var t = text.AddComponent<UiText>();
        t.Text = label;
        t.FontSize = 34f;
        t.Color = Color.White;
    }

    private static void Band(World world, GameObject canvas, string name, Vector2 anchor, Vector2 size)
    {
        var go = world.CreateObject(name, canvas.Transform);
        go.AddComponent<UiRect>().Place(anchor, size);
        var image = go.AddComponent<UiImage>();
        image.Color = new Color(0f, 0f, 0f, 0.55f);
        image.RaycastTarget = false;
    }

    private static UiText Text(World world, GameObject canvas, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color)
    {
        var go = world.CreateObject(name, canvas.Transform);
        go.AddComponent<UiRect>().Place(anchor, size, offset);
        var t = go.AddComponent<UiText>();
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    private static void Shape(World world, string name, PrimitiveShape shape, Material material, Vector3 at, Vector3 scale)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.IsStatic = true;
    }
}
