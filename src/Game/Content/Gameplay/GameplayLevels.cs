using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// One level object: its start point (child 0), "Points" with three checkpoints (off, each a trigger with
/// <see cref="CheckPointScript"/>) and "Enemies" with four groups — the opening group on, one group per checkpoint
/// off. The level table uses one to three checkpoints; the spare ones are never handed out.
/// </summary>
internal static class GameplayLevels
{
    public const int Checkpoints = 3;
    private static readonly Material Marker = new(new Color(0.25f, 0.75f, 1f, 0.35f)) { Name = "Checkpoint", Emissive = new Color(0.1f, 0.4f, 0.6f) };

    public static GameObject Build(World world, int index, LevelSite site)
    {
        var level = world.CreateObject($"Level {index + 1}");

        var start = world.CreateObject("Start point", level.Transform);
        start.Transform.Position = site.Start;
        start.Transform.Rotation = MathX.FromEuler(0f, site.FacingDegrees, 0f);

        var points = world.CreateObject("Points", level.Transform);
        for (int c = 0; c < Checkpoints; c++) BuildCheckpoint(world, points.Transform, c + 1, site.Route[c]);

        var enemies = world.CreateObject("Enemies", level.Transform);
        var previous = site.Start;
        for (int g = 0; g <= Checkpoints; g++)
        {
            // The opening group waits ahead of the start; each later group just past its checkpoint, facing the way the player comes.
            var arrival = g == 0 ? site.Start : site.Route[g - 1];
            var heading = g == 0 ? GameplayCity.Forward(site.FacingDegrees) : Heading(previous, arrival);
            previous = arrival;
            var group = world.CreateObject($"Group {g}", enemies.Transform);
            group.Transform.Position = arrival + heading * (g == 0 ? 7f : 6f);
            GameplayFighters.AddEnemies(world, group.Transform, index, g, site.EnemiesPerGroup, arrival);
            group.SetActive(g == 0);
        }

        level.SetActive(false);
        return level;
    }

    private static void BuildCheckpoint(World world, Transform points, int number, Vector3 position)
    {
        var checkpoint = world.CreateObject($"Checkpoint {number}", points);
        checkpoint.Transform.Position = position;
        checkpoint.AddComponent<CheckPointScript>();
        var trigger = checkpoint.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4f, 3f, 4f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        GameplayScene.AddPart(world, "Ring", checkpoint.Transform, PrimitiveShape.Cylinder, Marker, new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.05f, 4f), 0f);
        checkpoint.SetActive(false);
    }

    private static Vector3 Heading(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
