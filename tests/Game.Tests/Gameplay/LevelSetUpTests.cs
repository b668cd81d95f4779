/*
 * Checks the state that starting the gameplay scene produces from a stored profile: the level
 * object, the fighter, the cash text, sensitivity, sound and traffic. GameplayFixture.Start takes
 * the level, the fighter and a profile callback, and the tests then read the manager, the level
 * data, the store and the log. Damaged numbers must lead to the nearest valid choice with one log
 * line, and valid ones to an empty log.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

[Collection(GameplayCollection.Name)]
public class LevelSetUpTests
{
    /// <summary>
    /// The rows come from LevelTableTests, so the running scene and the plain table are held to the
    /// same numbers, and a new row is tested in both places.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelTableTests.Levels), MemberType = typeof(LevelTableTests))]
    public void Each_level_switches_its_object_on_and_takes_its_row(int level, int time, int waves, int reward, string briefing)
    {
        var f = GameplayFixture.Start(level);

        // Exactly one level object may be on. Level 7, for instance, is index 6, and the other
        // objects must be off.
        for (int i = 0; i < f.LevelObjects.Length; i++) Assert.Equal(i == level - 1, f.LevelObjects[i].ActiveSelf);
        Assert.Same(f.LevelObjects[level - 1], f.Manager.levelObject);
        Assert.Equal(time, f.Levels.time);
        Assert.Equal(time, f.Manager.time);
        Assert.Equal(waves, f.Levels.waves);
        Assert.Equal(reward, f.Levels.levelScore);
        Assert.Equal(briefing, f.Levels.mainString);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void Chosen_fighter_is_spawned_at_the_level_start_point_with_no_parent(int level, int fighter)
    {
        var f = GameplayFixture.Start(level, fighter);
        // The start point is found by position, as the first child of the level object, so the
        // order of children in a level matters.
        var start = f.LevelObjects[level - 1].Transform.GetChild(0);

        Assert.Equal($"Fighter {fighter}", f.Player.Name);
        Assert.Null(f.Player.Transform.Parent);
        Assert.Equal(start.Position, f.Player.Transform.Position);
        Assert.Equal(start.Rotation, f.Player.Transform.Rotation);
        // The static instance must belong to the fighter just spawned, not to one from an earlier
        // test.
        Assert.Same(f.Player.GetComponent<vMeleeCombatInput>(), vMeleeCombatInput.instance);
        Assert.Single(f.World.FindAllWithTag("Player"));
    }

    [Theory]
    [InlineData(0, 1, 180)]
    [InlineData(-2, 1, 180)]
    [InlineData(16, 15, 300)]
    [InlineData(99, 15, 300)]
    public void Out_of_range_stored_level_plays_the_nearest_level_and_says_so_once(int stored, int played, int time)
    {
        var f = GameplayFixture.Start(stored);
        Assert.True(f.LevelObjects[played - 1].ActiveSelf);
        Assert.Equal(time, f.Levels.time);
        Assert.Single(f.Log.Lines);
        Assert.Contains($"{stored}", f.Log.Lines[0]);
        // Only the level played is corrected: a stored 99 plays level 15 with its 300 seconds, but
        // the store still says 99.
        Assert.Equal(stored, f.Store.GetInt("Level"));
    }

    /// <summary>
    /// The fixture's last fighter has index 1, so 2 and 40 both end there, and -1 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(40, 1)]
    [InlineData(-1, 0)]
    public void Out_of_range_fighter_spawns_the_nearest_fighter_and_says_so_once(int stored, int spawned)
    {
        var f = GameplayFixture.Start(1, stored);
        Assert.Equal($"Fighter {spawned}", f.Player.Name);
        Assert.Single(f.Log.Lines);
        Assert.Contains("currentSelectedCar", f.Log.Lines[0]);
    }

    [Fact]
    public void Valid_profile_logs_nothing()
    {
        var f = GameplayFixture.Start(5, 1);
        // A second of play gives later steps the chance to log too, not just the set-up.
        f.Run(1f);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Creating_the_manager_stores_medium_sensitivity()
    {
        // The profile starts at 1 so that reading 0.5 afterwards shows that the set-up overwrites
        // the player's stored value.
        var f = GameplayFixture.Start(1, profile: s => s.SetFloat("Sensitivity", 1f));
        Assert.Equal(0.5f, f.Store.GetFloat("Sensitivity"));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1250, "1250")]
    [InlineData(2147483647, "2147483647")]
    [InlineData(-40, "0")] // a negative balance is damage: the game reads it as 0
    public void Cash_display_shows_the_stored_cash(int cash, string shown)
    {
        // For 0 the key is left out, so that row covers a profile that has no cash entry yet.
        var f = GameplayFixture.Start(1, profile: s => { if (cash != 0) s.SetInt("Cash", cash); });
        Assert.Equal(shown, f.Manager.cashTxt.Text);
    }

    [Fact]
    public void Set_up_gives_the_player_to_the_traffic_and_switches_it_on_and_takes_the_click_source()
    {
        var f = GameplayFixture.Start(1);
        Assert.True(f.Traffic.Enabled);
        Assert.Same(f.Player, f.Traffic.playerCar);
        Assert.Same(f.Manager.GetComponent<SoundSource>(), f.Manager.audioSource);
        Assert.True(f.Manager.isadshow);
        Assert.False(f.Manager.isGame);
        Assert.Equal(0, f.Manager.wave);
    }

    [Theory]
    [InlineData(0, 0, true, 1f)]
    [InlineData(1, 0, false, 1f)]
    [InlineData(0, 1, true, 0f)] // sound off: the silent listener the menu left behind stays silent
    [InlineData(1, 1, false, 0f)]
    public void Stored_music_and_sound_settings_apply_at_the_start(int music, int sound, bool musicPlays, float volume)
    {
        // The listener starts at 0.3 when sound is on, so reaching 1 proves that the set-up raises
        // it. With sound off it starts at 0 and must not be raised.
        var f = GameplayFixture.Start(1,
            profile: s => { s.SetInt("music", music); s.SetInt("sound", sound); },
            beforeBuild: w => w.GetSystem<AudioSystem>().ListenerVolume = sound == 1 ? 0f : 0.3f);
        Assert.Equal(musicPlays, f.Audio.IsPlaying(f.MusicClip.Name));
        Assert.Equal(volume, f.World.GetSystem<AudioSystem>().ListenerVolume);
    }
}
