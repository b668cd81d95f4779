/*
 * Covers the store's normal life and its recovery from damage, on real files in a temporary
 * folder. Tests of stored values write through one store, dispose it and read through another, so
 * that the answers come from the file and not from memory. Damage tests write broken bytes to the
 * profile path while no store is open, then pass the newly opened store to AssertRecovered, which
 * checks the log line, the file set aside and the fresh profile. Since that helper counts log
 * lines, nothing may have been logged before it. Writes are committed in the background, so a test
 * that inspects files under an open store must call Flush first.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace CityBrawl.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string ProfilePath => _folder.File("profile.db");

    private SqliteStore OpenStore() => SqliteStore.Open(ProfilePath, _log);

    /// <summary>
    /// Picks values that a careless mapping would lose: the ends of the int and float ranges,
    /// infinities, negative zero, a NUL inside a string, an empty string and an empty key. SQLite
    /// turns a NaN stored as a number into NULL, so that case needs care of its own, and the text
    /// with quotes survives only if values are not pasted into the SQL.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "Cash", 0 },
        { "Level", 15 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
        { "Sensitivity", 0.3f },
        { "tiny", float.Epsilon },
        { "big", float.MaxValue },
        { "negZero", -0f },
        { "inf", float.PositiveInfinity },
        { "ninf", float.NegativeInfinity },
        { "nan", float.NaN },
        { "Panel", "carSelection" },
        { "emptyString", "" },
        { "unicode", "Straßenkämpfer 街头 🥊" },
        { "quotes", "it's \"quoted\"; DROP TABLE kv; --" },
        { "nul", "a\0b" },
        { "", "empty key" },
    };

    /// <summary>
    /// Chooses the setter by the runtime type of the boxed value. A value of another type is
    /// silently not written, so a new type in Values needs a case both here and in Read.
    /// </summary>
    private static void Write(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// Only the type of like matters, not its value; whatever is neither int nor float is read as a
    /// string.
    /// </summary>
    private static object Read(IKeyValueStore store, string key, object like) => like switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EachTypeRoundTripsAndSurvivesReopening(string key, object value)
    {
        using (var store = OpenStore())
        {
            Write(store, key, value);
            // This read comes from the open store, whether or not the value has been committed;
            // the block below repeats it from the file.
            Assert.Equal(value, Read(store, key, value));
        }
        using (var reopened = OpenStore())
        {
            Assert.True(reopened.HasKey(key));
            var back = Read(reopened, key, value);
            // Compares bits because 0f == -0f holds, so a plain comparison could miss a lost sign.
            if (value is float f) Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)back));
            else Assert.Equal(value, back);
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AReadUnderAnotherTypeGivesThatTypesDefault()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Cash", 500);
            store.SetFloat("Sensitivity", 0.5f);
            store.SetString("Panel", "carSelection");
        }
        // Reopening matters here: the type of each value has to come from the file, not from what
        // the first store remembers.
        using var reopened = OpenStore();
        // The stored 500 is not converted to 500f: a read under the wrong type acts as if the key
        // were missing.
        Assert.Equal(0f, reopened.GetFloat("Cash"));
        Assert.Equal("", reopened.GetString("Cash"));
        Assert.Equal(0, reopened.GetInt("Sensitivity"));
        Assert.Equal(0, reopened.GetInt("Panel"));
        Assert.Equal(0f, reopened.GetFloat("Panel"));
        Assert.Equal(500, reopened.GetInt("Cash"));
        // A missing key gives the same defaults as a wrong type, so only HasKey can tell a stored
        // 0 from nothing stored.
        Assert.False(reopened.HasKey("ratedone"));
        Assert.Equal(0, reopened.GetInt("ratedone"));
        Assert.Equal("", reopened.GetString("ratedone"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndARewriteMayChangeTheType()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Level", 3);
            // Differs from the key above only in case; a column or cache that ignored case would
            // leave 7 under both.
            store.SetInt("level", 7);
            store.SetInt("Panel", 1);
            store.SetString("Panel", "carSelection"); // the later write wins, under its own type
        }
        using var reopened = OpenStore();
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("LEVEL"));
        Assert.Equal("carSelection", reopened.GetString("Panel"));
        // The int written first is gone, not kept beside the string: a key holds one value under
        // one type.
        Assert.Equal(0, reopened.GetInt("Panel"));
    }

    [Fact]
    public void WhatWasWrittenIsOnDiskWhileTheStoreIsStillOpen()
    {
        // Copying the files of an open store is what a process killed at this moment leaves behind.
        var snapshot = _folder.File("snapshot");
        Directory.CreateDirectory(snapshot);
        using (var store = OpenStore())
        {
            store.SetInt("Cash", 1250);
            store.SetFloat("Sensitivity", 1f);
            store.SetString("Panel", "carSelection");
            for (int i = 0; i < 15; i++) store.SetInt($"level{i}", 1);
            // Until the flush returns, the values may exist only in memory, and the copy below
            // would miss them.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)), "the writer did not commit");
            // Commits may still sit in the -wal file, so the main file alone could be out of date.
            // The -shm file is left out because SQLite rebuilds it from the -wal file.
            foreach (var suffix in new[] { "", "-wal" })
                if (File.Exists(ProfilePath + suffix)) File.Copy(ProfilePath + suffix, Path.Combine(snapshot, "profile.db" + suffix));
        }

        using var copy = SqliteStore.Open(Path.Combine(snapshot, "profile.db"), _log);
        Assert.Equal(1250, copy.GetInt("Cash"));
        Assert.Equal(1f, copy.GetFloat("Sensitivity"));
        Assert.Equal("carSelection", copy.GetString("Panel"));
        Assert.Equal(1, copy.GetInt("level14"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void RewritingValuesDoesNotGrowTheFiles()
    {
        // The round number is appended to this text, so every rewrite really changes the stored
        // value.
        var text = new string('x', 1000);
        using (var store = OpenStore())
        {
            for (int i = 0; i < 5000; i++)
            {
                store.SetString("Panel", text + i);
                store.SetInt("Cash", i);
                store.SetFloat("Sensitivity", i * 0.5f);
                // Without a flush in each round the writer could merge many rounds into a few
                // commits, and the files would be hardly tested for growth.
                Assert.True(store.Flush(TimeSpan.FromSeconds(10))); // one commit per round, as the game makes them
            }
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)), "the writer did not commit");
            // 5000 copies of the string alone would take 5 MB.
            Assert.True(FilesSize() < 600_000, $"profile files take {FilesSize()} bytes after 5000 rewrites");
        }
        Assert.True(FilesSize() < 600_000, $"profile files take {FilesSize()} bytes after closing");
        using var reopened = OpenStore();
        Assert.Equal(text + 4999, reopened.GetString("Panel"));
        Assert.Equal(4999, reopened.GetInt("Cash"));
        // 4999 * 0.5 is exactly representable as a float, so no tolerance is needed.
        Assert.Equal(2499.5f, reopened.GetFloat("Sensitivity"));
    }

    /// <summary>
    /// Counts the side files of both journal modes, so growth cannot hide in a journal; a missing
    /// file counts as 0.
    /// </summary>
    private long FilesSize() =>
        new[] { "", "-wal", "-shm", "-journal" }.Sum(s => File.Exists(ProfilePath + s) ? new FileInfo(ProfilePath + s).Length : 0);

    /// <summary>
    /// Matches names such as profile.db.bad-20250304T050607Z. The pattern ends at the Z, so it
    /// rejects the "-2" that a second file set aside in the same second gets.
    /// </summary>
    private static readonly Regex SetAsideName = new(@"^profile\.db\.bad-\d{8}T\d{6}Z$");

    /// <summary>
    /// Takes over the store and disposes it, so callers must not use it afterwards. The bytes in
    /// damaged must be exactly what was at the profile path before opening, because the file set
    /// aside is compared with them in full.
    /// </summary>
    internal void AssertRecovered(SqliteStore store, byte[] damaged)
    {
        Assert.Single(_log.Lines);
        Assert.Contains(ProfilePath, _log.Lines[0]);
        Assert.Contains("damaged", _log.Lines[0]);
        Assert.DoesNotContain('\n', _log.Lines[0]); // the check's findings never spill over several lines
        Assert.DoesNotContain('\r', _log.Lines[0]);
        Assert.NotNull(store.SetAsidePath);
        Assert.Contains(store.SetAsidePath, _log.Lines[0]);
        Assert.Matches(SetAsideName, Path.GetFileName(store.SetAsidePath));
        Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath));

        // Play goes on with a fresh profile that keeps what is written from now on.
        Assert.False(store.HasKey("Cash"));
        store.SetInt("Cash", 42);
        store.Dispose();
        using var reopened = OpenStore();
        Assert.Equal(42, reopened.GetInt("Cash"));
        // Still the same single line: the fresh profile reopened without being reported as
        // damaged.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AFileOfGarbageIsSetAsideAndAFreshProfileStarts()
    {
        var garbage = new byte[10_000];
        // A fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(ProfilePath, garbage);

        AssertRecovered(OpenStore(), garbage);
    }

    [Theory]
    [InlineData(100)]   // inside the header
    [InlineData(4096)]  // the first page only
    [InlineData(20000)] // in the middle of the table
    public void ATruncatedProfileIsSetAsideAndAFreshProfileStarts(int keptBytes)
    {
        using (var store = OpenStore())
        {
            var text = new string('y', 200);
            for (int i = 0; i < 500; i++) store.SetString($"entry{i}", text + i);
        }
        // With commits left in a -wal file, SQLite could restore pages from it after the cut, and
        // the main file would not hold the whole profile to begin with.
        Assert.False(File.Exists(ProfilePath + "-wal") && new FileInfo(ProfilePath + "-wal").Length > 0, "closing should fold the journal into the file");
        var whole = File.ReadAllBytes(ProfilePath);
        // Makes sure that each cut removes more than half of the file; for the longest, 20000
        // bytes, the profile must exceed 40000, which 500 entries of over 200 characters give.
        Assert.True(whole.Length > keptBytes * 2);
        var truncated = whole[..keptBytes];
        File.WriteAllBytes(ProfilePath, truncated);

        AssertRecovered(OpenStore(), truncated);
    }

    [Fact]
    public void APageThatFailsTheIntegrityCheckIsSetAsideWithOneLineNotTheWholeReport()
    {
        using (var store = OpenStore())
        {
            var text = new string('y', 200);
            for (int i = 0; i < 500; i++) store.SetString($"entry{i}", text + i);
        }
        // The loop changes 32 bytes, from offset 12296 to 12327, which lie just after the 8-byte
        // header of the fourth 4096-byte page. They hold 16 two-byte offsets, each of which
        // becomes 0x7f7f, or 32639, far beyond the end of the page. The file header stays intact,
        // so the damage shows only when the pages themselves are checked.
        var damaged = File.ReadAllBytes(ProfilePath);
        // Cell offsets of one page of the table point outside it: the check reports each of them.
        for (int i = 3 * 4096 + 8; i < 3 * 4096 + 40; i++) damaged[i] = 0x7f;
        File.WriteAllBytes(ProfilePath, damaged);

        AssertRecovered(OpenStore(), damaged);
        // The line gives the number of findings and then quotes a finding, so it stays short
        // however many the check reports.
        Assert.Matches(@"integrity check failed with \d+ findings: Tree \d+ page \d+", _log.Lines[0]);
    }

    [Fact]
    public void DamageTwiceInOneSecondKeepsBothDamagedFiles()
    {
        // A fixed clock puts both recoveries in the same second, which forces the two names to
        // collide.
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(ProfilePath, "not a database, first");
        using (var first = SqliteStore.Open(ProfilePath, _log, () => now))
            Assert.Equal(ProfilePath + ".bad-20250304T050607Z", first.SetAsidePath);
        // The first store has closed and left a fresh profile at this path; overwriting it
        // provides the second damage.
        File.WriteAllText(ProfilePath, "not a database, second");
        using (var second = SqliteStore.Open(ProfilePath, _log, () => now))
            Assert.Equal(ProfilePath + ".bad-20250304T050607Z-2", second.SetAsidePath);

        Assert.Equal("not a database, first", File.ReadAllText(ProfilePath + ".bad-20250304T050607Z"));
        Assert.Equal("not a database, second", File.ReadAllText(ProfilePath + ".bad-20250304T050607Z-2"));
        // One line for each recovery.
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void OpeningCreatesTheProfileFolder()
    {
        // Neither a nor b exists yet, so opening has to create more than one level of folders.
        var nested = Path.Combine(_folder.Path, "a", "b", "profile.db");
        using (var store = SqliteStore.Open(nested, _log)) store.SetInt("Cash", 5);
        using var reopened = SqliteStore.Open(nested, _log);
        Assert.Equal(5, reopened.GetInt("Cash"));
    }

    [Fact]
    public void AProfilePathThatCannotHoldAFileFallsBackToMemoryWithOneLogLine()
    {
        Directory.CreateDirectory(ProfilePath); // a folder where the file should be

        // OpenOrMemory turns the failure to open into a memory store and one log line, so the
        // caller gets a working store and no exception.
        var store = SqliteStore.OpenOrMemory(ProfilePath, _log);

        Assert.IsType<MemoryStore>(store);
        Assert.Single(_log.Lines);
        Assert.Contains("in memory", _log.Lines[0]);
        // The folder in the way is not the store's to move or delete, so it must still be there.
        Assert.True(Directory.Exists(ProfilePath));
        store.SetInt("Cash", 3);
        Assert.Equal(3, store.GetInt("Cash"));
    }
}
