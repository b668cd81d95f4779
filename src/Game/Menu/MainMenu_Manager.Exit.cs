namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>The exit confirmation: 1 quits, 2 returns to the main menu. Any other number does nothing.</summary>
    public void Exit_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(nextClip);
                World.App.Quit();
                break;
            case 2:
                UI_Sound_Function(nextClip);
                exitPanel.SetActive(false);
                mainMenuPanel.SetActive(true);
                break;
        }
    }
}
