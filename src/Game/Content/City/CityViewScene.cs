using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// A scene that shows the city on its own, for judging it: the city as the gameplay scene gets it, and a camera
/// that circles over it or looks from a few chosen places (see <see cref="CityViewCamera"/>), and a fighter at each
/// level's start point for scale.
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
    }
}
