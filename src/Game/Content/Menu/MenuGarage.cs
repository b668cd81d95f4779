using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Menu;

namespace CityBrawl.Game.Content.Menu;

/// <summary>
/// The showroom (the manager's <c>garage</c>): a turntable with a lit ring and two light posts on an arena's open
/// ground (a post steps out of the picture while it stands between the camera and the fighter), and the five
/// fighters' display models on it, all switched off until the fighter selection shows.
/// </summary>
internal static class MenuGarage
{
    private static readonly Material Deck = new(new Color(0.14f, 0.15f, 0.18f)) { Name = "Showroom Deck" };
    private static readonly Material Ring = new(new Color(1f, 0.76f, 0.2f)) { Name = "Showroom Ring", Emissive = new Color(0.6f, 0.42f, 0.1f) };
    private static readonly Material Post = new(new Color(0.2f, 0.21f, 0.24f)) { Name = "Showroom Post" };
    private static readonly Material Lamp = new(new Color(1f, 0.96f, 0.86f)) { Name = "Showroom Lamp", Emissive = new Color(0.9f, 0.85f, 0.7f) };

    /// <summary>Builds the showroom, fills the manager's fighter fields, and returns the point the orbit camera circles.</summary>
    public static Transform Build(World world, MainMenu_Manager m, FightArena arena)
    {
        var garage = world.CreateObject("Garage");
        garage.Transform.SetPositionAndRotation(arena.Center, arena.Start.Rotation);
        var g = garage.Transform;

        SceneShapes.Add(world, "Deck", PrimitiveShape.Cylinder, Deck, new Vector3(0f, 0.06f, 0f), new Vector3(3.2f, 0.06f, 3.2f), isStatic: false, parent: g);
        var ring = SceneShapes.Add(world, "Ring", PrimitiveShape.Cylinder, Ring, new Vector3(0f, 0.05f, 0f), new Vector3(3.5f, 0.04f, 3.5f), isStatic: false, parent: g);
        ring.AddComponent<rotationScript>().rot = new Vector3(0f, 12f, 0f);
        var posts = new ShowroomPost[2];
        for (int side = -1, i = 0; side <= 1; side += 2, i++)
        {
            var post = SceneShapes.Add(world, "Light post", PrimitiveShape.Box, Post, new Vector3(side * 2.2f, 1.4f, 1.8f), new Vector3(0.12f, 2.8f, 0.12f), isStatic: false, parent: g);
            var lamp = SceneShapes.Add(world, "Lamp", PrimitiveShape.Box, Lamp, new Vector3(0f, 0.52f, 0f), new Vector3(2.6f, 0.06f, 2.6f), isStatic: false, parent: post.Transform);
            posts[i] = post.AddComponent<ShowroomPost>();
            posts[i].parts = [post.GetComponent<MeshRenderer>()!, lamp.GetComponent<MeshRenderer>()!];
        }

        m.garage = garage;
        int count = MenuFighters.ModelNames.Count;
        m.cars = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var model = Fighters.Fighters.BuildDisplayModel(world, i, MenuFighters.ModelNames[i], garage);
            model.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
            // Facing the camera, which opens in front of the showroom looking along its forward axis.
            model.Transform.LocalRotation = MathX.FromEuler(0f, 180f, 0f);
            model.SetActive(false);
            m.cars[i] = model;
        }
        m.carPrice = [.. MenuFighters.Prices];
        m.names = [.. MenuFighters.DisplayNames];

        var focus = world.CreateObject("Showroom focus", g).Transform;
        // Below the chest, so the fighter stands clear of the price and buttons at the bottom of the screen.
        focus.LocalPosition = new Vector3(0f, 0.75f, 0f);
        foreach (var post in posts) post.focus = focus;
        garage.SetActive(false);
        return focus;
    }
}
