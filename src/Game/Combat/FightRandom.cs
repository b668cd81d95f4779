using System.Runtime.CompilerServices;
using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

/// <summary>Where the fight's random numbers come from: a whole number from a range, both ends included.</summary>
public interface IFightRandom
{
    int Range(int minInclusive, int maxInclusive);
}

/// <summary>
/// The fight's draws (attack choice, rhythm, retreat steps, names, blow sounds, hit reactions). They come from the
/// world's seeded random unless a test has put a scripted source in its place for that world.
/// </summary>
public static class FightRandom
{
    private static readonly ConditionalWeakTable<World, IFightRandom> s_sources = new();

    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static int Range(World world, int minInclusive, int maxInclusive) =>
        s_sources.TryGetValue(world, out var source)
            ? source.Range(minInclusive, maxInclusive)
            : world.Random.Range(minInclusive, maxInclusive);

    /// <summary>Draws of <paramref name="world"/> come from <paramref name="source"/> from now on.</summary>
    public static void Use(World world, IFightRandom source) => s_sources.AddOrUpdate(world, source);
}
