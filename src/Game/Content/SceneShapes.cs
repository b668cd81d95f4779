using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content;

/// <summary>Shorthand for placing primitive objects while building a scene.</summary>
public static class SceneShapes
{
    public static GameObject Add(World world, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale,
        bool isStatic, float yawDegrees = 0f, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (yawDegrees != 0f) go.Transform.LocalRotation = MathX.FromEuler(0f, yawDegrees, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>A box standing on the ground: <paramref name="footprint"/> is its centre on the ground.</summary>
    public static GameObject Block(World world, string name, Material material, Vector3 footprint, Vector3 size, bool isStatic = true, Transform? parent = null) =>
        Add(world, name, PrimitiveShape.Box, material, footprint + new Vector3(0f, size.Y * 0.5f, 0f), size, isStatic, 0f, parent);
}
