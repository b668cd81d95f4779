/*
 * Checks the scene that the game itself registers: its references, prices, focus order, ads and
 * level loading. Load prepares a world, builds the menu in it and runs one frame; tests then reach
 * the manager through its static instance. They act by clicking buttons, calling panel operations
 * or tapping scripted keys and pads, run simulated time, and read the panels, store, log and
 * active scene. Because that instance is static, two menus must not run at once, and xunit does
 * not run tests of one collection in parallel.
 */
using System.Reflection;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Ads;
using CityBrawl.Game.Content.City;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Settings;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

/// <summary>The real menu scene holds what the manager relies on, and its buttons reach the right operations.</summary>
[Collection(GameplayCollection.Name)]
public class MenuSceneTests
{
    private static World Load(Action<IKeyValueStore>? profile = null, Action<World>? beforeBuild = null)
    {
        var world = new World(3);
        // Both callbacks run before the scene is built, so stored entries, input sources and ad
        // settings are in place when the menu's first frame reads them. A test that needs only the
        // manager can ignore the returned world.
        profile?.Invoke(world.Store);
        beforeBuild?.Invoke(world);
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        world.Tick(0.02f);
        return world;
    }

    [Fact]
    public void The_menu_is_build_index_0_and_the_scene_the_game_opens_first()
    {
        var world = new World();
        GameScenes.Register(world);
        Assert.True(world.Scenes.Has(0));
        Assert.Equal(0, GameScenes.IndexOf("menu"));
        Assert.Equal("menu", GameScenes.Startup);
        // The manager loads the level by its own constant, so that number must agree with the
        // index the gameplay scene is registered under.
        Assert.Equal(GameplayScene.BuildIndex, MainMenu_Manager.GameplaySceneIndex);
    }

    [Fact]
    public void Every_reference_of_the_manager_is_set_by_the_scene()
    {
        Load();
        var m = MainMenu_Manager.instance;
        // Reflection makes a newly added public field part of this check without an edit here. The
        // binding flags leave out static and private fields, and value-type fields are skipped
        // because they cannot be null.
        foreach (var field in typeof(MainMenu_Manager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name == nameof(MainMenu_Manager.operation)) continue; // made when a level is chosen
            var value = field.GetValue(m);
            if (field.FieldType.IsValueType) continue;
            Assert.True(value is not null, field.Name);
            // Arrays must have at least one entry and no null entry. An int array such as the
            // prices is in effect checked only for length, since its boxed items are never null.
            if (value is Array array)
            {
                Assert.True(array.Length > 0, field.Name);
                foreach (var item in array) Assert.True(item is not null, $"{field.Name} holds a null");
            }
            if (value is string s) Assert.NotEqual("", s);
        }
    }

    [Fact]
    public void The_ownership_keys_are_the_fighters_model_names_and_never_change()
    {
        Load();
        var m = MainMenu_Manager.instance;
        // A bought fighter is stored under its model's object name. Renaming a model would make
        // existing profiles lose the purchase, and a name equal to another profile key would make
        // two values share one entry.
        Assert.Equal(["Kenji", "Rosa", "Brick", "Dex", "Viper"], m.cars.Select(c => c.Name));
        var otherKeys = new HashSet<string>
        {
            ProfileKeys.Cash, ProfileKeys.Level, ProfileKeys.CurrentSelectedCar, ProfileKeys.Music, ProfileKeys.Sound,
            ProfileKeys.Sensitivity, ProfileKeys.Rate, ProfileKeys.RateDone, ProfileKeys.Panel,
        };
        // Completion keys count from zero, so level 1 uses index 0 and level 15 uses index 14.
        for (int i = 0; i < LevelTable.LevelCount; i++) otherKeys.Add(ProfileKeys.LevelCompletion(i));
        Assert.Equal(m.cars.Length, m.cars.Select(c => c.Name).Distinct().Count());
        foreach (var car in m.cars) Assert.DoesNotContain(car.Name, otherKeys);
        // Models, prices and display names are parallel lists read with the same fighter index, so
        // their lengths must match.
        Assert.Equal(m.cars.Length, m.carPrice.Length);
        Assert.Equal(m.cars.Length, m.names.Length);
    }

