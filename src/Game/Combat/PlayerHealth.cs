namespace CityBrawl.Game.Combat;

/// <summary>The player fighter's health, 0 to 100; the revival sets it to 50.</summary>
public class PlayerHealth : HealthManager
{
    /// <summary>Takes <paramref name="demage"/> points; 0 only refreshes the health display.</summary>
    public override void ApplyDemage(int demage)
    {
        base.ApplyDemage(demage);
        // The beating (the death, its sound, the revive offer or the lost level) comes with the player's health.
    }
}
