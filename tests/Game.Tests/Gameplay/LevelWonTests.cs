using CityBrawl.Engine;
using CityBrawl.Game.Content.Gameplay;
using CityBrawl.Game.Feel;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>A level of the real gameplay scene won from end to end, headless: the groups beaten by blows, the checkpoint, the result.</summary>
[Collection(GameplayCollection.Name)]
public class LevelWonTests
{
    private const float Frame = 0.02f;

    private static World Load(IKeyValueStore? store = null)
    {
        var world = new World(11);
        if (store is not null) world.Store = store;
        world.Store.SetInt("Level", 1);
        // The waits below are counted in ticks: without the impact pause, which would stretch them in real time.
        FeelSettings.SetImpactPause(world.Store, false);
        GameScenes.Register(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex);
        world.Tick(Frame);
        return world;
    }

    /// <summary>Starts the fight, beats both groups of level 1 with the checkpoint between them, and leaves the result on screen.</summary>
    private static GameManager Win(World world)
    {
        var m = GameManager.instance;
        m.isGame = true;
        m.introductionPanel.SetActive(false);
        m.gamePlayPanel.SetActive(true);
        world.Run(1f, Frame);

        GroupBeating.Beat(world, GameManager.instance, 0);
        Assert.True(m.arrow.ActiveSelf);
        Assert.Equal(1, m.wave);
        Assert.False(m.levelCompletePanel.ActiveSelf || m.rateUsPanel.ActiveSelf); // the last group is still to come

        m.player.GetComponent<Body>()!.MovePosition(m.target!.Position);
        world.Tick(Frame);
        Assert.True(m.fadingImage.GameObject.ActiveSelf, $"player at {m.player.Transform.Position}, checkpoint at {m.target!.Position}");
        world.Run(4f, Frame); // the fade, the second group, and its last-move marker's two seconds
        Assert.False(m.arrow.ActiveSelf);
        Assert.True(m.lastMove);

        GroupBeating.Beat(world, GameManager.instance, 1);
        return m;
    }

    [Fact]
    public void Level_1_is_won_by_blows_the_reward_counts_up_and_the_profile_keeps_the_win()
    {
        var world = Load();
        var m = Win(world);

        Assert.False(m.isGame);
        Assert.True(m.levelCompletePanel.ActiveSelf);
        Assert.False(m.gamePlayPanel.ActiveSelf);
        Assert.Equal(100, world.Store.GetInt("Cash"));
        Assert.Equal(1, world.Store.GetInt("level0"));
        Assert.Equal(1, world.Store.GetInt("rate"));

        world.Tick(Frame);
        Assert.Equal("1", m.levelScoreTxt.Text); // the count starts
        world.Run(1f, Frame);
        Assert.Equal("100", m.levelScoreTxt.Text);
        var counting = world.GetSystem<AudioSystem>().Recorder.Last("counting")!;
        Assert.InRange(counting.PlayedSeconds!.Value, 0.55, 0.6);
    }

    [Fact]
    public void The_second_win_shows_the_rate_us_prompt_and_later_leads_to_the_result()
    {
        var store = new MemoryStore();
        var world = Load(store);
        Win(world);
        world.Scenes.LoadNow(GameplayScene.BuildIndex); // the victory's replay
        world.Tick(Frame);

        var m = Win(world);

        Assert.True(m.rateUsPanel.ActiveSelf);
        Assert.False(m.levelCompletePanel.ActiveSelf);
        Assert.Equal(0, store.GetInt("rate"));
        Assert.Equal(200, store.GetInt("Cash"));

        world.GetSystem<UiSystem>().FindButtonByLabel("LATER")!.Click();
        Assert.True(m.levelCompletePanel.ActiveSelf);
        Assert.False(m.rateUsPanel.ActiveSelf);
        world.Run(1f, Frame);
        Assert.Equal("100", m.levelScoreTxt.Text); // the reward counts up once its panel shows
    }
}
