/*
 * Calls the panel handlers of GameManager directly with button numbers and checks the order of
 * their steps: click, ad request, time scale, volume, panels and scene load. Fighting builds a
 * running fight whose build holds only the scenes a test names, each a single marker object.
 * ClickProbe notes the ad count and time scale at the moment of a click, which is how a test sees
 * what came first. Leaving a scene out tests the way back from a failed load.
 */
using CityBrawl.Engine;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The buttons of the in-game, pause, result and rate-us panels: the order of their steps and where they lead.</summary>
[Collection(GameplayCollection.Name)]
public class PanelHandlerTests
{
    /// <summary>
    /// The start of a marker object's name. The build index follows it, as in "Next scene 1", so
    /// SceneCameUp can tell which scene was loaded.
    /// </summary>
    private const string NextScene = "Next scene";

    /// <summary>A running fight with the in-game panel showing; the scenes given are in the build (each a single marker object).</summary>
    private static (GameplayFixture F, ClickProbe Probe) Fighting(params int[] scenes)
    {
        // Scenes are registered before the fixture builds its world. An index not passed here is
        // missing from the build, and asking for it makes the load fail.
        var f = GameplayFixture.Start(1, beforeBuild: w =>
        {
            foreach (int index in scenes) w.Scenes.Register(index, "scene " + index, x => x.CreateObject(NextScene + " " + index));
        });
        f.StartFight();
        f.Manager.introductionPanel.SetActive(false);
        f.Manager.gamePlayPanel.SetActive(true);
        f.Tick();
        // The probe comes last, after the fight is set up, so the tests can count clicks from 0.
        return (f, new ClickProbe(f));
    }

    private static float Volume(GameplayFixture f) => f.World.GetSystem<AudioSystem>().ListenerVolume;

    /// <summary>
    /// The marker exists only once its scene has been built, so this stays false while the load is
    /// still under way.
    /// </summary>
    private static bool SceneCameUp(GameplayFixture f, int index) => f.World.Find(NextScene + " " + index) is not null;

    [Fact]
    public void Pausing_asks_for_its_interstitial_before_the_click_then_freezes_and_silences_the_game()
    {
        var (f, probe) = Fighting();
        int left = f.Manager.time;

        f.Manager.GamePlayPanel(1);

        Assert.Equal(["admob_engine"], f.Ads.Requests);
        // One request at the moment of the click means the ad came first, and a time scale of 1
        // means the freeze came after. The victory buttons below work the other way round and
        // click before their ad.
        Assert.Equal(1, probe.AdsAtClick);
        Assert.Equal(1f, probe.TimeScaleAtClick);
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Manager.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal(0f, Volume(f));

        f.Run(3f);
        Assert.Equal(left, f.Manager.time); // the countdown stands still
        Assert.True(probe.Recorder.Voices.TrueForAll(v => v.Volume == 0f || !v.IsPlaying));
    }

    [Theory]
    [InlineData(0, 1f)] // sound on: full volume again
    [InlineData(1, 0f)] // sound off in the settings: the game stays silent
    public void Resuming_clicks_restores_time_and_the_volume_the_sound_setting_gives(int sound, float volume)
    {
        var (f, probe) = Fighting();
        // The setting changes after the start, so resuming has to read the store again and cannot
        // rely on what the set-up found.
        f.Store.SetInt("sound", sound);
        f.Manager.GamePlayPanel(1);
        // Pausing clicks too, so the count is taken here and only the click of the resume button
        // is added to it.
        int clicks = probe.Clicks;

        f.Manager.PausePanel(1);

        Assert.Equal(clicks + 1, probe.Clicks);
        Assert.Equal(0f, probe.TimeScaleAtClick); // the click comes before the time
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(volume, Volume(f));
        Assert.False(f.Manager.pausePanel.ActiveSelf);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        // isPassued is true once the game goes on again, and also after restart and home, so it
        // cannot be read as "paused now".
        Assert.True(f.Manager.isPassued);
        Assert.Equal(["admob_engine"], f.Ads.Requests);
    }

