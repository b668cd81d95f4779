using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    private InputSystem? _input;

    /// <summary>Every frame: the back key, then the shown fighter turns.</summary>
    protected override void OnFrame()
    {
        _input ??= World.GetSystem<InputSystem>();
        // Only the main menu answers the back key; every other panel ignores it.
        if (_input.GetKeyDown(Key.Escape) && mainMenuPanel.ActiveSelf)
        {
            mainMenuPanel.SetActive(false);
            exitPanel.SetActive(true);
        }
        TurnShownFighter();
    }

    /// <summary>After every frame step: the stat bars ease towards their targets.</summary>
    protected override void OnLateFrame() => EaseStatBars();
}
