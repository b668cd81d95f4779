using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// A checkpoint between two groups of enemies. Walking into its trigger starts the gameplay manager's fade, which
/// runs on this component and switches the next group on.
/// </summary>
public sealed class CheckPointScript : Component
{
    private Routine? _fade;

    /// <summary>Makes the fade's routine record with the level, so reaching the checkpoint does not make it mid-fight.</summary>
    public void PrepareFade() => _fade ??= MakeRoutineRecord();

    /// <summary>Only the player counts; the fade may move and remove this checkpoint.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Helper.Tags.PLAYER)) _fade = StartRoutine(GameManager.instance.FadingEffect(GameObject), _fade);
    }
}
