using System.Numerics;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// Where each level is fought: its start point and facing, and the route of its checkpoints. Groups of enemies wait
/// a few metres past the start (the opening group) and past each checkpoint. Every level has its own corner of the
/// city, so no two levels share a street.
/// </summary>
internal readonly record struct LevelSite(string Name, Vector3 Start, float FacingDegrees, Vector3[] Route, int EnemiesPerGroup);

internal static class LevelSites
{
    /// <summary>
    /// One site per level, index = level number − 1. Routes hold three checkpoints each; a level uses as many as it has
    /// waves, the spare ones stay switched off under "Points".
    /// </summary>
    public static readonly LevelSite[] All =
    [
        new("Downtown square", new(0f, 0f, 0f), 0f, [new(0f, 0f, 30f), new(20f, 0f, 45f), new(40f, 0f, 45f)], 2),
        new("Market street", new(-60f, 0f, 20f), 90f, [new(-30f, 0f, 20f), new(-10f, 0f, 35f), new(10f, 0f, 40f)], 2),
        new("Harbour road", new(60f, 0f, -40f), 270f, [new(30f, 0f, -40f), new(15f, 0f, -60f), new(0f, 0f, -75f)], 3),
        new("Old town", new(-90f, 0f, -70f), 45f, [new(-70f, 0f, -50f), new(-55f, 0f, -30f), new(-40f, 0f, -15f)], 3),
        new("Avenue of masks", new(110f, 0f, 60f), 180f, [new(110f, 0f, 30f), new(95f, 0f, 10f), new(80f, 0f, -5f)], 3),
        new("Petrol pump", new(150f, 0f, -90f), 0f, [new(150f, 0f, -60f), new(150f, 0f, -30f), new(135f, 0f, -10f)], 3),
        new("Western quarter", new(-150f, 0f, 100f), 90f, [new(-120f, 0f, 100f), new(-95f, 0f, 115f), new(-70f, 0f, 130f)], 3),
        new("North bridge", new(0f, 0f, 150f), 180f, [new(0f, 0f, 120f), new(-25f, 0f, 105f), new(-50f, 0f, 90f)], 3),
        new("Rail yard", new(-180f, 0f, -140f), 0f, [new(-180f, 0f, -110f), new(-160f, 0f, -85f), new(-140f, 0f, -60f)], 3),
        new("Factory row", new(190f, 0f, 140f), 270f, [new(160f, 0f, 140f), new(135f, 0f, 125f), new(110f, 0f, 110f)], 4),
        new("Stadium", new(60f, 0f, 200f), 180f, [new(60f, 0f, 170f), new(40f, 0f, 155f), new(20f, 0f, 140f)], 4),
        new("Parking towers", new(-60f, 0f, -190f), 0f, [new(-60f, 0f, -160f), new(-40f, 0f, -145f), new(-20f, 0f, -130f)], 4),
        new("Chinatown", new(210f, 0f, 0f), 270f, [new(180f, 0f, 0f), new(165f, 0f, 20f), new(150f, 0f, 40f)], 4),
        new("City hall", new(-220f, 0f, 20f), 90f, [new(-190f, 0f, 20f), new(-175f, 0f, 0f), new(-160f, 0f, -20f)], 4),
        new("Gang headquarters", new(100f, 0f, -200f), 0f, [new(100f, 0f, -170f), new(80f, 0f, -150f), new(60f, 0f, -130f)], 5),
    ];
}
