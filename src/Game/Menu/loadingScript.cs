using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

/// <summary>
/// On the menu's loading display: releases the held load of the gameplay scene once the display has shown.
/// <see cref="loadScene"/> has no caller in code; the display calls it when it has done showing.
/// </summary>
public sealed class loadingScript : Component
{
    /// <summary>
    /// Lets the pending load of the gameplay scene replace the menu once it has loaded. Before any load has started
    /// (no menu, or no level chosen yet) there is nothing to release, and it does nothing.
    /// </summary>
    public void loadScene()
    {
        var menu = MainMenu_Manager.instance;
        if (!menu.Exists() || menu.operation is not { } operation) return;
        operation.AllowActivation = true;
    }
}