    [Fact]
    public void Restart_neither_clicks_nor_asks_for_an_ad_and_loads_the_level_again()
    {
        var (f, probe) = Fighting(1);
        f.Manager.GamePlayPanel(1);
        int clicks = probe.Clicks;

        f.Manager.PausePanel(2);

        Assert.Equal(clicks, probe.Clicks);
        // The one entry comes from pausing; restart must add nothing to it.
        Assert.Equal(["admob_engine"], f.Ads.Requests);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.isPassued);
        Assert.False(f.Manager.pausePanel.ActiveSelf);
        Assert.True(f.Manager.loadingPanel.ActiveSelf);

        // The loading panel shows at once, but the scene takes some ticks to come up; fifteen are
        // enough here.
        f.Tick(15);
        Assert.True(SceneCameUp(f, 1));
    }

    [Fact]
    public void Home_from_the_pause_menu_asks_for_the_admob_first_interstitial_and_loads_the_menu()
    {
        var (f, probe) = Fighting(0);
        f.Manager.GamePlayPanel(1);
        int clicks = probe.Clicks;

        f.Manager.PausePanel(3);

        Assert.Equal(clicks, probe.Clicks);
        // The first entry is the pause's own request and the second comes from the home button.
        Assert.Equal(["admob_engine", "Intrestitial_Google_First"], f.Ads.Requests);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.isPassued);
        Assert.True(f.Manager.loadingPanel.ActiveSelf);

        f.Tick(15);
        Assert.True(SceneCameUp(f, 0));
    }

    [Theory]
    [InlineData(1, "Intrestitial_Facebook_First", 0, "")]
    [InlineData(2, null, 1, "")] // the same level again: the stored Level is unchanged
    [InlineData(3, "Intrestitial_Google_First", 0, "carSelection")]
    public void Victory_buttons_click_first_then_ask_for_their_ad_and_load_their_scene(int btn, string? ad, int scene, string panel)
    {
        // Both the menu and the level are in the build, so it is the button that decides which one
        // comes up.
        var (f, probe) = Fighting(0, 1);
        f.Manager.gamePlayPanel.SetActive(false);
        f.Manager.levelCompletePanel.SetActive(true);

        f.Manager.LevelCompletePanel(btn);

        Assert.Equal(1, probe.Clicks);
        Assert.Equal(0, probe.AdsAtClick);
        // No ad name in the data means that the list must be empty, as for the replay button.
        Assert.Equal(ad is null ? [] : [ad], f.Ads.Requests);
        Assert.Equal(panel, f.Store.GetString("Panel"));
        Assert.False(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.True(f.Manager.loadingPanel.ActiveSelf);
        f.Tick(15);
        Assert.True(SceneCameUp(f, scene));
        Assert.Equal(1, f.Store.GetInt("Level"));
    }

    [Theory]
    [InlineData(1, "Intrestitial_Google_First", 0)]
    [InlineData(2, "Intrestitial_Facebook_First", 1)]
    public void Failure_buttons_click_then_restore_time_ask_for_their_ad_and_load_their_scene(int btn, string ad, int scene)
    {
        var (f, probe) = Fighting(0, 1);
        f.Manager.LevelFailed();
        // 0.5 is neither frozen nor normal, so the test can tell that the click still came at the
        // old speed and that the handler then set it to 1.
        f.World.Time.TimeScale = 0.5f;
        // LevelFailed has already asked for an ad of its own, so the button's request is counted
        // from here.
        int adsBefore = f.Ads.Requests.Count;

        f.Manager.LevelFailedPanel(btn);

        Assert.Equal(1, probe.Clicks);
        Assert.Equal(0.5f, probe.TimeScaleAtClick);
        Assert.Equal(adsBefore, probe.AdsAtClick);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(ad, f.Ads.Requests[^1]);
        Assert.Equal(adsBefore + 1, f.Ads.Requests.Count);
        Assert.True(f.Manager.loadingPanel.ActiveSelf);
        f.Tick(15);
        Assert.True(SceneCameUp(f, scene));
    }

    [Fact]
    public void Rating_opens_the_store_page_shows_the_victory_panel_and_ends_the_prompt_for_good()
    {
        var (f, probe) = Fighting();
        f.Manager.rateUsPanel.SetActive(true);

        f.Manager.RateUsPanel(1);

        Assert.Equal(1, probe.Clicks);
        // The recording opener keeps the address and the test reads it back. Only its form is
        // checked, with the query up to "?id=", so the app's own id may change freely.
        var opened = Assert.Single(((RecordingUrlOpener)f.World.App.UrlOpener).Opened);
        Assert.Equal("https", opened.Scheme);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.StartsWith("?id=", opened.Query);
        Assert.False(f.Manager.rateUsPanel.ActiveSelf);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt("ratedone"));
    }

    [Fact]
    public void Later_only_swaps_the_prompt_for_the_victory_panel()
    {
        var (f, probe) = Fighting();
        f.Manager.rateUsPanel.SetActive(true);

        f.Manager.RateUsPanel(2);

        Assert.Equal(1, probe.Clicks);
        Assert.Empty(((RecordingUrlOpener)f.World.App.UrlOpener).Opened);
        Assert.False(f.Manager.rateUsPanel.ActiveSelf);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        // The key must not even exist, since a stored "ratedone" would end the prompt for later
        // wins.
        Assert.False(f.Store.HasKey("ratedone"));
    }

    /// <summary>
    /// Handler name, button number, and how many clicks are expected.
    /// </summary>
    public static TheoryData<string, int, int> UnlistedNumbers() => new()
    {
        { "GamePlayPanel", 0, 0 }, { "GamePlayPanel", 2, 0 }, { "PausePanel", 0, 0 }, { "PausePanel", 4, 0 },
        { "Sensitivity", 0, 0 }, { "Sensitivity", 4, 0 },
        // The result and rate-us panels click for any number.
        { "LevelCompletePanel", 4, 1 }, { "LevelFailedPanel", 3, 1 }, { "RateUsPanel", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(UnlistedNumbers))]
    public void A_number_a_handler_does_not_list_changes_nothing_but_the_click_of_the_result_panels(string handler, int btn, int clicks)
    {
        var (f, probe) = Fighting(0, 1);
        // Found by name, so each handler must stay public, take one int and have no overload.
        typeof(Game.Gameplay.GameManager).GetMethod(handler)!.Invoke(f.Manager, [btn]);
        // As long as the other tests wait for a scene, so a load started by mistake would have
        // come up by now.
        f.Tick(15);

        Assert.Equal(clicks, probe.Clicks);
        Assert.Empty(f.Ads.Requests);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.False(f.Manager.pausePanel.ActiveSelf || f.Manager.loadingPanel.ActiveSelf || f.Manager.levelCompletePanel.ActiveSelf);
        // 0.5 is what the manager stores when it is created, so the sensitivity handler must have
        // left it alone.
        Assert.Equal(0.5f, f.Store.GetFloat("Sensitivity"));
        Assert.False(SceneCameUp(f, 0) || SceneCameUp(f, 1));
    }

    [Fact]
    public void Home_to_a_menu_the_build_lacks_gives_the_pause_menu_back_over_a_frozen_game()
    {
        var (f, _) = Fighting(); // no menu scene in this build
        f.Manager.GamePlayPanel(1);

        f.Manager.PausePanel(3);
        // PausePanel(3) hides the pause menu and sets time going before the load is found to fail.
        // The ticks let that failure come through, and it must undo both steps: the menu is back
        // and the scale is 0 again.
        f.Tick(20);

        Assert.False(f.Manager.loadingPanel.ActiveSelf);
        Assert.True(f.Manager.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal("No scene with build index 0 in this build; staying in the current scene.", Assert.Single(f.Log.Lines));

        f.Manager.PausePanel(1); // and the game goes on from there
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Manager.gamePlayPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Victory_home_to_a_menu_the_build_lacks_gives_the_victory_panel_back(int btn)
    {
        var (f, _) = Fighting();
        f.Manager.levelCompletePanel.SetActive(true);

        f.Manager.LevelCompletePanel(btn);
        f.Tick(20);

        Assert.False(f.Manager.loadingPanel.ActiveSelf);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.Single(f.Log.Lines);
        // The victory panel never froze the game, so here the way back leaves time running, unlike
        // the return to the pause menu.
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}
