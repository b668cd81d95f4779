using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The last-move marker: sits on the last group of enemies of every level and, 2 s of game time after that group
/// first comes on, raises the manager's last-move flag. Without it no level can be won.
/// </summary>
public sealed class LastMove : Component
{
    /// <summary>Seconds of game time from the marker's start to the flag.</summary>
    public const float DelaySeconds = 2f;

    protected override void OnStart() => Schedule(nameof(last), DelaySeconds);

    /// <summary>Raises the last-move flag; run by the delayed call, by its name.</summary>
    public void last() => GameManager.instance.lastMove = true;
}
