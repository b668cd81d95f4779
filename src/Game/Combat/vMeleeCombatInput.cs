using CityBrawl.Engine;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The player fighter's combat input: how the gameplay manager, the enemies and the projectiles reach the player.
/// Exactly one lives in the gameplay scene, on the spawned player.
/// </summary>
public sealed class vMeleeCombatInput : Component
{
    /// <summary>The player's input; set when the player is created, never cleared.</summary>
    public static vMeleeCombatInput instance = null!;

    /// <summary>The fighter's animation state machine, looked up when the player is created.</summary>
    public Animator anim = null!;

    // Attacks, blocks, throws, targeting and the movement input come with the player's combat.
    protected override void OnCreated()
    {
        instance = this;
        anim = GetComponent<Animator>()!;
    }
}
