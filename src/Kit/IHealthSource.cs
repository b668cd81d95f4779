namespace CityBrawl.Kit;

/// <summary>
/// A health number kept outside the controller (the game's own health component). A controller given one reads
/// and writes that number instead of its own, so the game and the kit never disagree about the fighter's health.
/// </summary>
public interface IHealthSource
{
    /// <summary>Health now; the controller clamps what it writes to [0, <see cref="MaxHealth"/>].</summary>
    int Health { get; set; }

    int MaxHealth { get; }
}
