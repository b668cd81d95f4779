using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// A checkpoint between two groups of enemies. Walking into its trigger starts the gameplay manager's fade, which
/// runs on this component and switches the next group on.
/// </summary>
public sealed class CheckPointScript : Component
{
    private Routine? _fade;
    private GameManager.FadeBody? _body;

    /// <summary>Makes the fade's routine record and body with the level, so reaching the checkpoint makes nothing mid-fight.</summary>
    public void PrepareFade()
    {
        _fade ??= MakeRoutineRecord();
        _body ??= GameManager.MakeFadeBody();
    }

    /// <summary>Only the player counts; the fade may move and remove this checkpoint.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Helper.Tags.PLAYER)) return;
        var body = _body is { Running: false } ? _body.Begin(GameObject) : GameManager.instance.FadingEffect(GameObject);
        _fade = StartRoutine(body, _fade);
    }
}
