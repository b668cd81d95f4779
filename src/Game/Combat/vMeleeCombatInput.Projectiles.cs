namespace CityBrawl.Game.Combat;

// The animation events of the player's throws: the star and the fire-balls leave the fighter here.
public partial class vMeleeCombatInput
{
    /// <summary>Spawns a star at the right hand; raised by the "Throw" clip.</summary>
    public void ShurikenInstancite()
    {
        // Spawning the star and its sound come with the stars and fire-balls.
    }

    /// <summary>Spawns a fire-ball of kind <paramref name="projectile"/> (1 or 2); raised by the "Projectile1" clip.</summary>
    public void InstantiateObject(int projectile)
    {
        // Spawning the fire-ball and its push come with the stars and fire-balls.
    }
}
