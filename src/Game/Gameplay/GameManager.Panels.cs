using System.Collections;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Settings;

namespace CityBrawl.Game.Gameplay;

public sealed partial class GameManager
{
    // The handlers of the in-game, pause, result and rate-us panels, bound to the scene's buttons by number. The order
    // of the steps in each one is the game's: the click, the ad request, the panels, the time scale, the volume.

    private const int MenuSceneIndex = Content.Menu.MenuScene.BuildIndex;

    private const int GameplaySceneIndex = GameplayScene.BuildIndex;

    private UiSystem? _ui;
    private Action? _onBack;

    /// <summary>The in-game pause button (1): the interstitial first, then the pause menu over a frozen, silent game.</summary>
    public void GamePlayPanel(int btn)
    {
        if (btn != 1) return;
        AdManager.Instance.admob_engine();
        Click();
        gamePlayPanel.SetActive(false);
        pausePanel.SetActive(true);
        Time.TimeScale = 0f;
        Listener.ListenerVolume = 0f;
    }

    /// <summary>The pause menu: 1 resume, 2 restart, 3 home. Each one raises isPassued so the camera ignores the press.</summary>
    public void PausePanel(int btn)
    {
        switch (btn)
        {
            case 1:
                Click();
                Time.TimeScale = 1f;
                // Back to the volume the player chose: full with sound on, silent with it off.
                Listener.ListenerVolume = StoredListenerVolume();
                pausePanel.SetActive(false);
                gamePlayPanel.SetActive(true);
                isPassued = true;
                break;
            case 2:
                // The same level again, with neither a click nor an ad.
                Time.TimeScale = 1f;
                isPassued = true;
                StartRoutine(LoadScene(pausePanel, GameplaySceneIndex));
                break;
            case 3:
                Time.TimeScale = 1f;
                AdManager.Instance.Intrestitial_Google_First();
                isPassued = true;
                StartRoutine(LoadScene(pausePanel, MenuSceneIndex));
                break;
        }
    }

    /// <summary>The victory panel: 1 home, 2 play the level again, 3 fighter selection. Every number clicks.</summary>
    public void LevelCompletePanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                AdManager.Instance.Intrestitial_Facebook_First();
                StartRoutine(LoadScene(levelCompletePanel, MenuSceneIndex));
                break;
            case 2:
                // The stored Level is unchanged, so the same level loads again.
                StartRoutine(LoadScene(levelCompletePanel, GameplaySceneIndex));
                break;
            case 3:
                AdManager.Instance.Intrestitial_Google_First();
                // The next menu opens at the fighter selection.
                World.Store.SetString(ProfileKeys.Panel, MainMenu_Manager.CarSelectionRequest);
                StartRoutine(LoadScene(levelCompletePanel, MenuSceneIndex));
                break;
        }
    }

    /// <summary>The failure panel: 1 home, 2 retry. Every number clicks.</summary>
    public void LevelFailedPanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                Time.TimeScale = 1f;
                AdManager.Instance.Intrestitial_Google_First();
                StartRoutine(LoadScene(levelFailedPanel, MenuSceneIndex));
                break;
            case 2:
                Time.TimeScale = 1f;
                AdManager.Instance.Intrestitial_Facebook_First();
                StartRoutine(LoadScene(levelFailedPanel, GameplaySceneIndex));
                break;
        }
    }

    /// <summary>The rate-us prompt: 1 rate (the store page, and the prompt never comes back), 2 later. Both lead to the victory panel.</summary>
    public void RateUsPanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                StoreLinks.Open(World, StoreLinks.GameDetails(World.Log));
                rateUsPanel.SetActive(false);
                levelCompletePanel.SetActive(true);
                World.Store.SetInt(ProfileKeys.RateDone, 1);
                break;
            case 2:
                rateUsPanel.SetActive(false);
                levelCompletePanel.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The pause menu's look sensitivity: 1 low (0.3), 2 medium (0.5), 3 high (1.0). Stores it, lights its button and
    /// hands it to the player's camera input at once. No click.
    /// </summary>
    public void Sensitivity(int btn)
    {
        float value;
        switch (btn)
        {
            case 1: value = 0.3f; break;
            case 2: value = 0.5f; break;
            case 3: value = 1.0f; break;
            default: return;
        }
        World.Store.SetFloat(ProfileKeys.Sensitivity, value);
        lowSensitivity.Sprite = btn == 1 ? OnSprite : OffSprite;
        mediumSensitivity.Sprite = btn == 2 ? OnSprite : OffSprite;
        highSensitivity.Sprite = btn == 3 ? OnSprite : OffSprite;
        var input = World.FindWithTag(Helper.Tags.PLAYER)?.GetComponent<vThirdPersonInput>();
        if (input is not null) input.Sensitivity = value;
    }

    /// <summary>
    /// Hides <paramref name="PanelToHide"/>, shows the loading panel and loads the scene <paramref name="SceneIndex"/>
    /// in the background; the load is released at once, so the scene comes up as soon as it is ready. A scene the build
    /// lacks is refused with one log line: the loading panel goes again and the hidden panel comes back (a hidden pause
    /// menu with the game frozen again), so the player is never left on the loading panel.
    /// </summary>
    public IEnumerator LoadScene(GameObject PanelToHide, int SceneIndex)
    {
        PanelToHide.SetActive(false);
        loadingPanel.SetActive(true);
        var load = GameScenes.LoadInBackground(World, SceneIndex);
        if (load is null)
        {
            loadingPanel.SetActive(false);
            PanelToHide.SetActive(true);
            // The pause menu only ever stands over a frozen game.
            if (PanelToHide == pausePanel) Time.TimeScale = 0f;
            yield break;
        }
        load.AllowActivation = true;
        yield return null;
    }

    /// <summary>The panels' click, from its start.</summary>
    private void Click() => audioSource.PlayFromStart();

    private AudioSystem Listener => World.GetSystem<AudioSystem>();

    /// <summary>The listener volume the stored sound setting stands for: 1 with sound on (0 or missing), 0 with it off.</summary>
    private float StoredListenerVolume() => World.Store.GetInt(ProfileKeys.Sound) == 0 ? 1f : 0f;

    /// <summary>
    /// Escape and the gamepad's Back go through the panels' own handlers: on the in-game panel they pause, on the pause
    /// menu they resume; anywhere else they do nothing.
    /// </summary>
    private void OnBack()
    {
        if (gamePlayPanel.ActiveInHierarchy) GamePlayPanel(1);
        else if (pausePanel.ActiveInHierarchy) PausePanel(1);
    }

    protected override void OnSwitchedOn()
    {
        _ui ??= World.GetSystem<UiSystem>();
        _onBack ??= OnBack;
        _ui.BackRequested -= _onBack;
        _ui.BackRequested += _onBack;
    }

    protected override void OnSwitchedOff()
    {
        if (_ui is not null && _onBack is not null) _ui.BackRequested -= _onBack;
    }
}
