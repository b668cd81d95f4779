namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>
/// The scenes' managers are reached through static fields (GameManager.instance, LevelManager.instance,
/// MainMenu_Manager.instance, AdManager.Instance ...), as every component of a scene expects; tests that build a
/// scene (gameplay or menu) therefore never run alongside one another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameplayCollection
{
    public const string Name = "gameplay scene";
}
