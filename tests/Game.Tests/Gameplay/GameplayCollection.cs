namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene's managers are reached through static fields (GameManager.instance, LevelManager.instance,
/// AdManager.Instance ...), as every component of the scene expects; tests that build a scene therefore never run
/// alongside one another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "gameplay scene";
}
