using System.Numerics;
using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The streets the levels are fought in. For now a lit ground with a few blocks around each level's site; the city
/// proper replaces this one call.
/// </summary>
internal static class GameplayCity
{
    private static readonly Material Ground = new(new Color(0.36f, 0.37f, 0.36f), SurfacePattern.Checker) { Name = "City ground", PatternColor = new Color(0.33f, 0.34f, 0.33f), PatternScale = 6f };
    private static readonly Material Pavement = new(new Color(0.62f, 0.60f, 0.57f), SurfacePattern.Checker) { Name = "City pavement", PatternColor = new Color(0.56f, 0.54f, 0.52f), PatternScale = 1f };
    private static readonly Material[] Facades =
    [
        new(new Color(0.55f, 0.60f, 0.66f), SurfacePattern.WindowGrid) { Name = "City office", PatternColor = new Color(0.18f, 0.26f, 0.38f), PatternScale = 3f },
        new(new Color(0.62f, 0.30f, 0.22f), SurfacePattern.Brick) { Name = "City brick", PatternColor = new Color(0.78f, 0.75f, 0.70f), PatternScale = 0.3f },
        new(new Color(0.80f, 0.72f, 0.56f), SurfacePattern.WindowGrid) { Name = "City sandstone", PatternColor = new Color(0.22f, 0.24f, 0.30f), PatternScale = 3.2f },
    ];

    private const float GroundSide = 600f;

    public static void Build(World world)
    {
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.FogStart = 80f;
        lighting.FogEnd = 360f;

        var city = world.CreateObject("City");
        Shape(world, "Ground", PrimitiveShape.Plane, Ground, Vector3.Zero, new Vector3(GroundSide / 10f, 1f, GroundSide / 10f), city.Transform);
        // Something to stand on just under the plane, and ground the enemies may walk.
        var floor = world.CreateObject("Floor", city.Transform);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(GroundSide, 1f, GroundSide);
        var walkable = floor.AddComponent<NavSurface>();
        walkable.Size = new Vector3(GroundSide, 1f, GroundSide);

        // A square of pavement and four blocks around every site, set back from where the fight happens.
        for (int i = 0; i < LevelSites.All.Length; i++)
        {
            var site = LevelSites.All[i];
            var centre = site.Start + Forward(site.FacingDegrees) * 12f;
            Shape(world, $"Pavement {i + 1}", PrimitiveShape.Box, Pavement, centre + new Vector3(0f, 0.03f, 0f), new Vector3(34f, 0.06f, 34f), city.Transform);
            for (int b = 0; b < 4; b++)
            {
                float angle = site.FacingDegrees + 45f + 90f * b;
                var at = centre + Forward(angle) * 30f;
                float height = 8f + 6f * ((i + b) % 4);
                var block = Shape(world, $"Block {i + 1}.{b + 1}", PrimitiveShape.Box, Facades[(i + b) % Facades.Length], at + new Vector3(0f, height * 0.5f, 0f), new Vector3(12f, height, 12f), city.Transform);
                block.AddComponent<BoxCollider>(); // a unit box, scaled with the block; solid static boxes also block the walkable map
            }
        }
    }

    /// <summary>The horizontal direction of a heading in degrees (0 = +Z, 90 = +X).</summary>
    public static Vector3 Forward(float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static GameObject Shape(World world, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.IsStatic = true;
        return go;
    }
}
