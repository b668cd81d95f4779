using CityBrawl.Engine;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    /// <summary>
    /// Opens the level buttons whose level before them has been completed: button i (level i + 2) opens when the
    /// completion entry of index i reads 1. Any other value leaves the button as the scene set it; nothing locks.
    /// </summary>
    public void UnlockLevels()
    {
        var store = World.Store;
        for (int i = 0; i < levelButtons.Length; i++)
        {
            if (store.GetInt(ProfileKeys.LevelCompletion(i)) != 1) continue;
            var button = levelButtons[i];
            button.Interactable = true;
            var t = button.Transform;
            t.GetChild(0).GameObject.SetActive(true);
            t.GetChild(1).GameObject.SetActive(false);
        }
    }

    /// <summary>A level button (1-based level number): interstitial, click, store the level, show loading, load.</summary>
    public void LevelSelectionFunction(int level)
    {
        ShowLevelInterstitial();
        UI_Sound_Function(buttonClick);
        World.Store.SetInt(ProfileKeys.Level, level);
        levelSelectionPanel.SetActive(false);
        loadingPanel.SetActive(true);
        StartRoutine(LoadScene());
    }

    /// <summary>Back to the fighter selection, on the fighter shown before.</summary>
    public void LevelSelectionBackBtn()
    {
        UI_Sound_Function(nextClip);
        carSelectionPanel.SetActive(true);
        levelSelectionPanel.SetActive(false);
        garage.SetActive(true);
        cars[currentSelectedCar].SetActive(true);
        CarSpecification();
        CarPrice();
    }

    /// <summary>
    /// The interstitial of a chosen level, Facebook's service first. An ad must never keep the level from starting:
    /// without a mediator nothing is asked, and a failing request is logged and passed over.
    /// </summary>
    private void ShowLevelInterstitial()
    {
        var ads = AdManager.Instance;
        if (!ads.Exists()) return;
        try
        {
            ads.Intrestitial_Facebook_First();
        }
        catch (Exception e)
        {
            World.Log.Line($"level interstitial failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
