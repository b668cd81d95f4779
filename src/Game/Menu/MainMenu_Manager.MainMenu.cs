using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>
    /// The main menu's buttons: 1 fighter selection, 2 settings, 3 rate the game, 4 the maker's games, 5 share,
    /// 6 exit confirmation. Any other number does nothing.
    /// </summary>
    public void MianMenu_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(nextClip);
                mainMenuPanel.SetActive(false);
                carSelectionPanel.SetActive(true);
                garage.SetActive(true);
                cars[0].SetActive(true);
                // The selection always opens at fighter 0, whatever was chosen before.
                currentSelectedCar = 0;
                Buycarbtn.SetActive(false);
                playbtn.SetActive(true);
                CarSpecification();
                CarPrice();
                break;
            case 2:
                UI_Sound_Function(buttonClick);
                mainMenuPanel.SetActive(false);
                settingsPanel.SetActive(true);
                break;
            case 3:
                UI_Sound_Function(buttonClick);
                OpenRatePage();
                break;
            case 4:
                UI_Sound_Function(buttonClick);
                OpenMoreGamesPage();
                break;
            case 5:
                UI_Sound_Function(buttonClick);
                OpenSharePage();
                break;
            case 6:
                UI_Sound_Function(buttonClick);
                mainMenuPanel.SetActive(false);
                exitPanel.SetActive(true);
                break;
        }
    }

    /// <summary>Plays <paramref name="clip"/> on the click source, from its start.</summary>
    public void UI_Sound_Function(SoundClip clip)
    {
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
