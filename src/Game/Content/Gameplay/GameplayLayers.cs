using CityBrawl.Engine;

namespace CityBrawl.Game.Content.Gameplay;

/// <summary>
/// The physics layers of the fight. The player's stars and fire-balls leave from inside the fighter's own capsule, so
/// they must not meet it (a star would vanish in the hand, a fire-ball would stop on the thrower), nor each other
/// (three stars fly close together). Everything else stays on the default layer 0 and meets everything.
/// </summary>
public static class GameplayLayers
{
    /// <summary>The player fighter's own colliders.</summary>
    public const int Player = 8;

    /// <summary>The player's stars and fire-balls.</summary>
    public const int Projectile = 9;

    /// <summary>Sets the collision matrix of the fight on <paramref name="physics"/>.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        physics.SetLayersCollide(Player, Projectile, false);
        physics.SetLayersCollide(Projectile, Projectile, false);
    }
}
