using CityBrawl.Engine;
using CityBrawl.Game.Content.City;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The streets the levels are fought in: the city, built once per load of the scene with its own sunlight and haze.
/// Its arenas say where each level is fought.
/// </summary>
internal static class GameplayCity
{
    public static CityLayout Build(World world) => CityBuilder.Build(world);
}
