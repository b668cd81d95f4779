using CityBrawl.Engine;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A thrown star. Every star counts itself from its creation to its removal, so that the player's throw can refuse
/// a fourth star while three are in flight.
/// </summary>
public sealed class ShurikenScript : Component
{
    /// <summary>The enemy whose collider the star last entered.</summary>
    public EnemyAI_2? enemy;

    /// <summary>The star's own physics body; looked up on start.</summary>
    public Body rb = null!;

    private bool _counted;

    /// <summary>How many stars exist in <paramref name="world"/>, counted before a throw spawns its own.</summary>
    public static int InFlight(World world) => world.TryGetSystem<StarsInFlight>(out var stars) ? stars.Count : 0;

    protected override void OnCreated()
    {
        World.GetSystem<StarsInFlight>().Count++;
        _counted = true;
        // The launch, the flight and the contact rules come with the stars and fire-balls.
    }

    protected override void OnRemoved()
    {
        if (!_counted) return;
        _counted = false;
        World.GetSystem<StarsInFlight>().Count--;
    }

    /// <summary>The world's count of stars; kept per world so that scenes and test worlds never share it.</summary>
    private sealed class StarsInFlight : WorldSystem
    {
        public int Count;
    }
}
