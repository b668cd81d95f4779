using System.Globalization;
using CityBrawl.Engine;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Menu;

/// <summary>
/// The game from end to end, headless, as a player goes through it: the real menu scene on a new profile, a fighter
/// bought and chosen, level 1 through its loading panel and briefing, the level won, and FIGHTERS back to the menu.
/// Every button is pressed with the mouse on the spot where it is drawn, so a button hidden, covered or bound to the
/// wrong operation breaks the run. No ad ever fills, so no house ad stands in the way.
/// </summary>
[Collection(GameplayCollection.Name)]
public class WholeFlowTests
{
    private const float Frame = 0.02f;

    /// <summary>The cash the new profile starts with: enough for the cheapest fighter, with some left over.</summary>
    private const int StartCash = 1000;

    private const int Bought = 1;

    [Fact]
    public void A_new_player_buys_a_fighter_wins_level_1_and_is_back_on_the_fighters_with_the_reward()
    {
        var input = new ScriptedInputSource();
        var world = new World(5); // a new in-memory profile, given only its starting cash
        world.Store.SetInt(ProfileKeys.Cash, StartCash);
        world.GetSystem<InputSystem>().Source = input;
        var ads = world.GetSystem<AdServices>();
        ads.Fill = AdFillMode.None;
        GameScenes.Register(world);
        world.Scenes.LoadNow(MenuScene.BuildIndex);
        world.Tick(Frame);

        // The menu: a fighter bought and chosen, level 1 started.
        var menu = MainMenu_Manager.instance;
        Assert.True(menu.mainMenuPanel.ActiveSelf);
        Assert.Equal("1000", menu.coinTxt.Text);
        Press(world, input, "PLAY");
        Assert.True(menu.carSelectionPanel.ActiveSelf);
        Press(world, input, "NEXT");
        Assert.Equal(Bought, menu.currentSelectedCar);
        Press(world, input, "BUY");
        int price = MenuFighters.Prices[Bought];
        Assert.Equal(1, world.Store.GetInt(MenuFighters.ModelNames[Bought]));
        Assert.Equal(StartCash - price, world.Store.GetInt(ProfileKeys.Cash));
        Press(world, input, "SELECT");
        Assert.True(menu.levelSelectionPanel.ActiveSelf);
        Assert.Equal(Bought, world.Store.GetInt(ProfileKeys.CurrentSelectedCar));
        Assert.False(menu.levelButtons[0].Interactable);
        double chosenAt = world.Time.RealTime;
        Press(world, input, menu.levelSelectionPanel.Transform.Find("Level 1")!.GameObject.GetComponent<UiButton>()!);
        Assert.Equal(1, world.Store.GetInt(ProfileKeys.Level));
        Assert.True(menu.loadingPanel.ActiveSelf);
        Assert.False(ads.IsShowing);

        // The loading display lets the level in once it has shown.
        RunUntil(world, () => world.Scenes.ActiveIndex == GameplayScene.BuildIndex, 3f);
        Assert.InRange(world.Time.RealTime - chosenAt, MenuLoadingDisplay.ShowSeconds, 1.0);
        world.Tick(Frame);

        // The briefing, with the bought fighter.
        var game = GameManager.instance;
        Assert.Equal(world, game.World);
        Assert.True(game.introductionPanel.ActiveSelf);
        Assert.False(game.isGame);
        Assert.Equal(game.players[Bought].Name, game.player.Name);
        Press(world, input, "START");
        Assert.True(game.isGame);
        Assert.False(game.introductionPanel.ActiveSelf);
        RunUntil(world, () => game.gamePlayPanel.ActiveSelf, 5f); // the fighter's intro

        // The fight: both groups of level 1 beaten, the checkpoint between them.
        GroupBeating.Beat(world, game, 0);
        Assert.True(game.arrow.ActiveSelf);
        game.player.GetComponent<Body>()!.MovePosition(game.target!.Position);
        RunUntil(world, () => game.lastMove, 6f); // the fade, the second group and its last-move marker
        Assert.False(game.levelCompletePanel.ActiveSelf);
        GroupBeating.Beat(world, game, 1);

        // The victory panel, with no ad over it.
        Assert.True(game.levelCompletePanel.ActiveSelf);
        Assert.False(game.isGame);
        Assert.False(ads.IsShowing);
        Assert.True(LevelTable.TryGet(1, out var levelOne));
        int cash = StartCash - price + levelOne.LevelScore;
        Assert.Equal(cash, world.Store.GetInt(ProfileKeys.Cash));
        world.Run(1f, Frame);
        Assert.Equal(levelOne.LevelScore.ToString(CultureInfo.InvariantCulture), game.levelScoreTxt.Text);
        Press(world, input, "FIGHTERS");
        Assert.Equal(MainMenu_Manager.CarSelectionRequest, world.Store.GetString(ProfileKeys.Panel));
        RunUntil(world, () => world.Scenes.ActiveIndex == MenuScene.BuildIndex, 3f);
        world.Tick(Frame);

        // Back in the menu, on the fighter selection, with the reward in the cash and level 2 open.
        menu = MainMenu_Manager.instance;
        Assert.Equal(world, menu.World);
        Assert.True(menu.carSelectionPanel.ActiveSelf);
        Assert.True(menu.garage.ActiveSelf);
        Assert.False(menu.mainMenuPanel.ActiveSelf);
        Assert.False(menu.loadingPanel.ActiveSelf);
        Assert.True(menu.coinTxt.GameObject.ActiveInHierarchy);
        Assert.Equal(cash.ToString(CultureInfo.InvariantCulture), menu.coinTxt.Text);
        Assert.Equal(1, world.Store.GetInt(ProfileKeys.LevelCompletion(0)));
        Assert.Equal("", world.Store.GetString(ProfileKeys.Panel));
        Press(world, input, "SELECT");
        Assert.True(menu.levelButtons[0].Interactable);
        Assert.False(menu.levelButtons[1].Interactable);
    }

    /// <summary>Ticks until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; answers the time it took.</summary>
    private static float RunUntil(World world, Func<bool> done, float limit)
    {
        float t = 0f;
        while (!done())
        {
            Assert.True(t < limit, $"still waiting after {limit} s");
            world.Tick(Frame);
            t += Frame;
        }
        return t;
    }

    private static void Press(World world, ScriptedInputSource input, string label)
    {
        var button = world.GetSystem<UiSystem>().FindButtonByLabel(label);
        Assert.True(button is not null, $"no {label} button shows");
        Press(world, input, button);
    }

    /// <summary>A mouse click on the middle of the button as it is drawn.</summary>
    private static void Press(World world, ScriptedInputSource input, UiButton button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy && button.Interactable, $"{button.Name} cannot be pressed");
        var at = button.GetComponent<UiRect>()!.ScreenRect.Center;
        input.PressMouse(0, at);
        world.Tick(Frame);
        input.ReleaseMouse(0);
        world.Tick(Frame);
        world.Tick(Frame);
    }
}
