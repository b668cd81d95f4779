/*
 * Checks the settings panel and the choices it keeps in the profile: music, sound and sensitivity.
 * Tests of the buttons mostly open the panel through OpenSettings and press by number, while tests
 * of stored values prepare the profile first and look at the menu just after its start. Results
 * are read from the audio, from the store and from the sprites, where the chosen side of a pair
 * carries the On sprite and the other the Off sprite. Lit turns the three sensitivity images into
 * one word for comparison.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// the other menu and gameplay tests.
/// </summary>
[Collection(GameplayCollection.Name)]
public class SettingsTests
{
    /// <summary>
    /// The profile step is handed to the fixture's start, because stored choices are applied when
    /// the menu starts and not when the panel opens.
    /// </summary>
    private static MenuFixture OpenSettings(Action<IKeyValueStore>? profile = null)
    {
        var f = MenuFixture.Start(profile: profile);
        f.Menu.MianMenu_Panel(2);
        return f;
    }

    [Fact]
    public void Pressing_music_on_while_it_plays_does_not_restart_it()
    {
        var f = OpenSettings();
        // The menu's own start accounts for this one, so a restart by the button would make it
        // two.
        Assert.Equal(1, f.Audio.StartCount(f.MusicClip.Name));

        f.Menu.SettingPanel_Function(1);

        Assert.Equal(1, f.Audio.StartCount(f.MusicClip.Name));
        Assert.True(f.Music.IsPlaying);
    }

    [Fact]
    public void Music_off_then_on_stops_and_restarts_the_music_and_stores_each_choice()
    {
        var f = OpenSettings();
        var m = f.Menu;

        m.SettingPanel_Function(2);
        Assert.False(f.Music.IsPlaying);
        // The stored flag is inverted: 1 means off and 0 means on. The sound key works the same
        // way.
        Assert.Equal(1, f.Store.GetInt("music"));
        Assert.Equal((f.Off, f.On), (m.MusicON.Sprite, m.MusicOFF.Sprite));

        // A second press on off must change nothing; the start count stays at 1 until on is
        // pressed.
        m.SettingPanel_Function(2);
        Assert.Equal(1, f.Audio.StartCount(f.MusicClip.Name));

        m.SettingPanel_Function(1);
        Assert.True(f.Music.IsPlaying);
        Assert.Equal(2, f.Audio.StartCount(f.MusicClip.Name));
        Assert.Equal(0, f.Store.GetInt("music"));
        Assert.Equal((f.On, f.Off), (m.MusicON.Sprite, m.MusicOFF.Sprite));
        Assert.Equal(1, f.Clicks(f.ButtonClick)); // the settings button only: the toggles play no click
    }

    [Fact]
    public void Sound_off_silences_everything_and_sound_on_brings_it_back()
    {
        var f = OpenSettings();
        var m = f.Menu;

        m.SettingPanel_Function(4);
        Assert.Equal(0f, f.ListenerVolume);
        Assert.Equal(1, f.Store.GetInt("sound"));
        Assert.Equal((f.Off, f.On), (m.SoundON.Sprite, m.SoundOFF.Sprite));
        Assert.True(f.Music.IsPlaying); // still playing, but nothing is heard

        m.SettingPanel_Function(3);
        Assert.Equal(1f, f.ListenerVolume);
        Assert.Equal(0, f.Store.GetInt("sound"));
        Assert.Equal((f.On, f.Off), (m.SoundON.Sprite, m.SoundOFF.Sprite));
    }

    [Fact]
    public void A_toggle_counts_as_selected_by_its_sprite_name()
    {
        var f = OpenSettings();
        // The music is on, but its off toggle now carries a sprite named like the On one. Pressing
        // off is then taken as already chosen, so the music plays on and no key is written.
        // Renaming the sprites would therefore change how the toggles behave.
        f.Menu.MusicOFF.Sprite = Sprite.Solid(f.On.Name, Color.Black); // another sprite, the same name
        f.Menu.SettingPanel_Function(2);
        Assert.True(f.Music.IsPlaying);
        Assert.False(f.Store.HasKey("music"));
    }

    /// <summary>
    /// Only 0 means on. The row with 2 shows that another non-zero value counts as off, just as 1
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void The_stored_music_and_sound_apply_when_the_menu_starts(int stored, bool onNow)
    {
        var f = MenuFixture.Start(profile: s => { s.SetInt("music", stored); s.SetInt("sound", stored); });
        Assert.Equal(onNow, f.Music.IsPlaying);
        Assert.Equal(onNow ? 1f : 0f, f.ListenerVolume);
        var on = onNow ? f.On : f.Off;
        var off = onNow ? f.Off : f.On;
        Assert.Equal((on, off), (f.Menu.MusicON.Sprite, f.Menu.MusicOFF.Sprite));
        Assert.Equal((on, off), (f.Menu.SoundON.Sprite, f.Menu.SoundOFF.Sprite));
    }

    [Fact]
    public void Back_returns_to_the_main_menu_and_button_6_only_clicks()
    {
        var f = OpenSettings();
        f.Menu.SettingPanel_Function(6);
        Assert.Equal("settings", f.ShownPanels());
        // Opening the panel plays the other clip, ButtonClick, so the count of this one starts
        // from zero.
        Assert.Equal(1, f.Clicks(f.NextClip));

        f.Menu.SettingPanel_Function(5);
        Assert.Equal("main", f.ShownPanels());
        Assert.Equal(2, f.Clicks(f.NextClip));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Another_settings_number_does_nothing(int button)
    {
        var f = OpenSettings();
        f.Menu.SettingPanel_Function(button);
        Assert.Equal("settings", f.ShownPanels());
        Assert.Equal(0, f.Clicks(f.NextClip));
        Assert.False(f.Store.HasKey("music"));
        Assert.False(f.Store.HasKey("sound"));
    }

    /// <summary>
    /// Only the exact steps 0.3, 0.5 and 1.0 light an image. A value as close as 0.30001 leaves all
    /// three with the look they have in the scene, and the stored number is not rounded to a step.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "low")]
    [InlineData(0.5f, "medium")]
    [InlineData(1.0f, "high")]
    [InlineData(0.4f, "scene")]
    [InlineData(0.30001f, "scene")]
    public void The_stored_sensitivity_lights_its_image_when_the_menu_starts(float stored, string lit)
    {
        var f = MenuFixture.Start(profile: s => s.SetFloat("Sensitivity", stored));
        Assert.Equal(lit, Lit(f));
        Assert.Equal(stored, f.Store.GetFloat("Sensitivity"));
    }

    [Theory]
    [InlineData(1, 0.3f, "low")]
    [InlineData(2, 0.5f, "medium")]
    [InlineData(3, 1.0f, "high")]
    public void A_sensitivity_button_stores_its_step_and_lights_it(int button, float value, string lit)
    {
        // Starting from 1, the high step, makes the low and medium rows move the light from one
        // image to another.
        var f = OpenSettings(s => s.SetFloat("Sensitivity", 1f));
        f.Menu.Sensitivity(button);
        Assert.Equal(value, f.Store.GetFloat("Sensitivity"));
        Assert.Equal(lit, Lit(f));
        Assert.Equal(0, f.Clicks(f.NextClip));
    }

    [Fact]
    public void The_chosen_sensitivity_is_lit_again_on_the_next_start()
    {
        var store = new MemoryStore();
        // Both starts share one store, so the second menu knows the choice only from what the
        // first one saved.
        MenuFixture.Start(store).Menu.Sensitivity(1);
        Assert.Equal("low", Lit(MenuFixture.Start(store)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Another_sensitivity_number_does_nothing(int button)
    {
        var f = OpenSettings(s => s.SetFloat("Sensitivity", 1f));
        f.Menu.Sensitivity(button);
        Assert.Equal(1f, f.Store.GetFloat("Sensitivity"));
        Assert.Equal("high", Lit(f));
    }

    /// <summary>
    /// Compares all three images at once, so two lit together, or one left in its scene look beside
    /// changed ones, gives "mixed" and fails the test that expected a single step.
    /// </summary>
    private static string Lit(MenuFixture f)
    {
        var m = f.Menu;
        var looks = (m.lowSensitivity.Sprite, m.mediumSensitivity.Sprite, m.highSensitivity.Sprite);
        if (looks == (f.On, f.Off, f.Off)) return "low";
        if (looks == (f.Off, f.On, f.Off)) return "medium";
        if (looks == (f.Off, f.Off, f.On)) return "high";
        if (looks == (f.SceneLook, f.SceneLook, f.SceneLook)) return "scene";
        return "mixed";
    }
}
