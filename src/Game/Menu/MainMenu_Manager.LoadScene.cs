using System.Collections;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>The gameplay scene's build index (the menu is 0).</summary>
    public const int GameplaySceneIndex = 1;

    /// <summary>
    /// Shows the loading panel and starts loading the gameplay scene in the background with its activation held;
    /// the loading display's <see cref="loadingScript"/> releases it.
    /// </summary>
    public IEnumerator LoadScene()
    {
        loadingPanel.SetActive(true);
        // A build without the gameplay scene refuses the load with a log line and the menu stays.
        operation = GameScenes.LoadInBackground(World, GameplaySceneIndex);
        if (operation is not null) operation.AllowActivation = false;
        yield return null;
    }
}
