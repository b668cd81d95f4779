using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>The arrow above the player that points at the next checkpoint. Its first child is the visible pointer.</summary>
public sealed class arrowScript : Component
{
    /// <summary>The last arrow created.</summary>
    public static arrowScript instance = null!;

    /// <summary>The checkpoint to point at; written by the gameplay manager before the arrow is switched on.</summary>
    public Transform? target;

    // Riding above the player and turning towards the target come with the HUD components.
    protected override void OnCreated() => instance = this;
}
