/*
 * Loads the real gameplay scene and presses its buttons by their labels, to check that the panels
 * are wired to the right GameManager handlers. Load prepares the store and the scene, Fighting
 * moves on to a running fight, and Button finds what currently shows. Results are read from the
 * manager, the store, the ad requests and, after a scene change, the new static instances. Other
 * tests cover the revive offer, the reward text, the last-move markers and the checkpoint sign.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>The real scene's panels: each button reaches its handler, navigation, the offer, the reward and the markers.</summary>
[Collection(GameplayCollection.Name)]
public class PanelContentTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The store is filled before the scene loads because the set-up reads the level and the
    /// fighter from it. The scenes must be registered before LoadNow, and the tick lets the new
    /// objects start before a test looks at them.
    /// </summary>
    private static World Load(int level = 1, int fighter = 0)
    {
        var world = new World(13);
        world.Store.SetInt("Level", level);
        world.Store.SetInt("currentSelectedCar", fighter);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(Frame);
        return world;
    }

    /// <summary>The fight running with the in-game panel showing.</summary>
    private static (World World, GameManager M) Fighting()
    {
        var world = Load();
        var m = GameManager.instance;
        m.isGame = true;
        m.introductionPanel.SetActive(false);
        m.gamePlayPanel.SetActive(true);
        world.Tick(Frame);
        return (world, m);
    }

    /// <summary>
    /// Finds only a button that shows, so a successful lookup also proves that its panel is
    /// visible. HOME stands on several panels, which is why the tests hide the others first. A miss
    /// fails with the label in the message.
    /// </summary>
    private static UiButton Button(World world, string label) =>
        world.GetSystem<UiSystem>().FindButtonByLabel(label) ?? throw new Xunit.Sdk.XunitException($"no button {label} shows");

    /// <summary>
    /// Requests are kept in order, so the tests read the newest one with [^1].
    /// </summary>
    private static IReadOnlyList<string> Ads => AdManager.Instance.Requests;

    [Fact]
    public void The_pause_button_and_the_pause_menus_buttons_reach_their_handlers()
    {
        var (world, m) = Fighting();

        Button(world, "PAUSE").Click();
        Assert.True(m.pausePanel.ActiveSelf);
        Assert.Equal(0f, world.Time.TimeScale);

        Button(world, "HIGH").Click();
        Assert.Equal(1.0f, world.Store.GetFloat("Sensitivity"));
        Assert.Equal(1.0f, m.player.GetComponent<vThirdPersonInput>()!.Sensitivity);
        Assert.Equal(m.OnSprite, m.highSensitivity.Sprite);
        Button(world, "LOW").Click();
        Assert.Equal(0.3f, world.Store.GetFloat("Sensitivity"));
        Button(world, "MEDIUM").Click();
        Assert.Equal(m.OnSprite, m.mediumSensitivity.Sprite);

        Button(world, "RESUME").Click();
        Assert.True(m.gamePlayPanel.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);

        // RESUME has closed the pause panel, so the game must be paused again before HOME can be
        // found.
        Button(world, "PAUSE").Click();
        Button(world, "HOME").Click();
        Assert.Equal("Intrestitial_Google_First", Ads[^1]);
    }

    [Theory]
    [InlineData("pausePanel", "RESTART")]
    [InlineData("levelCompletePanel", "REPLAY")]
    [InlineData("levelFailedPanel", "RETRY")]
    public void Restart_replay_and_retry_bring_the_level_up_again(string panel, string label)
    {
        var (world, m) = Fighting();
        // The in-game panel gives way to the panel under test. That panel is looked up by its
        // field name, so renaming the field breaks the test when it runs, not when it compiles.
        m.gamePlayPanel.SetActive(false);
        ((GameObject)typeof(GameManager).GetField(panel)!.GetValue(m)!).SetActive(true);

        Button(world, label).Click();

        // Checked before the world runs on, because m belongs to the scene about to be replaced.
        // After half a second the static instance must be a new manager that is back at its
        // introduction.
        Assert.True(m.loadingPanel.ActiveSelf);
        world.Run(0.5f, Frame);
        Assert.NotSame(m, GameManager.instance);
        Assert.True(GameManager.instance.introductionPanel.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void The_result_and_rate_us_buttons_reach_their_handlers()
    {
        var (world, m) = Fighting();
        m.gamePlayPanel.SetActive(false);

        m.rateUsPanel.SetActive(true);
        Button(world, "RATE").Click();
        Assert.Equal(1, world.Store.GetInt("ratedone"));
        Assert.True(m.levelCompletePanel.ActiveSelf);

        Button(world, "FIGHTERS").Click();
        Assert.Equal("carSelection", world.Store.GetString("Panel"));
        Assert.Equal("Intrestitial_Google_First", Ads[^1]);
        // FIGHTERS closed the result panel, so it is shown again for HOME. No tick runs between
        // these clicks, so the scene load they ask for does not replace the manager in the middle
        // of the test.
        m.levelCompletePanel.SetActive(true);
        Button(world, "HOME").Click();
        Assert.Equal("Intrestitial_Facebook_First", Ads[^1]);

        m.levelCompletePanel.SetActive(false);
        m.levelFailedPanel.SetActive(true);
        Button(world, "HOME").Click();
        Assert.Equal("Intrestitial_Google_First", Ads[^1]);
    }

    [Theory]
    [InlineData("levelCompletePanel", "FIGHTERS", true)]
    [InlineData("levelCompletePanel", "HOME", false)]
    [InlineData("levelFailedPanel", "HOME", false)]
    [InlineData("pausePanel", "HOME", false)]
    public void Home_and_fighters_bring_the_menu_up_where_they_say(string panel, string label, bool atFighters)
    {
        var (world, m) = Fighting();
        m.gamePlayPanel.SetActive(false);
        ((GameObject)typeof(GameManager).GetField(panel)!.GetValue(m)!).SetActive(true);

        Button(world, label).Click();
        world.Run(0.5f, Frame);

        var menu = Game.Menu.MainMenu_Manager.instance;
        // The menu is reached through a static instance, so this makes sure it belongs to this
        // test's world and is not left over from another.
        Assert.Same(world, menu.World);
        Assert.Equal(atFighters, menu.carSelectionPanel.ActiveSelf);
        Assert.Equal(!atFighters, menu.mainMenuPanel.ActiveSelf);
        Assert.Equal("", world.Store.GetString("Panel")); // the request acted once
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void The_in_game_panel_never_takes_the_focus_and_the_pause_menu_offers_resume_first()
    {
        var (world, m) = Fighting();
        var ui = world.GetSystem<UiSystem>();
        world.Tick(Frame);
        Assert.False(ui.IsNavigating);
        Assert.Null(ui.FocusedButton);

        // 1 is the number of the pause button. The focus must land on RESUME and not on another
        // button of the pause menu, and it must do so with the time scale at 0.
        m.GamePlayPanel(1);
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.True(ui.IsNavigating);
        Assert.Same(Button(world, "RESUME"), ui.FocusedButton);
    }

    [Fact]
    public void The_revive_offer_shows_on_real_time_and_its_watch_button_asks_for_the_video()
    {
        var (world, m) = Fighting();
        // The video is marked as loaded before the player falls, so that it is ready when the
        // offer is due.
        EngineAds.Instance.isloadedRewardedVideoAd = true;
        var health = m.player.GetComponent<PlayerHealth>()!;
        health.health = 5;
        // Damage equal to the health left brings it to exactly 0.
        health.ApplyDemage(5);
        // With the scale at 0 the two seconds pass in real time only, so an offer waiting on game
        // time would not show.
        world.Time.TimeScale = 0f;
        world.Run(2f, Frame);

        var offer = m.rewardAdPanel;
        Assert.True(offer.ActiveSelf);
        Assert.Equal(1f, offer.Transform.LocalScale.X, 3); // the "show" tween played while the game stood still
        var countdown = offer.GetComponent<TimeScript>()!;
        Assert.Equal("00 : 03", countdown.text.Text);

        Button(world, "WATCH VIDEO").Click();
        Assert.Equal("RewardedVideo", Ads[^1]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(99, -1)] // a damaged profile: the nearest fighter, as the level set-up spawns
    public void The_card_shows_the_chosen_fighters_name(int stored, int shown)
    {
        Load(1, stored);
        var m = GameManager.instance;
        // -1 in the data stands for the last name, so the damaged row does not depend on how many
        // fighters there are.
        var expected = shown >= 0 ? m.PlayerName[shown] : m.PlayerName[^1];
        Assert.Equal(expected, m.nameTxt.Text);
        Assert.Equal(m.player.Name, m.nameTxt.Text);
    }

    [Fact]
    public void The_reward_counts_up_with_its_own_ticking()
    {
        Load();
        var reward = GameManager.instance.levelScoreTxt.GameObject;
        Assert.NotNull(reward.GetComponent<NumberEffect>());
        var ticking = reward.GetComponent<SoundSource>()!;
        Assert.True(ticking.PlayOnStart);
        Assert.False(ticking.Loop); // a reward of 2 or less never stops it
        // The effect stops the sound 0.57 s after its start, so the clip must last at least that
        // long. At one second or less, and without looping, it also ends soon when the effect
        // leaves it alone.
        Assert.InRange(ticking.Clip!.LengthSeconds, 0.57f, 1f);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Built from the game's own level count, so an added level is tested without a change
        // here.
        for (int level = 1; level <= LevelTable.LevelCount; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_last_group_of_every_level_carries_the_last_move_marker_and_no_other_does(int level)
    {
        Load();
        Assert.True(LevelTable.TryGet(level, out var row));
        var enemies = LevelManager.instance.levels[level - 1].Transform.Find("Enemies")!;
        // Groups count from 0 and a level has one more group than waves. Level 1 has 1 wave, so
        // its second group, index 1, carries the marker; level 9 has 3, so index 3 does.
        for (int g = 0; g < enemies.ChildCount; g++)
            Assert.Equal(g == row.Waves, enemies.GetChild(g).GameObject.GetComponent<LastMove>() is not null);
    }

    [Fact]
    public void A_handed_out_checkpoints_sign_faces_the_camera()
    {
        var (world, m) = Fighting();
        // Taking away the active enemies counts as beating the group, and the short run lets the
        // manager notice and hand out the checkpoint.
        foreach (var enemy in world.FindAllWithTag("Enemy")) world.Remove(enemy);
        world.Run(0.1f, Frame);
        var sign = m.target!.Find("Sign")!;
        var camera = Camera.FindMain(world)!.Transform.Position - sign.Position;
        // Height is dropped because only the turn about the vertical axis matters; the camera may
        // stand above the sign.
        camera.Y = 0f;
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, sign.Rotation);
        // Both vectors have length 1, so the product is the cosine of the angle between them.
        // Above 0.999 means within about 2.6 degrees.
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(camera), forward) > 0.999f);
    }
}
