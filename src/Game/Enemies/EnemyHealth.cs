using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Enemies;

/// <summary>An enemy fighter's health, 0 to 100, with its display name.</summary>
public class EnemyHealth : HealthManager
{
    /// <summary>The fighter's display name; drawing it comes with the enemy behaviour.</summary>
    public string name = "";

    /// <summary>Takes <paramref name="demage"/> points off the fighter and shows its health.</summary>
    public override void ApplyDemage(int demage)
    {
        base.ApplyDemage(demage);
        // Showing the name and the death at 0 come with the enemy behaviour.
    }
}