    [Fact]
    public void One_pass_through_the_fifteen_levels_buys_at_least_two_fighters()
    {
        int pass = 0;
        // The level table is numbered from 1, unlike the completion keys, so the loop includes the
        // last level.
        for (int level = 1; level <= LevelTable.LevelCount; level++)
        {
            Assert.True(LevelTable.TryGet(level, out var row));
            pass += row.LevelScore;
        }
        Assert.Equal(3400, pass);
        // The first fighter is left out because a fresh profile can select it without buying.
        // Sorting the rest puts the two cheapest at indexes 0 and 1, and their sum must not exceed
        // the 3400 earned in one pass.
        var forSale = MenuFighters.Prices.Skip(1).Order().ToArray();
        Assert.True(forSale[0] + forSale[1] <= pass, $"the two cheapest cost {forSale[0] + forSale[1]}");
        Assert.All(forSale, price => Assert.True(price > 0));
    }

    [Fact]
    public void A_fresh_profile_opens_the_main_menu_with_the_music_and_only_level_1_open()
    {
        var world = Load();
        var m = MainMenu_Manager.instance;
        Assert.True(m.mainMenuPanel.ActiveSelf);
        Assert.Equal("0", m.coinTxt.Text);
        Assert.True(world.FindWithTag(Tags.MainCamera)!.GetComponent<SoundSource>()!.IsPlaying);
        Assert.All(m.levelButtons, b => Assert.False(b.Interactable));
        // The manager's array begins with level 2, so the button for level 1 is looked up by name.
        var levelOne = m.levelSelectionPanel.Transform.Find("Level 1")!.GameObject.GetComponent<UiButton>()!;
        Assert.True(levelOne.Interactable);
        Assert.DoesNotContain(levelOne, m.levelButtons);
        Assert.Equal(3, new[] { m.buttonClick.Name, m.slectionClip.Name, m.nextClip.Name }.Distinct().Count());
    }

    [Fact]
    public void Level_button_i_starts_level_i_plus_2()
    {
        // Marks each of the fifteen levels as completed, so that every button in the array is
        // unlocked.
        Load(s => { for (int i = 0; i < LevelTable.LevelCount; i++) s.SetInt(ProfileKeys.LevelCompletion(i), 1); });
        var m = MainMenu_Manager.instance;
        Assert.Equal(LevelTable.LevelCount - 1, m.levelButtons.Length);
        for (int i = 0; i < m.levelButtons.Length; i++)
        {
            // Switched on for each click, so that no click depends on what the one before did to
            // the panel. No time passes inside the loop, so the load that a click requests cannot
            // replace the menu halfway through.
            m.levelSelectionPanel.SetActive(true);
            Assert.True(m.levelButtons[i].Interactable);
            m.levelButtons[i].Click();
            Assert.Equal(i + 2, m.World.Store.GetInt(ProfileKeys.Level));
        }
    }

    [Fact]
    public void The_main_menu_buttons_reach_their_operations_by_number()
    {
        var world = Load();
        var m = MainMenu_Manager.instance;
        Click(world, "SETTINGS");
        Assert.True(m.settingsPanel.ActiveSelf);
        Click(world, "BACK");
        Click(world, "PLAY");
        Assert.True(m.carSelectionPanel.ActiveSelf);
        Assert.True(m.garage.ActiveSelf);
        // NEXT and PREV cancel out, bringing the selection back to fighter 0. A fresh profile does
        // not own fighter 1, which offers BUY instead of SELECT.
        Click(world, "NEXT");
        Assert.Equal(1, m.currentSelectedCar);
        Click(world, "PREV");
        Assert.Equal(0, m.currentSelectedCar);
        Click(world, "SELECT");
        Assert.True(m.levelSelectionPanel.ActiveSelf);
        Assert.Equal(0, world.Store.GetInt(ProfileKeys.CurrentSelectedCar));
    }

