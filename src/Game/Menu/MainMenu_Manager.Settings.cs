using CityBrawl.Engine;

namespace CityBrawl.Game.Menu;

public sealed partial class MainMenu_Manager
{
    private const float LowSensitivity = 0.3f, MediumSensitivity = 0.5f, HighSensitivity = 1f;

    /// <summary>
    /// Applies the stored settings when the menu starts: the music on the main camera, the listener volume (sound off
    /// silences everything, the music included), and the sensitivity images (0.5 stored when there is none yet).
    /// 0, or a missing entry, means on; any other value means off.
    /// </summary>
    public void SoundFunction()
    {
        var store = World.Store;
        var music = MusicSource();
        if (store.GetInt(ProfileKeys.Music) != 0)
        {
            music?.Stop();
            ShowToggle(MusicON, MusicOFF, on: false);
        }
        else
        {
            music?.Play();
            ShowToggle(MusicON, MusicOFF, on: true);
        }

        if (store.GetInt(ProfileKeys.Sound) != 0)
        {
            Listener.ListenerVolume = 0f;
            ShowToggle(SoundON, SoundOFF, on: false);
        }
        else
        {
            Listener.ListenerVolume = 1f;
            ShowToggle(SoundON, SoundOFF, on: true);
        }

        if (!store.HasKey(ProfileKeys.Sensitivity))
        {
            store.SetFloat(ProfileKeys.Sensitivity, MediumSensitivity);
            ShowSensitivity(2);
            return;
        }
        // Compared exactly: a value the game never writes leaves the images as the scene set them.
        float stored = store.GetFloat(ProfileKeys.Sensitivity);
        if (stored == LowSensitivity) ShowSensitivity(1);
        else if (stored == MediumSensitivity) ShowSensitivity(2);
        else if (stored == HighSensitivity) ShowSensitivity(3);
    }

    /// <summary>
    /// The settings panel's buttons: 1 music on, 2 music off, 3 sound on, 4 sound off (each only when not already
    /// selected, so pressing "on" again does not restart the music), 5 back, 6 a click. Any other number does nothing.
    /// </summary>
    public void SettingPanel_Function(int btn)
    {
        var store = World.Store;
        switch (btn)
        {
            case 1:
                if (ShowsOn(MusicON)) return;
                ShowToggle(MusicON, MusicOFF, on: true);
                MusicSource()?.Play();
                store.SetInt(ProfileKeys.Music, 0);
                break;
            case 2:
                if (ShowsOn(MusicOFF)) return;
                ShowToggle(MusicON, MusicOFF, on: false);
                MusicSource()?.Stop();
                store.SetInt(ProfileKeys.Music, 1);
                break;
            case 3:
                if (ShowsOn(SoundON)) return;
                ShowToggle(SoundON, SoundOFF, on: true);
                Listener.ListenerVolume = 1f;
                store.SetInt(ProfileKeys.Sound, 0);
                break;
            case 4:
                if (ShowsOn(SoundOFF)) return;
                ShowToggle(SoundON, SoundOFF, on: false);
                Listener.ListenerVolume = 0f;
                store.SetInt(ProfileKeys.Sound, 1);
                break;
            case 5:
                UI_Sound_Function(nextClip);
                settingsPanel.SetActive(false);
                mainMenuPanel.SetActive(true);
                break;
            case 6:
                UI_Sound_Function(nextClip);
                break;
        }
    }

    /// <summary>The sensitivity buttons: 1 low (0.3), 2 medium (0.5), 3 high (1.0); stored even when already selected.</summary>
    public void Sensitivity(int btn)
    {
        float value;
        switch (btn)
        {
            case 1: value = LowSensitivity; break;
            case 2: value = MediumSensitivity; break;
            case 3: value = HighSensitivity; break;
            default: return;
        }
        World.Store.SetFloat(ProfileKeys.Sensitivity, value);
        ShowSensitivity(btn);
    }

    private AudioSystem Listener => World.GetSystem<AudioSystem>();

    /// <summary>The menu music: the sound source on the scene's main camera.</summary>
    private SoundSource? MusicSource() => World.FindWithTag(Tags.MainCamera)?.GetComponent<SoundSource>();

    // Selected is told by the sprite's name, not its identity: a look made again under the same name counts.
    private bool ShowsOn(UiImage image) => image.Sprite is { } s && s.Name == OnSprite.Name;

    private void ShowToggle(UiImage onButton, UiImage offButton, bool on)
    {
        onButton.Sprite = on ? OnSprite : OffSprite;
        offButton.Sprite = on ? OffSprite : OnSprite;
    }

    private void ShowSensitivity(int selected)
    {
        lowSensitivity.Sprite = selected == 1 ? OnSprite : OffSprite;
        mediumSensitivity.Sprite = selected == 2 ? OnSprite : OffSprite;
        highSensitivity.Sprite = selected == 3 ? OnSprite : OffSprite;
    }
}
