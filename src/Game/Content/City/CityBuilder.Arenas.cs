using System.Numerics;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>Radius of a fight arena: about 20 m of clear ground across.</summary>
    public const float ArenaRadius = 10f;

    /// <summary>How far the player's start point lies from the arena's middle.</summary>
    private const float StartDistance = 7f;

    /// <summary>Open places the district builders name, for arenas and checkpoints.</summary>
    private readonly Dictionary<string, (CityDistrict District, Vector3 Position)> _spots = new();

    /// <summary>
    /// The levels, in order: where each is fought, from which side the player comes in (a yaw pointing from the
    /// middle to the start point), and the places of its checkpoints. Levels 6 and 7 are at the petrol station and
    /// in the western quarter; from level 8 on the checkpoints lead across town.
    /// </summary>
    private static readonly (string Arena, float StartFrom, string[] Checkpoints)[] Levels =
    {
        ("Central SW", 225f, new[] { "Central Path S" }),
        ("Market W", 270f, new[] { "Market South" }),
        ("Civic W", 270f, new[] { "Civic South" }),
        ("East SW", 225f, new[] { "East Path S" }),
        ("Central NE", 45f, new[] { "Central Path E" }),
        ("Petrol Forecourt", 90f, new[] { "Petrol Yard", "Petrol Pumps South" }),
        ("Western A Street", 180f, new[] { "Western A North", "Western A South" }),
        ("Court", 270f, new[] { "Sports Corner", "East Path N" }),
        ("Western B Street", 0f, new[] { "Western B North", "Western B South", "Western A North" }),
        ("East NW", 315f, new[] { "East Path N", "East Path W", "East Path E" }),
        ("Civic E", 90f, new[] { "Civic Steps" }),
        ("Central NW", 315f, new[] { "Central Path N" }),
        ("Market E", 90f, new[] { "Market North" }),
        ("East SE", 135f, new[] { "East Path E" }),
        ("Central SE", 135f, new[] { "Central Path W" }),
    };

    private void Spot(string name, CityDistrict district, Vector3 position) => _spots.Add(name, (district, position));

    private void BuildArenas()
    {
        var arenas = new FightArena[Levels.Length];
        for (int k = 0; k < Levels.Length; k++)
        {
            int level = k + 1;
            var (arenaName, startFrom, checkpointNames) = Levels[k];
            var (district, centre) = _spots[arenaName];
            int waves = LevelTable.TryGet(level, out var row) ? row.Waves : checkpointNames.Length;
            if (checkpointNames.Length != waves)
                throw new InvalidOperationException($"level {level} has {waves} checkpoints in the level table but {checkpointNames.Length} places");
            var offset = Vector3.Transform(Vector3.UnitZ, Engine.MathX.FromEuler(0f, startFrom, 0f)) * StartDistance;
            var start = SpotPose.Facing(centre + offset, centre);
            var checkpoints = checkpointNames.Select(n => SpotPose.Facing(_spots[n].Position, centre)).ToArray();
            arenas[k] = new FightArena(level, arenaName, district, centre, ArenaRadius, start, checkpoints);
        }
        _layout.Arenas = arenas;
    }
}
