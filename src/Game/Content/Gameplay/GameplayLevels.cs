using System.Numerics;
using CityBrawl.Engine;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// One level object, placed at the level's arena in the city: its start point (child 0) on the arena's start,
/// "Points" with one checkpoint per wave (off, each a trigger with <see cref="CheckPointScript"/>) on the arena's
/// checkpoints, and "Enemies" with one group more than there are checkpoints — the opening group on, in the arena
/// ahead of the start, and one group off just beyond each checkpoint; the last group carries the
/// <see cref="LastMove"/> marker; on odd levels also "Props", crates and drums for fire-balls to smash
/// (<see cref="GameplayProps"/>).
/// </summary>
internal static class GameplayLevels
{
    /// <summary>Fighters in each group, index = level number − 1: the streets fill up as the game goes on.</summary>
    private static readonly int[] EnemiesPerGroup = [2, 2, 3, 3, 3, 3, 3, 3, 3, 4, 4, 4, 4, 4, 5];

    /// <summary>The most fighters any group of any level has.</summary>
    public static int LargestGroup => EnemiesPerGroup.Max();

    /// <summary>How far ahead of the start the opening group waits: about two metres short of the arena's middle.</summary>
    public const float OpeningGroupDistance = 5f;

    /// <summary>How far past its checkpoint a later group stands: inside the clear ground round the checkpoint.</summary>
    private const float CheckpointGroupDistance = 2.6f;

    /// <summary>Side of the checkpoint's trigger: a stride or two off the spot still counts as arriving.</summary>
    private const float TriggerSide = 4f;

    private static readonly Material Marker = new(new Color(0.25f, 0.75f, 1f, 0.35f)) { Name = "Checkpoint", Emissive = new Color(0.1f, 0.4f, 0.6f) };

    public static GameObject Build(World world, FightArena arena)
    {
        var level = world.CreateObject($"Level {arena.Level}");

        var start = world.CreateObject("Start point", level.Transform);
        start.Transform.SetPositionAndRotation(arena.Start.Position, arena.Start.Rotation);

        var points = world.CreateObject("Points", level.Transform);
        for (int c = 0; c < arena.Checkpoints.Count; c++) BuildCheckpoint(world, points.Transform, c + 1, arena.Checkpoints[c]);

        var enemies = world.CreateObject("Enemies", level.Transform);
        int count = EnemiesPerGroup[(arena.Level - 1) % EnemiesPerGroup.Length];
        var previous = arena.Center;
        for (int g = 0; g <= arena.Checkpoints.Count; g++)
        {
            // The opening group waits in the arena ahead of the start; each later group just past its checkpoint,
            // on the far side from where the player comes, facing the player's way in.
            var arrival = g == 0 ? arena.Start.Position : arena.Checkpoints[g - 1].Position;
            var heading = g == 0 ? arena.Start.Forward : Heading(previous, arrival);
            if (g > 0) previous = arrival;
            float distance = g == 0 ? OpeningGroupDistance : CheckpointGroupDistance;
            var group = world.CreateObject($"Group {g}", enemies.Transform);
            group.Transform.Position = arrival + heading * distance;
            GameplayFighters.AddEnemies(world, group.Transform, arena.Level - 1, g, count, arrival, distance);
            // The last group carries the last-move marker: without it the level cannot be won.
            if (g == arena.Checkpoints.Count) group.AddComponent<LastMove>().PrepareScheduled(nameof(LastMove.last));
            group.SetActive(g == 0);
        }

        GameplayProps.Build(world, level.Transform, arena);

        level.SetActive(false);
        return level;
    }

    /// <summary>Where the opening group of <paramref name="arena"/> stands.</summary>
    public static Vector3 OpeningGroupCentre(FightArena arena) => arena.Start.Position + arena.Start.Forward * OpeningGroupDistance;

    private static void BuildCheckpoint(World world, Transform points, int number, SpotPose pose)
    {
        var checkpoint = world.CreateObject($"Checkpoint {number}", points);
        checkpoint.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        checkpoint.AddComponent<CheckPointScript>().PrepareFade();
        var trigger = checkpoint.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerSide, 3f, TriggerSide);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        SceneShapes.Add(world, "Ring", PrimitiveShape.Cylinder, Marker, new Vector3(0f, 0.05f, 0f), new Vector3(TriggerSide, 0.05f, TriggerSide), isStatic: false, 0f, checkpoint.Transform);
        BuildSign(world, checkpoint.Transform);
        checkpoint.SetActive(false);
    }

    /// <summary>A sign over the ring that turns to the camera each time the checkpoint is handed out.</summary>
    private static void BuildSign(World world, Transform checkpoint)
    {
        var sign = world.CreateObject("Sign", checkpoint);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var canvas = sign.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldSize = new Vector2(360f, 80f);
        canvas.MetresPerUnit = 0.006f;
        sign.AddComponent<look>();
        var back = world.CreateObject("Back", sign.Transform);
        back.AddComponent<UiRect>().Stretch();
        var image = back.AddComponent<UiImage>();
        image.Color = new Color(0.05f, 0.1f, 0.15f, 0.7f);
        var label = world.CreateObject("Text", sign.Transform);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<UiText>();
        text.Text = "CHECKPOINT";
        text.FontSize = 44f;
        text.Color = new Color(0.55f, 0.9f, 1f);
        text.Alignment = TextAlignment.Center;
    }

    private static Vector3 Heading(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
