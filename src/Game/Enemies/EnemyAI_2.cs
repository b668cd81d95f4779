using CityBrawl.Engine;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// An enemy fighter's behaviour. Every object tagged "Enemy" carries one, switched off until the player's
/// intro animation ends.
/// </summary>
public sealed class EnemyAI_2 : Component
{
    // Chasing, striking, retreating and taking turns come with the enemy behaviour.
}
