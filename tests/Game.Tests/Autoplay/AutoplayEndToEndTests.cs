using CityBrawl.Engine;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Content.Menu;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menu;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>
/// Whole levels played from the menu by the automated player, headless on 1/60 s frames: what a player's profile
/// holds afterwards, the way through a beating and a failure, and the pause menu's paths.
/// </summary>
[Collection(GameplayCollection.Name)]
public class AutoplayEndToEndTests
{
    /// <summary>Game minutes a whole level may take here (the longest limit is 5 minutes).</summary>
    private const int LevelFrames = 60 * 60 * 6;

    private static bool InGameplay(AutoplayRun run) =>
        run.World.Scenes.ActiveIndex == GameplayScene.BuildIndex && GameManager.instance.Exists() && GameManager.instance.World == run.World;

    private static bool Fighting(AutoplayRun run) =>
        InGameplay(run) && GameManager.instance.isGame && GameManager.instance.gamePlayPanel.ActiveInHierarchy;

    private static MainMenu_Manager BackToTheMenu(AutoplayRun run)
    {
        run.World.Scenes.LoadNow(MenuScene.BuildIndex);
        run.World.Tick(AutoplayRun.Frame);
        return MainMenu_Manager.instance;
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(6, 200)]
    public void A_level_won_from_the_menu_stores_its_completion_pays_its_reward_and_opens_the_next(int level, int reward)
    {
        // The levels before it won already, with cash that buys nothing.
        var run = new AutoplayRun([level], AdFillMode.Normal, store =>
        {
            for (int i = 0; i < level - 1; i++) store.SetInt(ProfileKeys.LevelCompletion(i), 1);
            store.SetInt(ProfileKeys.Cash, 50);
        });
        Assert.True(run.RunUntil(() => run.Player.Finished, LevelFrames));

        var result = Assert.Single(run.Player.Results);
        Assert.True(result.Won, result.Line());
        // Within the time limit: the countdown counts whole seconds from the scene's start, START comes a moment later.
        Assert.True(LevelTable.TryGet(level, out var row));
        if (result.Revivals == 0) Assert.True(result.GameSeconds <= row.Time + 1, result.Line());
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.LevelCompletion(level - 1)));
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.LevelCompletion(level)));
        Assert.Equal(50 + reward, run.Store.GetInt(ProfileKeys.Cash));
        Assert.Equal(50 + reward, result.Cash);
        Assert.Equal("autoplay: 1 of 1 levels won", run.Lines[^1]);
        Assert.Equal(0, run.Player.ExitCode);

        var menu = BackToTheMenu(run);
        Assert.True(menu.levelButtons[level - 1].Interactable);
        if (level < LevelTable.LevelCount - 1) Assert.False(menu.levelButtons[level].Interactable);
    }

    [Fact]
    public void Beaten_it_watches_the_video_and_is_revived_at_50_then_the_time_runs_out_and_RETRY_starts_the_level_again()
    {
        var run = new AutoplayRun([1], AdFillMode.Always);
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        var m = GameManager.instance;
        var health = m.player.GetComponent<PlayerHealth>()!;

        // A beating as the enemies would give it: the last blow takes the health to 0.
        health.ApplyDemage(health.health);
        Assert.True(run.RunUntil(() => m.rewardAdPanel.ActiveInHierarchy, 60 * 5));
        var overlay = run.World.Find(HouseAdOverlay.ObjectName)!.GetComponent<HouseAdOverlay>()!;
        Assert.True(run.RunUntil(() => overlay.IsShowing && overlay.Format == AdFormat.Rewarded, 60 * 5));
        Assert.True(run.RunUntil(() => health.health > 0, 60 * 10));
        Assert.Equal(50, health.health);
        Assert.False(overlay.IsShowing);
        Assert.True(overlay.PlayedToEnd);
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 5));

        // Three seconds left: the countdown ends the level.
        m.time = 3;
        Assert.True(run.RunUntil(() => run.Player.Played.Count == 1, 60 * 10));
        Assert.True(m.levelFailedPanel.ActiveInHierarchy);
        Assert.Equal("level 1: lost: time ran out, after a revival", run.Player.Played[0].Line());

        // RETRY: the same level from its briefing, in a fresh scene.
        Assert.True(run.RunUntil(() => InGameplay(run) && GameManager.instance != m, 60 * 10));
        Assert.True(GameManager.instance.introductionPanel.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.Level));
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.LevelCompletion(0)));
    }

    [Fact]
    public void The_pause_menu_resumes_restarts_the_level_and_goes_home()
    {
        var run = new AutoplayRun([1], AdFillMode.None);
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        var clicker = new UiClicker(run.World, run.Player.Devices);
        var m = GameManager.instance;

        Pause(run);
        Assert.True(m.pausePanel.ActiveSelf);
        Assert.Equal(0f, run.World.Time.TimeScale);
        int shown = m.time;
        Settle(run, clicker, 120);
        Assert.Equal(shown, m.time);

        Click(run, clicker, m.pausePanel, "RESUME");
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(m.gamePlayPanel.ActiveSelf);

        Pause(run);
        Click(run, clicker, m.pausePanel, "RESTART");
        Settle(run, clicker, 60);
        Assert.True(InGameplay(run));
        Assert.NotSame(m, GameManager.instance);
        Assert.True(GameManager.instance.introductionPanel.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);

        // Into the fight again, then home.
        Assert.True(run.RunUntil(() => Fighting(run), 60 * 30));
        m = GameManager.instance;
        Pause(run);
        Click(run, clicker, m.pausePanel, "HOME");
        Settle(run, clicker, 60);
        Assert.Equal(MenuScene.BuildIndex, run.World.Scenes.ActiveIndex);
        Assert.True(MainMenu_Manager.instance.mainMenuPanel.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    /// <summary>Escape, as a keyboard player pauses (the captured cursor cannot reach the pause button).</summary>
    private static void Pause(AutoplayRun run)
    {
        run.Player.Devices.Press(Key.Escape);
        run.World.Tick(AutoplayRun.Frame);
        run.Player.Devices.Release(Key.Escape);
        for (int i = 0; i < 3; i++) run.World.Tick(AutoplayRun.Frame);
    }

    /// <summary>Clicks the button labelled <paramref name="label"/> on <paramref name="panel"/> and lets the frames after it run.</summary>
    private static void Click(AutoplayRun run, UiClicker clicker, GameObject panel, string label)
    {
        var button = UiClicker.Find(panel, label);
        Assert.NotNull(button);
        Assert.True(clicker.Click(button), $"{label} could not be clicked");
        Settle(run, clicker, 0);
    }

    private static void Settle(AutoplayRun run, UiClicker clicker, int extraFrames)
    {
        for (int i = 0; i < 30 && clicker.Busy; i++)
        {
            clicker.BeforeFrame();
            run.World.Tick(AutoplayRun.Frame);
        }
        for (int i = 0; i < extraFrames; i++) run.World.Tick(AutoplayRun.Frame);
    }
}
