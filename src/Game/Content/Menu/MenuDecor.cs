using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Content.Menu;

/// <summary>What moves over the menu's city: a blimp circling the town and its spinning beacon.</summary>
internal static class MenuDecor
{
    private static readonly Material Hull = new(new Color(0.86f, 0.87f, 0.90f)) { Name = "Blimp Hull" };
    private static readonly Material Trim = new(new Color(1f, 0.76f, 0.2f)) { Name = "Blimp Trim", Emissive = new Color(0.25f, 0.18f, 0.04f) };
    private static readonly Material Gondola = new(new Color(0.2f, 0.21f, 0.25f)) { Name = "Blimp Gondola" };

    /// <summary>Radius of the blimp's circle, its height above the ground, and its speed factor (4° a second).</summary>
    private const float BlimpRadius = 60f, BlimpHeight = 95f, BlimpSpeed = 0.2f;

    /// <summary>The blimp circles <paramref name="centrePoint"/>, a point out in the main menu's view.</summary>
    public static void Build(World world, Vector3 centrePoint)
    {
        var centre = world.CreateObject("Blimp centre");
        centre.Transform.Position = centrePoint;

        var blimp = world.CreateObject("Blimp");
        // Turning about the up axis carries a point on +X towards −Z: the blimp faces that way.
        blimp.Transform.SetPositionAndRotation(centre.Transform.Position + new Vector3(BlimpRadius, BlimpHeight, 0f), MathX.FromEuler(0f, 180f, 0f));
        var b = blimp.Transform;
        SceneShapes.Add(world, "Hull", PrimitiveShape.Sphere, Hull, Vector3.Zero, new Vector3(9f, 9f, 30f), isStatic: false, parent: b);
        SceneShapes.Add(world, "Band", PrimitiveShape.Sphere, Trim, Vector3.Zero, new Vector3(9.2f, 2.2f, 26f), isStatic: false, parent: b);
        SceneShapes.Add(world, "Gondola", PrimitiveShape.Box, Gondola, new Vector3(0f, -4.9f, 1f), new Vector3(2.4f, 1.6f, 6f), isStatic: false, parent: b);
        SceneShapes.Add(world, "Fin top", PrimitiveShape.Box, Trim, new Vector3(0f, 4f, -12.5f), new Vector3(0.4f, 5f, 4f), isStatic: false, parent: b);
        SceneShapes.Add(world, "Fin left", PrimitiveShape.Box, Trim, new Vector3(-4f, 0f, -12.5f), new Vector3(5f, 0.4f, 4f), isStatic: false, parent: b);
        SceneShapes.Add(world, "Fin right", PrimitiveShape.Box, Trim, new Vector3(4f, 0f, -12.5f), new Vector3(5f, 0.4f, 4f), isStatic: false, parent: b);
        var beacon = SceneShapes.Add(world, "Beacon", PrimitiveShape.Box, Trim, new Vector3(0f, -6f, 1f), new Vector3(0.5f, 0.5f, 1.6f), isStatic: false, parent: b);
        beacon.AddComponent<rotationScript>().rot = new Vector3(0f, 180f, 0f);

        var mover = blimp.AddComponent<MovementCamera>();
        mover.target = centre;
        mover.speedMove = BlimpSpeed;
    }
}
