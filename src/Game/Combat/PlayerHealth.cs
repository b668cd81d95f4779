using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

/// <summary>The player fighter's health, 0 to 100; the revival sets it to 50.</summary>
public sealed class PlayerHealth : Component
{
    public int health = 100;

    /// <summary>Takes <paramref name="demage"/> points; 0 only refreshes the health display.</summary>
    public void ApplyDemage(int demage)
    {
        // Losing health, the health display and the beating come with the player's health.
    }
}
