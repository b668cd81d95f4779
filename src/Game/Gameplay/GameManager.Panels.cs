using System.Collections;
using CityBrawl.Engine;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    // The handlers of the in-game, pause, result and rate-us panels are bound to the scene's buttons by number.

    /// <summary>The in-game pause button (1).</summary>
    public void GamePlayPanel(int btn)
    {
        // Pausing comes with the gameplay panels.
    }

    /// <summary>The pause menu: 1 resume, 2 restart, 3 home.</summary>
    public void PausePanel(int btn)
    {
        // Resume, restart and home come with the gameplay panels.
    }

    /// <summary>The victory panel: 1 home, 2 play the level again, 3 fighter selection.</summary>
    public void LevelCompletePanel(int btn)
    {
        // The victory panel's buttons come with the gameplay panels.
    }

    /// <summary>The failure panel: 1 home, 2 retry.</summary>
    public void LevelFailedPanel(int btn)
    {
        // The failure panel's buttons come with the gameplay panels.
    }

    /// <summary>The rate-us prompt: 1 rate, 2 later.</summary>
    public void RateUsPanel(int btn)
    {
        // Rating and the way back to the victory panel come with the gameplay panels.
    }

    /// <summary>The pause menu's look sensitivity: 1 low, 2 medium, 3 high.</summary>
    public void Sensitivity(int btn)
    {
        // Storing the sensitivity and lighting its button come with the gameplay panels.
    }

    /// <summary>Hides <paramref name="PanelToHide"/>, shows the loading panel and loads the scene <paramref name="SceneIndex"/> in the background.</summary>
    public IEnumerator LoadScene(GameObject PanelToHide, int SceneIndex)
    {
        // The loading display and the background load come with the gameplay panels; GameScenes.LoadInBackground
        // refuses a scene the build lacks with one log line.
        yield break;
    }
}
