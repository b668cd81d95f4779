/*
 * Covers profiles that are sound and readable but cannot be written, which must never be mistaken
 * for damaged ones. Each test seeds a profile through normal file access and only then brings in
 * the obstacle: a folder where a journal belongs, or a FaultyFileAccess passed to Open. If writing
 * is impossible from the start, the store turns read-only and plays on in memory, which
 * AssertPlayedFromWithoutAChange checks. If the disk is merely full, the store stays writable,
 * keeps its changes and retries them until there is room or the run ends.
 */
using static CityBrawl.Engine.Tests.Storage.ProfileFixtures;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>A sound profile that this run cannot write: journals it cannot open, a folder or disk that takes no writes.</summary>
public sealed class ProfileUnwritableTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string ProfilePath => _folder.File("profile.db");

    /// <summary>
    /// Expects a profile seeded with Cash 1250 and Level 7, and a log that was empty before the
    /// store opened. It disposes the store itself, because the file is compared only after closing,
    /// when a late write would show. Only profile.db is compared, not the other files in the
    /// folder.
    /// </summary>
    private void AssertPlayedFromWithoutAChange(SqliteStore store, Dictionary<string, byte[]> before)
    {
        Assert.Null(store.SetAsidePath);
        Assert.True(store.IsReadOnly);
        Assert.Equal(1250, store.GetInt("Cash"));
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Single(_log.Lines);
        Assert.Contains("progress will not be saved", _log.Lines[0]);
        Assert.DoesNotContain("damaged", _log.Lines[0]);

        store.SetInt("Cash", 1350); // play goes on, in memory
        Assert.Equal(1350, store.GetInt("Cash"));
        store.Dispose();
        Assert.Equal(before["profile.db"], File.ReadAllBytes(ProfilePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.bad-*"));
    }

    [Theory]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void AProfileWhoseJournalCannotBeOpenedIsPlayedFromAndNotSetAside(string journal)
    {
        Profile(ProfilePath, _log, ("Cash", 1250), ("Level", 7));
        // Seeding has closed its store, so no journal file is left under this name; creating a
        // folder over an existing file would throw.
        Directory.CreateDirectory(ProfilePath + journal); // no one, not even root, opens a folder as a file
        var before = Snapshot(_folder.Path);

        AssertPlayedFromWithoutAChange(SqliteStore.Open(ProfilePath, _log), before);
    }

    /// <summary>
    /// The first two cases refuse a writable connection outright but still allow a read-only one,
    /// and the first also denies the lock file. In the third the connection opens without an error
    /// and merely turns out to be read-only, so the store cannot rely on an exception to notice.
    /// </summary>
    [Theory]
    [InlineData("a folder that cannot be written", true, true, false)]
    [InlineData("journals owned by another user", true, false, false)]
    [InlineData("a file that cannot be written", false, false, true)]
    public void AReadableProfileThatCannotBeWrittenIsPlayedFromAndSaysSo(string what, bool refuseWriting, bool folderTakesNoFile, bool openReadOnly)
    {
        // Seeding goes through the default file access, so the faults below affect only the store
        // under test.
        Profile(ProfilePath, _log, ("Cash", 1250), ("Level", 7));
        var before = Snapshot(_folder.Path);
        var access = new FaultyFileAccess
        {
            Target = ProfilePath, RefuseWriting = refuseWriting, FolderTakesNoFile = folderTakesNoFile, OpenReadOnly = openReadOnly,
        };

        var store = SqliteStore.Open(ProfilePath, _log, () => DateTime.UtcNow, access);

        Assert.True(store.IsReadOnly, what);
        AssertPlayedFromWithoutAChange(store, before);
    }

    [Fact]
    public void OnAFullDiskWritesAreKeptAndMadeOnceThereIsRoomAgain()
    {
        Profile(ProfilePath, _log, ("Cash", 1250), ("Level", 7));
        // Target plays no part in the full disk: BeforeWrite caps the database at its present page
        // count ahead of each attempt, so opening works and only growth fails.
        var access = new FaultyFileAccess { Target = ProfilePath, DiskFull = true };
        // At 4096 bytes a page, 200,000 characters need about 49 pages, far more than the free
        // space inside the existing ones.
        var big = new string('p', 200_000); // needs new pages, which the full disk cannot give

        using (var store = SqliteStore.Open(ProfilePath, _log, () => DateTime.UtcNow, access))
        {
            store.SetString("Panel", big);
            store.SetInt("Cash", 1350);
            // The first attempt has failed once a second one has started.
            Assert.True(access.Attempts.Wait(TimeSpan.FromSeconds(20)) && access.Attempts.Wait(TimeSpan.FromSeconds(20)));
            Assert.Equal(1350, store.GetInt("Cash"));
            Assert.Equal(2, store.PendingWrites);

            // The next attempt sees the cleared flag in BeforeWrite and lifts the page cap on the
            // same connection, so the retry goes through without reopening the store.
            access.DiskFull = false;
            Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
        }
        Assert.Contains(_log.Lines, l => l.Contains("could not save now", StringComparison.Ordinal) && l.Contains("full", StringComparison.Ordinal));
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(1350, reopened.GetInt("Cash"));
        Assert.Equal(big, reopened.GetString("Panel"));
        Assert.Equal(7, reopened.GetInt("Level"));
    }

    [Fact]
    public void WritesTheDiskNeverTakesAreCountedInOneLineAtClose()
    {
        Profile(ProfilePath, _log, ("Cash", 1250));
        var access = new FaultyFileAccess { Target = ProfilePath, DiskFull = true };
        // The disk stays full through Dispose, which therefore has to give up at some point and
        // report the loss instead of waiting for room.
        using (var store = SqliteStore.Open(ProfilePath, _log, () => DateTime.UtcNow, access))
            store.SetString("Panel", new string('p', 200_000));

        // One key was left unsaved, hence the count of 1 and the singular "change".
        Assert.Contains(_log.Lines, l => l.Contains("1 change of this run could not be saved", StringComparison.Ordinal));
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(1250, reopened.GetInt("Cash")); // what was saved before is intact
        Assert.Null(reopened.SetAsidePath);
    }
}
