/*
 * Holds the expected row of each level, 1 to 15, and compares LevelTable.TryGet with it, including
 * briefing lengths and numbers outside the table. The same rows feed the set-up tests, which check
 * them in a running scene.
 */
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelTableTests
{
    /// <summary>
    /// The order is level, time, waves, reward, briefing. The first four are all ints, so two
    /// swapped values still compile and only show up as failing tests.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Levels => new()
    {
        { 1, 180, 1, 100, Briefings.Level1 },
        { 2, 200, 1, 100, Briefings.Level2 },
        { 3, 200, 1, 100, Briefings.Level3 },
        { 4, 150, 1, 200, Briefings.Level4 },
        { 5, 200, 1, 200, Briefings.Level5 },
        { 6, 200, 2, 200, Briefings.Level6 },
        { 7, 200, 2, 200, Briefings.Level7 },
        { 8, 200, 2, 200, Briefings.CityWide },
        { 9, 300, 3, 300, Briefings.CityWide },
        { 10, 300, 3, 300, Briefings.CityWide },
        { 11, 300, 1, 300, Briefings.CityWide },
        { 12, 300, 1, 300, Briefings.CityWide },
        { 13, 300, 1, 300, Briefings.CityWide },
        { 14, 300, 1, 300, Briefings.CityWide },
        { 15, 300, 1, 300, Briefings.CityWide },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_its_row(int level, int time, int waves, int reward, string briefing)
    {
        Assert.True(LevelTable.TryGet(level, out var row));
        Assert.Equal(time, row.Time);
        Assert.Equal(waves, row.Waves);
        Assert.Equal(reward, row.LevelScore);
        Assert.Equal(briefing, row.MainString);
    }

    [Theory]
    [InlineData(1, 209)]
    [InlineData(2, 94)]
    [InlineData(3, 135)]
    [InlineData(4, 140)]
    [InlineData(5, 106)]
    [InlineData(6, 98)]
    [InlineData(7, 137)]
    [InlineData(8, 150)]
    public void Briefing_lengths_count_a_line_break_as_one_character(int level, int length)
    {
        LevelTable.TryGet(level, out var row);
        // A line break must be one real character. Written out as a backslash and a letter it
        // would add one to the length, and the next check would find the backslash.
        Assert.Equal(length, row.MainString.Length);
        Assert.DoesNotContain('\\', row.MainString);
    }

    /// <summary>
    /// 0 and 16 are the nearest numbers on either side of the table, which is where an off-by-one
    /// in its range would show.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Numbers_outside_the_table_have_no_row(int level) => Assert.False(LevelTable.TryGet(level, out _));
}
