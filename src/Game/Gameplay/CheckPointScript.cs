using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// A checkpoint between two groups of enemies. Walking into its trigger starts the gameplay manager's fade, which
/// runs on this component and switches the next group on.
/// </summary>
public sealed class CheckPointScript : Component
{
    /// <summary>Only the player counts; the fade may move and remove this checkpoint.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Helper.Tags.PLAYER)) StartRoutine(GameManager.instance.FadingEffect(GameObject));
    }
}
