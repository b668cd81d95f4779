/*
 * Plays a level to its win through GameplayFixture and checks what LevelComplete leaves behind:
 * panels, camera parts, sounds, ad requests and stored values. The Win helper starts the fixture,
 * starts the fight and then completes the level, in that order; the tests read the results from
 * the fixture it returns. Tests that need a history pass one MemoryStore to several Win calls, so
 * only stored values carry over from one win to the next.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Content.Fighters;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Gameplay;
using CityBrawl.Kit;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class LevelCompleteTests
{
    /// <summary>
    /// The level number goes in as the stored one, so it may lie outside 1 to 15. Without a store
    /// the fixture picks its own, and the wins of two calls then share nothing through this helper.
    /// </summary>
    private static GameplayFixture Win(int level = 1, IKeyValueStore? store = null)
    {
        var f = GameplayFixture.Start(level, store: store);
        f.StartFight();
        f.Manager.LevelComplete();
        return f;
    }

    [Fact]
    public void Completion_runs_every_step_in_one_call()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        // Switched on by hand so that finding it off after the call proves that LevelComplete hid
        // it.
        f.Manager.gamePlayPanel.SetActive(true);
        f.Manager.LevelComplete();

        Assert.Equal(["Intrestitial_Engine_First"], f.Ads.Requests);
        Assert.False(f.Manager.isadshow);
        Assert.False(f.Manager.isGame);
        Assert.False(f.Camera.Enabled);
        Assert.False(f.Camera.GetComponent<LockOn>()!.Enabled);
        Assert.True(f.Camera.GetComponent<CameraLerp>()!.Enabled);
        Assert.True(f.Audio.IsPlaying(f.VictoryClip.Name));
        Assert.False(f.Manager.gamePlayPanel.ActiveSelf);
        Assert.True(f.Manager.levelCompletePanel.ActiveSelf);
        Assert.False(f.Manager.rateUsPanel.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt("rate"));
        Assert.Equal(1, f.Store.GetInt("level0"));
        Assert.Equal("100", f.Manager.levelScoreTxt.Text);
        Assert.Equal(100, f.Store.GetInt("Cash"));
        Assert.Equal(1f, f.World.Time.TimeScale);

        // The checks above must hold as soon as the call returns; the victory animation is read
        // one tick later.
        f.Tick();
        var animator = f.Player.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentStateInfo(PlayerAnimation.ActionLayer).IsName("Victory"));
    }

    [Theory]
    [InlineData(1, "level0", 100)]
    [InlineData(2, "level1", 100)]
    [InlineData(4, "level3", 200)]
    [InlineData(10, "level9", 300)]
    [InlineData(11, "level10", 300)]
    [InlineData(15, "level14", 300)]
    public void Completing_level_n_stores_entry_n_minus_one_and_pays_its_reward(int level, string key, int reward)
    {
        var store = new MemoryStore();
        // A starting balance tells adding from overwriting: level 4 must leave 50 + 200 = 250 in
        // the store, while the text shows only the 200.
        store.SetInt("Cash", 50);
        var f = Win(level, store);
        Assert.Equal(1, store.GetInt(key));
        Assert.Equal(50 + reward, store.GetInt("Cash"));
        Assert.Equal(reward.ToString(), f.Manager.levelScoreTxt.Text);
        // HasKey is stricter than reading a 0: none of the other fourteen level entries may have
        // been written at all.
        for (int i = 0; i < 15; i++)
            if ("level" + i != key) Assert.False(store.HasKey("level" + i));
    }

    [Fact]
    public void Replaying_a_completed_level_pays_again()
    {
        var store = new MemoryStore();
        Win(2, store);
        // The second win gets a fresh fixture on the same store. Cash adds up to 100 + 100, while
        // the level's entry stays 1 and does not count wins.
        Win(2, store);
        Assert.Equal(200, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("level1"));
    }

    [Theory]
    [InlineData(false, 0, "complete rate complete rate complete", "1 0 1 0 1")]
    [InlineData(false, 1, "rate complete rate complete rate", "0 1 0 1 0")]
    [InlineData(true, 0, "complete complete complete complete complete", "0 0 0 0 0")]
    [InlineData(true, 1, "complete complete complete complete complete", "1 1 1 1 1")]
    public void Rate_us_prompt_takes_every_second_completion_until_the_player_has_rated(
        bool rated, int rateBefore, string panels, string rates)
    {
        var store = new MemoryStore();
        store.SetInt("rate", rateBefore);
        if (rated) store.SetInt("ratedone", 1);
        var shown = new List<string>();
        var stored = new List<string>();
        // Five different levels share one store, so the alternation hangs on "rate" and not on the
        // level. From 0, the first win shows the result and stores 1; the second finds 1, shows
        // the prompt and stores 0. With "ratedone" set, "rate" keeps its value.
        for (int i = 0; i < 5; i++)
        {
            var f = Win(1 + i, store);
            bool rate = f.Manager.rateUsPanel.ActiveSelf;
            Assert.NotEqual(rate, f.Manager.levelCompletePanel.ActiveSelf);
            shown.Add(rate ? "rate" : "complete");
            stored.Add(store.GetInt("rate").ToString());
        }
        Assert.Equal(panels, string.Join(' ', shown));
        Assert.Equal(rates, string.Join(' ', stored));
    }

    [Fact]
    public void An_interstitial_already_asked_for_by_a_failure_is_not_asked_for_again()
    {
        var f = GameplayFixture.Start(1);
        f.StartFight();
        f.Manager.LevelFailed();
        // The failure cleared isGame. Raising it puts the manager back into a running fight, while
        // isadshow stays false from the failure's request.
        f.Manager.isGame = true;
        f.Manager.LevelComplete();
        Assert.Equal(1, f.Ads.RequestCount("Intrestitial_Engine_First"));
    }

    [Theory]
    [InlineData(0, "level0", 100)]
    [InlineData(99, "level14", 300)]
    [InlineData(-5, "level0", 100)]
    public void Out_of_range_stored_level_completes_the_level_that_was_played(int stored, string key, int reward)
    {
        var store = new MemoryStore();
        var f = Win(stored, store);
        Assert.Equal(1, store.GetInt(key));
        Assert.Equal(reward, store.GetInt("Cash"));
        // The number is brought to the nearest level, 99 to 15 and -5 to 1, and exactly one log
        // line mentions it.
        Assert.Single(f.Log.Lines, l => l.Contains("Level"));
    }
}
