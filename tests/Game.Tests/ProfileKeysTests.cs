/*
 * Checks how ProfileKeys names its completion keys and turns stored numbers into usable ones. The
 * read tests put a raw value into a memory store, read it back with a memory log, and compare both
 * the result and the number of log lines. A value in range passes silently, and one out of range
 * is clamped and logged once. No world or menu is needed.
 */
using CityBrawl.Engine;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests;

public class ProfileKeysTests
{
    /// <summary>
    /// The index counts from 0 and is not padded, so the fifteen levels use level0 to level14.
    /// </summary>
    [Theory]
    [InlineData(0, "level0")]
    [InlineData(9, "level9")]
    [InlineData(10, "level10")]
    [InlineData(14, "level14")]
    public void Completion_keys_are_the_word_level_and_the_index(int index, string key) =>
        Assert.Equal(key, ProfileKeys.LevelCompletion(index));

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(15, 15, false)]
    [InlineData(7, 7, false)]
    [InlineData(0, 1, true)]
    [InlineData(-3, 1, true)]
    [InlineData(16, 15, true)]
    [InlineData(99, 15, true)]
    public void Stored_level_is_clamped_to_the_table_with_one_log_line(int stored, int played, bool logged)
    {
        var store = new MemoryStore();
        store.SetInt(ProfileKeys.Level, stored);
        var log = new MemoryLog();

        Assert.Equal(played, ProfileKeys.ReadLevel(store, log));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
        Assert.Equal(stored, store.GetInt(ProfileKeys.Level)); // the profile itself is left as it was
    }

    /// <summary>
    /// A missing key must be told apart from a stored 0: both play level 1, but the stored 0 is
    /// logged.
    /// </summary>
    [Fact]
    public void A_fresh_profile_plays_level_one_without_a_warning()
    {
        var log = new MemoryLog();
        Assert.Equal(1, ProfileKeys.ReadLevel(new MemoryStore(), log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// With 50 left below the maximum, adding 100 would wrap to a negative balance, so the sum
    /// stays at the maximum. With 100 left, the sum reaches it exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(1250, 300, 1550)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 100, int.MaxValue)]
    public void Cash_addition_stops_at_the_largest_value_instead_of_wrapping(int cash, int amount, int expected) =>
        Assert.Equal(expected, ProfileKeys.AddCash(cash, amount));

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(500, 500, false)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void A_negative_stored_cash_reads_as_zero_with_one_log_line(int stored, int read, bool logged)
    {
        var store = new MemoryStore();
        store.SetInt(ProfileKeys.Cash, stored);
        var log = new MemoryLog();
        Assert.Equal(read, ProfileKeys.ReadCash(store, log));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
        // The line has to name the rejected value, not just report that there was one.
        if (logged) Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), log.Lines[0]);
    }

    /// <summary>
    /// With four fighters the valid indices are 0 to 3, so a stored 4 is the first to be pulled
    /// back to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0, false)]
    [InlineData(3, 4, 3, false)]
    [InlineData(4, 4, 3, true)]
    [InlineData(40, 4, 3, true)]
    [InlineData(-1, 4, 0, true)]
    public void Stored_fighter_is_clamped_to_the_fighters(int stored, int count, int spawned, bool logged)
    {
        var store = new MemoryStore();
        store.SetInt(ProfileKeys.CurrentSelectedCar, stored);
        var log = new MemoryLog();

        Assert.Equal(spawned, ProfileKeys.ReadSelectedFighter(store, count, log));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
    }
}
