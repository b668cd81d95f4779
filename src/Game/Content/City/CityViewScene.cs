using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.City;

/// <summary>
/// A scene that shows the city on its own, for judging it: the city as the gameplay scene gets it, and a camera
/// that circles over it or looks from a few chosen places (see <see cref="CityViewCamera"/>).
/// </summary>
public static class CityViewScene
{
    public const string Name = "city";
    public const int BuildIndex = 92;

    /// <summary>The views of keys 1 to 9: the city from above, then street level in each district.</summary>
    public static readonly CityViewCamera.View[] Views =
    {
        new("Overview", new Vector3(-230f, 150f, -250f), new Vector3(-10f, 0f, 0f)),
        new("Downtown avenue", new Vector3(3f, 2.2f, 50f), new Vector3(-1f, 6f, 140f)),
        new("Petrol station", new Vector3(172f, 4.5f, -172f), new Vector3(122f, 1.5f, -140f)),
        new("Western main street", new Vector3(-135f, 2.2f, 4f), new Vector3(-135f, 3.5f, 80f)),
        new("Central park", new Vector3(-12f, 9f, -80f), new Vector3(-45f, 1f, -45f)),
        new("Civic plaza", new Vector3(45f, 3.5f, -82f), new Vector3(45f, 8f, -18f)),
        new("Market square", new Vector3(-45f, 7f, 96f), new Vector3(-45f, 1f, 140f)),
        new("Sports ground", new Vector3(100f, 8f, 100f), new Vector3(125f, 1f, 133f)),
        new("Street corner", new Vector3(-85f, 1.7f, -95f), new Vector3(-60f, 3f, -88f)),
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
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 1200f;
        var view = cameraObject.AddComponent<CityViewCamera>();
        view.Views = Views;
        view.OrbitCentre = layout.WalkableBounds.Center(0f);
    }
}
