using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

/// <summary>
/// The manager of the menu scene: its panels, the fighter and level selection, the settings, and the held load of
/// the gameplay scene that the loading display releases.
/// </summary>
public sealed class MainMenu_Manager : Component
{
    /// <summary>The manager of the loaded menu scene; set when it is created, never cleared.</summary>
    public static MainMenu_Manager instance = null!;

    /// <summary>
    /// The pending background load of the gameplay scene, held until the loading display sets its
    /// <see cref="SceneLoad.AllowActivation"/>; null until a level is chosen.
    /// </summary>
    public SceneLoad? operation;

    // The panels, the fighter and level selection, the settings and the held load itself come with the menu scene.
    protected override void OnCreated() => instance = this;
}
