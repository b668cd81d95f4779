using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// Crates and barrels tagged "Destructible" at the sides of every other arena (the odd levels), for fire-balls to
/// smash. They stand on the arena's clear ground, well off the line from the start to the opening group, and belong
/// to the level object, so only the level being fought shows them. They are big shipping crates and tall drums:
/// a fire-ball flies level at the thrower's chest and would pass over anything much lower.
/// </summary>
internal static class GameplayProps
{
    /// <summary>How far from the arena's middle the piles stand, to the left and right of the way in.</summary>
    public const float SideDistance = 8.2f;

    /// <summary>Height of a drum, in metres: above a fighter's chest.</summary>
    public const float DrumHeight = 1.6f;

    private static readonly Material CrateWood = new(new Color(0.68f, 0.5f, 0.28f)) { Name = "Arena crate" };
    private static readonly Material BarrelRed = new(new Color(0.72f, 0.18f, 0.12f)) { Name = "Arena barrel" };
    private static readonly Material BarrelBand = new(new Color(0.3f, 0.3f, 0.32f)) { Name = "Arena barrel band" };

    /// <summary>Whether the arena of <paramref name="level"/> has props.</summary>
    public static bool HasProps(int level) => level % 2 == 1;

    /// <summary>Adds the props of <paramref name="arena"/>'s level under <paramref name="level"/>, if it has any.</summary>
    public static void Build(World world, Transform level, FightArena arena)
    {
        if (!HasProps(arena.Level)) return;
        var props = world.CreateObject("Props", level);
        var forward = arena.Start.Forward;
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(MathX.Up, forward);
        var ground = arena.Center.Y;
        var leftPile = arena.Center - right * SideDistance + forward * 1.5f;
        var rightPile = arena.Center + right * SideDistance - forward * 1f;
        Crate(world, props.Transform, At(leftPile, ground), 1.6f, 15f);
        Barrel(world, props.Transform, At(leftPile + forward * 1.7f, ground));
        Barrel(world, props.Transform, At(rightPile, ground));
        Crate(world, props.Transform, At(rightPile - forward * 1.7f, ground), 1.5f, -20f);
    }

    private static Vector3 At(Vector3 p, float ground) => new(p.X, ground, p.Z);

    private static void Crate(World world, Transform parent, Vector3 foot, float size, float yaw)
    {
        var crate = SceneShapes.Add(world, "Crate", PrimitiveShape.Box, CrateWood, foot + new Vector3(0f, size / 2f, 0f), new Vector3(size),
            isStatic: false, yaw, parent);
        crate.AddComponent<BoxCollider>();
        crate.Tag = Helper.Tags.DESTRUCTIBLE;
    }

    private static void Barrel(World world, Transform parent, Vector3 foot)
    {
        var barrel = SceneShapes.Add(world, "Barrel", PrimitiveShape.Cylinder, BarrelRed, foot + new Vector3(0f, DrumHeight / 2f, 0f),
            new Vector3(0.85f, DrumHeight / 2f, 0.85f), isStatic: false, 0f, parent);
        // Cylinders are 2 m tall in their own space.
        barrel.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        barrel.Tag = Helper.Tags.DESTRUCTIBLE;
        SceneShapes.Add(world, "Band", PrimitiveShape.Cylinder, BarrelBand, new Vector3(0f, 0.6f, 0f), new Vector3(1.02f, 0.02f, 1.02f), isStatic: false, 0f, barrel.Transform);
        SceneShapes.Add(world, "Band", PrimitiveShape.Cylinder, BarrelBand, new Vector3(0f, -0.6f, 0f), new Vector3(1.02f, 0.02f, 1.02f), isStatic: false, 0f, barrel.Transform);
    }
}