    [Fact]
    public void The_settings_say_that_a_fight_starts_at_medium_sensitivity()
    {
        Load();
        // The settings panel is closed after loading, so its texts are found only when inactive
        // objects are included.
        var texts = MainMenu_Manager.instance.settingsPanel.GetComponentsInChildren<UiText>(includeInactive: true);
        Assert.Contains(texts, t => t.Text == MenuScreen.SensitivityHint);
    }

    [Fact]
    public void The_main_menu_keeps_a_place_for_the_cross_promotion_panel()
    {
        Load();
        Assert.NotNull(MainMenu_Manager.instance.mainMenuPanel.Transform.Find(MenuScreen.CrossPromotionSlot));
    }

    [Fact]
    public void The_cross_promotion_panel_sits_in_its_place_and_its_games_button_opens_the_store_page()
    {
        var world = Load();
        var slot = MainMenu_Manager.instance.mainMenuPanel.Transform.Find(MenuScreen.CrossPromotionSlot)!;
        var panel = slot.GameObject.GetComponentInChildren<Ad_Manager>()!;
        Assert.NotNull(panel);
        Assert.Equal(21, panel.ads.Length);
        // Comparing the list of active indexes with [0] proves two things at once: the first game
        // is shown, and no other is shown with it.
        Assert.Equal([0], Enumerable.Range(0, 21).Where(i => panel.ads[i].ActiveSelf).ToArray());

        panel.ads[0].Transform.Find(CrossPromotionPanel.PlayName)!.GameObject.GetComponent<UiButton>()!.Click();

        // The world's opener records links instead of opening them. Assert.Single also fails if
        // one click opened the page twice.
        var opened = Assert.Single(((RecordingUrlOpener)world.App.UrlOpener).Opened);
        Assert.Equal(StoreLinks.Details(new MemoryLog(), GameSettings.StoreHost, GameSettings.PromotedGames[0].AppId), opened.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keyboard_and_gamepad_reach_the_close_button_and_stay_on_it_through_the_swaps(bool gamepad)
    {
        var input = new ScriptedInputSource { IsGamepadConnected = gamepad };
        var world = Load(beforeBuild: w => w.GetSystem<InputSystem>().Source = input);
        var ui = world.GetSystem<UiSystem>();
        var panel = MainMenu_Manager.instance.mainMenuPanel.GetComponentInChildren<Ad_Manager>()!;
        var close = panel.cancelBtn.GetComponent<UiButton>()!;
        world.Run(0.1f);
        Assert.Equal("PLAY", Label(ui.FocusedButton));

        // The number of steps is bounded, so a broken focus route ends in the failed assertion
        // below instead of an endless loop.
        for (int i = 0; i < 8 && !close.IsFocused; i++)
        {
            if (gamepad) Tap(world, input, GamepadButton.DPadRight);
            else Tap(world, input, Key.RightArrow);
        }
        Assert.True(close.IsFocused);

        var shownBefore = new List<int>();
        for (int swap = 0; swap < 5; swap++)
        {
            shownBefore.Add(panel.adCounter);
            // Tap is not used here because it runs a further 0.1 seconds, by which time the close
            // button is back. Pressing and releasing by hand stops 0.04 seconds after the press,
            // while the button is still hidden.
            if (gamepad) input.PressGamepad(GamepadButton.A); else input.Press(Key.Return);
            world.Tick(0.02f);
            if (gamepad) input.ReleaseGamepad(GamepadButton.A); else input.Release(Key.Return);
            world.Tick(0.02f);
            Assert.False(panel.cancelBtn.ActiveSelf);
            // While the close button is away the shown game's button holds the focus, not the main menu's.
            Assert.True(ui.FocusedButton!.Transform.IsChildOf(panel.ads[panel.adCounter].Transform));
            // Waits out the rest of the swap. The close button must then return and take the focus
            // back without another arrow key, ready for the next pass.
            world.Run(0.1f);
            Assert.True(close.IsFocused);
        }
        // The game's button holds the focus while the close button is away, so an empty list shows
        // that none of the five presses was passed on to it.
        Assert.Empty(((RecordingUrlOpener)world.App.UrlOpener).Opened);
        Assert.True(MainMenu_Manager.instance.mainMenuPanel.ActiveSelf);
    }

    /// <summary>Every ad fills at once, and every show throws inside the service, so each wrapper the mediator asks throws.</summary>
    private sealed class ThrowingShows : IAdPlanner
    {
        /// <summary>
        /// Loading must succeed, or the mediator would have no interstitial to show and the
        /// throwing path would not be reached.
        /// </summary>
        public AdLoadPlan PlanLoad(AdServiceKind service, AdFormat format) => new(true, 0.05f);
        public AdShowFailure PlanShow(AdServiceKind service, AdFormat format) => throw new InvalidOperationException("the ad service broke");
    }

    [Fact]
    public void A_level_starts_when_every_ad_service_throws_on_its_interstitial()
    {
        var world = Load(beforeBuild: w => w.GetSystem<AdServices>().Planner = new ThrowingShows());
        world.Run(0.5f);
        // Confirms that all three services hold an ad before the level is chosen, so a missing log
        // line further down points to the show and not to the load.
        Assert.True(FacebookAds.Instance.isLoadedIntrestitial);
        Assert.True(GoogleAds.Instance.interstitial!.IsLoaded);
        Assert.True(EngineAds.Instance.isloadedVideoAd);
        var log = (MemoryLog)world.Log;
        // Remembers the length of the log so that only lines written from here on are examined.
        int lines = log.Lines.Count;
        var m = MainMenu_Manager.instance;
        m.MianMenu_Panel(1);
        m.PlayerSelection_Panel(1);

        m.LevelSelectionFunction(1);

        var said = log.Lines.Skip(lines).ToList();
        Assert.Contains(said, l => l.StartsWith("ads: FacebookAds failed to show (InvalidOperationException", StringComparison.Ordinal));
        Assert.Contains(said, l => l.StartsWith("ads: GoogleAds failed to show (InvalidOperationException", StringComparison.Ordinal));
        Assert.Contains(said, l => l.StartsWith("ads: EngineAds failed to show (InvalidOperationException", StringComparison.Ordinal));
        Assert.DoesNotContain(said, l => l.StartsWith("level interstitial failed", StringComparison.Ordinal)); // the mediator never threw
        // A show that failed must not leave the ad system believing that an ad is open, since the
        // level waits while one is.
        Assert.False(world.GetSystem<AdServices>().IsShowing);
        Assert.True(m.loadingPanel.ActiveSelf);
        Assert.Equal(1, world.Store.GetInt(ProfileKeys.Level));
        world.Run(MenuLoadingDisplay.ShowSeconds + 0.3f);
        Assert.Equal(GameplayScene.BuildIndex, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_levels_interstitial_comes_first_and_the_loading_panel_shows_once_it_is_closed()
    {
        var world = Load(beforeBuild: w => w.GetSystem<AdServices>().Fill = AdFillMode.Always);
        // Gives the interstitial time to load before the level is chosen.
        world.Run(1f);
        var ads = world.GetSystem<AdServices>();
        var m = MainMenu_Manager.instance;
        // These two calls walk from the main menu through the fighter selection to the level
        // selection.
        m.MianMenu_Panel(1);
        m.PlayerSelection_Panel(1);

        m.LevelSelectionFunction(1);

        Assert.True(ads.IsShowing);
        Assert.Equal(AdFormat.Interstitial, ads.Overlay.Format);
        // Runs past the time for which the interstitial refuses to close, so that the Close call
        // below can succeed.
        world.Run(ads.Overlay.InterstitialLockSeconds + 1f);
        Assert.True(m.loadingPanel.ActiveSelf);
        Assert.Equal(MenuScene.BuildIndex, world.Scenes.ActiveIndex); // the level waits behind the ad

        Assert.True(ads.Overlay.Close());
        // Time spent behind the ad does not count towards the loading display. After closing, the
        // menu is still active at ShowSeconds - 0.1, and the level has replaced it by ShowSeconds
        // + 0.2.
        world.Run(MenuLoadingDisplay.ShowSeconds - 0.1f);
        Assert.Equal(MenuScene.BuildIndex, world.Scenes.ActiveIndex);
        world.Run(0.3f);
        Assert.Equal(GameplayScene.BuildIndex, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_menu_leaves_the_north_of_town_undrawn_and_the_level_it_opens_draws_the_whole_city()
    {
        var world = Load();
        var area = MenuScene.BackdropArea;
        // Counts pieces that lie wholly beyond the northern edge. One that straddles the edge has
        // its smallest Z inside the area and is not counted.
        static int North(World w, Rect2 area) =>
            w.GetSystem<RenderScene>().StaticRenderers.Count(r => City.DrawnAreaTests.Footprint(r).MinZ > area.MaxZ);
        Assert.Equal(0, North(world, area));
        // Guards the zero above, which would also hold if the menu drew nothing at all.
        Assert.NotEmpty(world.GetSystem<RenderScene>().StaticRenderers);
        var m = MainMenu_Manager.instance;
        m.MianMenu_Panel(1);
        m.PlayerSelection_Panel(1);
        m.levelSelectionPanel.Transform.Find("Level 1")!.GameObject.GetComponent<UiButton>()!.Click();
        world.Run(MenuLoadingDisplay.ShowSeconds + 0.3f);
        Assert.Equal(GameplayScene.BuildIndex, world.Scenes.ActiveIndex);
        Assert.True(North(world, area) > 100, $"the level draws {North(world, area)} pieces north of the menu's backdrop");
    }

    [Fact]
    public void The_chosen_level_loads_behind_the_loading_panel_and_replaces_the_menu_once_it_has_shown()
    {
        var world = Load();
        var m = MainMenu_Manager.instance;
        m.MianMenu_Panel(1);
        m.PlayerSelection_Panel(1);
        m.levelSelectionPanel.Transform.Find("Level 1")!.GameObject.GetComponent<UiButton>()!.Click();
        Assert.True(m.loadingPanel.ActiveSelf);

        // Brackets the moment of the switch: 0.1 seconds before the display time is up the menu
        // must still be active, and 0.2 seconds after it the level must be.
        world.Run(MenuLoadingDisplay.ShowSeconds - 0.1f);
        Assert.Equal(MenuScene.BuildIndex, world.Scenes.ActiveIndex);
        world.Run(0.3f);
        Assert.Equal(GameplayScene.BuildIndex, world.Scenes.ActiveIndex);
        Assert.Equal(1, world.Store.GetInt(ProfileKeys.Level));
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_main_menu_to_level_1()
    {
        var input = new ScriptedInputSource();
        var world = Load(beforeBuild: w => w.GetSystem<InputSystem>().Source = input);
        var m = MainMenu_Manager.instance;
        var ui = world.GetSystem<UiSystem>();
        world.Run(0.1f);
        Assert.Equal("PLAY", Label(ui.FocusedButton));

        Tap(world, input, Key.Return);
        Assert.True(m.carSelectionPanel.ActiveSelf);
        Assert.Equal("SELECT", Label(ui.FocusedButton));

        Tap(world, input, Key.RightArrow);
        Assert.Equal("NEXT", Label(ui.FocusedButton));
        Tap(world, input, Key.Return);
        Assert.Equal(1, m.currentSelectedCar);
        Assert.Equal("NEXT", Label(ui.FocusedButton)); // paging keeps the focus where it is
        // Fighter 1 is not owned, so moving down from NEXT lands on BUY, where fighter 0 had
        // SELECT.
        Tap(world, input, Key.DownArrow);
        Assert.Equal("BUY", Label(ui.FocusedButton));
        Tap(world, input, Key.Escape);
        Assert.True(m.carSelectionPanel.ActiveSelf); // the back key does nothing here

        // Moves from BUY back to NEXT, then pages four times. With five fighters the selection
        // goes 1, 2, 3, 4 and wraps to 0, the one this profile can select.
        Tap(world, input, Key.RightArrow);
        Tap(world, input, Key.Return);
        Tap(world, input, Key.Return);
        Tap(world, input, Key.Return);
        Tap(world, input, Key.Return);
        Assert.Equal(0, m.currentSelectedCar);
        Tap(world, input, Key.DownArrow);
        Assert.Equal("SELECT", Label(ui.FocusedButton));
        Tap(world, input, Key.Return);
        Assert.True(m.levelSelectionPanel.ActiveSelf);
        // Compared by object name, unlike the buttons above, which are compared by the text they
        // show.
        Assert.Equal("Level 1", ui.FocusedButton?.Name);

        Tap(world, input, Key.Return);
        Assert.True(m.loadingPanel.ActiveSelf);
        Assert.Equal(1, world.Store.GetInt(ProfileKeys.Level));
    }

    [Fact]
    public void Buying_with_the_gamepad_leaves_the_focus_on_select()
    {
        var input = new ScriptedInputSource { IsGamepadConnected = true };
        var world = Load(s => s.SetInt(ProfileKeys.Cash, 5000), w => w.GetSystem<InputSystem>().Source = input);
        var m = MainMenu_Manager.instance;
        var ui = world.GetSystem<UiSystem>();
        world.Run(0.1f);
        // The taps open the fighter selection, move to NEXT, page to the second fighter and move
        // down to BUY.
        Tap(world, input, GamepadButton.A);
        Tap(world, input, GamepadButton.DPadRight);
        Tap(world, input, GamepadButton.A);
        Tap(world, input, GamepadButton.DPadDown);
        Assert.Equal("BUY", Label(ui.FocusedButton));

        Tap(world, input, GamepadButton.A);

        // Ownership is the value 1 under the model name. The fighter costs 800, so 5000 leaves
        // 4200.
        Assert.Equal(1, world.Store.GetInt("Rosa"));
        Assert.Equal("4200", m.coinTxt.Text);
        // The purchase takes BUY away from under the focus, which must land on its replacement so
        // that a player without a mouse can go on.
        Assert.Equal("SELECT", Label(ui.FocusedButton));
    }

    private static void Tap(World world, ScriptedInputSource input, Key key)
    {
        // The key is down for exactly one tick. The 0.1 seconds after the release let panels and
        // focus settle before the caller checks them.
        input.Press(key);
        world.Tick(0.02f);
        input.Release(key);
        world.Run(0.1f);
    }

    private static void Tap(World world, ScriptedInputSource input, GamepadButton button)
    {
        input.PressGamepad(button);
        world.Tick(0.02f);
        input.ReleaseGamepad(button);
        world.Run(0.1f);
    }

    /// <summary>
    /// Gives null when nothing has the focus or the button has no text, so a comparison fails with
    /// a readable message instead of an exception.
    /// </summary>
    private static string? Label(UiButton? button) =>
        button?.GameObject.GetComponentInChildren<UiText>()?.Text;

    private static void Click(World world, string label)
    {
        var ui = world.GetSystem<UiSystem>();
        // Finds the button by its label and clicks it directly, so neither focus nor input devices
        // take part. A missing button fails with the label as the message, and the final tick lets
        // the menu react.
        var button = ui.FindButtonByLabel(label);
        Assert.True(button is not null, label);
        button.Click();
        world.Tick(0.02f);
    }
}
