using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    private UiSystem? _ui;

    /// <summary>
    /// Every frame: the back key (Escape, or the gamepad's Back, as the UI reports it), then the shown fighter turns.
    /// Only the main menu answers the back key; every other panel ignores it.
    /// </summary>
    protected override void OnFrame()
    {
        _ui ??= World.GetSystem<UiSystem>();
        if (_ui.BackPressed && mainMenuPanel.ActiveSelf)
        {
            mainMenuPanel.SetActive(false);
            exitPanel.SetActive(true);
        }
        TurnShownFighter();
    }

    /// <summary>After every frame step: the stat bars ease towards their targets.</summary>
    protected override void OnLateFrame() => EaseStatBars();
}
