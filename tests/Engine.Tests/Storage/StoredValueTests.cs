/*
 * Checks how a profile database is read back when a row's value does not fit its type letter. Each
 * test writes rows with raw SQL into an empty profile, opens a SqliteStore on it, then compares
 * what the store returns with the lines in the memory log. The SQL has to run before Open. xUnit
 * builds a new instance per test, so folder and log are not shared, and the store closes before
 * Dispose releases the folder.
 */
using static CityBrawl.Engine.Tests.Storage.ProfileFixtures;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Stored rows that cannot be what their type says: clamped or left out, with one line naming them.</summary>
public sealed class StoredValueTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string ProfilePath => _folder.File("profile.db");

    [Theory]
    [InlineData("Level", "'i'", "4294967299", int.MaxValue, "4294967299")]       // beyond 32 bits: not level 3
    [InlineData("Cash", "'i'", "1099511627776", int.MaxValue, "1099511627776")]  // 2^40: not 0
    [InlineData("Cash", "'i'", "-1099511627776", int.MinValue, "-1099511627776")]
    [InlineData("Level", "'i'", "7", 7, null)]
    [InlineData("Level", "'i'", "'three'", null, "'three'")]                     // text under a whole-number type
    [InlineData("Level", "'i'", "3.5", null, "3.5")]
    [InlineData("Level", "'i'", "NULL", null, "NULL")]
    [InlineData("Level", "'x'", "3", null, "3")]                                 // a type no version wrote
    public void WholeNumbersAreClampedOrLeftOutWithOneLine(string key, string type, string value, int? read, string? named)
    {
        // The value is pasted in as SQL text, so a case can store an integer, a real, a quoted
        // string or NULL under any type letter.
        Run(ProfilePath, $"{OurTable}; INSERT INTO kv VALUES('{key}', {type}, {value});");

        using var store = SqliteStore.Open(ProfilePath, _log);

        // A null `read` means the row was left out: the key is absent and GetInt falls back to 0.
        Assert.Equal(read is not null, store.HasKey(key));
        Assert.Equal(read ?? 0, store.GetInt(key));
        if (named is null)
        {
            Assert.Empty(_log.Lines);
            return;
        }
        var line = Assert.Single(_log.Lines);
        Assert.Contains($"'{key}'", line);
        Assert.Contains(named, line);
    }

    /// <summary>
    /// 1e300 is far beyond a float's range of about 3.4e38, so it is clamped and logged. The text
    /// 'NaN' reads as NaN without a line, and Assert.Equal treats two NaNs as equal.
    /// </summary>
    [Theory]
    [InlineData("'f'", "1e300", float.MaxValue, true)]
    [InlineData("'f'", "-1e300", float.MinValue, true)]
    [InlineData("'f'", "0.25", 0.25f, false)]
    [InlineData("'f'", "'NaN'", float.NaN, false)]
    [InlineData("'f'", "'soft'", null, true)]
    public void FloatsAreClampedOrLeftOutWithOneLine(string type, string value, float? read, bool logged)
    {
        Run(ProfilePath, $"{OurTable}; INSERT INTO kv VALUES('Sensitivity', {type}, {value});");

        using var store = SqliteStore.Open(ProfilePath, _log);

        Assert.Equal(read is not null, store.HasKey("Sensitivity"));
        Assert.Equal(read ?? 0f, store.GetFloat("Sensitivity"));
        Assert.Equal(logged ? 1 : 0, _log.Lines.Count);
    }

    [Fact]
    public void ANumberUnderTheTextTypeIsLeftOutAndAKeyWithALineBreakCannotForgeALogLine()
    {
        Run(ProfilePath, $"{OurTable}; INSERT INTO kv VALUES('Panel', 's', 12), ('x' || char(10) || 'CityBrawl: forged', 'i', 'y');");

        using var store = SqliteStore.Open(ProfilePath, _log);

        Assert.False(store.HasKey("Panel"));
        Assert.Equal(2, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.DoesNotContain('\n', l));
        // The verbatim string holds a backslash and an n, so the key's real line feed, char(10),
        // must appear escaped in the log.
        Assert.Contains(_log.Lines, l => l.Contains(@"'x\nCityBrawl: forged'", StringComparison.Ordinal));
    }
}
