/*
 * Checks what the store does when something else holds the profile: a foreign write lock, a
 * foreign exclusive lock, or a second store on the same path. Most tests seed a profile, take the
 * lock through a plain SQLite connection, write through the store while nothing can be committed,
 * then release the lock and flush. A final reopening shows what really reached the file, since an
 * open store answers reads with values that are not saved yet.
 */
using static CityBrawl.Engine.Tests.Storage.ProfileFixtures;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Other programs and other copies of the game holding the profile file.</summary>
public sealed class ProfileLockTests : IDisposable
{
    /// <summary>
    /// An upper bound for Flush, which returns as soon as the writes are made; it is generous so
    /// that a slow machine does not fail the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string ProfilePath => _folder.File("profile.db");

    [Fact]
    public void AWriteLockHeldByAnotherProgramKeepsTheWritesAndMakesThemOnceItIsGone()
    {
        Profile(ProfilePath, _log, ("Cash", 100));
        // BEGIN IMMEDIATE takes the write lock at once but still lets others read, which is why
        // the store can open and find 100. The inserted row goes away with the ROLLBACK.
        using var other = Connect(ProfilePath);
        Run(other, "BEGIN IMMEDIATE; INSERT INTO kv VALUES('backup', 'i', 1);"); // holds the write lock, as a sync client can

        using (var store = SqliteStore.Open(ProfilePath, _log))
        {
            Assert.False(store.IsReadOnly);
            Assert.Equal(100, store.GetInt("Cash"));
            store.SetInt("Cash", 250);
            store.SetInt("Level", 2);
            Assert.Equal(250, store.GetInt("Cash")); // reads see every value written
            Assert.Equal(2, store.PendingWrites);    // nothing can be committed while the lock is held

            Run(other, "ROLLBACK;");
            Assert.True(store.Flush(Patience), "the kept writes were not made once the lock was gone");
            Assert.Equal(0, store.PendingWrites);
        }
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(250, reopened.GetInt("Cash"));
        Assert.Equal(2, reopened.GetInt("Level"));
    }

    [Fact]
    public void AnExclusiveLockAtStartPlaysTheStoredValuesAndSavesOnceItIsGone()
    {
        Profile(ProfilePath, _log, ("Cash", 1250), ("Level", 7));
        // Not a using declaration, because the connection must close in the middle of the test: in
        // exclusive locking mode the lock outlives the COMMIT and ends only with the connection.
        var other = Connect(ProfilePath);
        // An exclusive holder: no other connection can even read until it lets go.
        Run(other, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO kv VALUES('browser', 'i', 1); COMMIT;");

        using (var store = SqliteStore.Open(ProfilePath, _log))
        {
            Assert.Equal(1250, store.GetInt("Cash"));
            Assert.Equal(7, store.GetInt("Level"));
            Assert.Contains(_log.Lines, l => l.Contains("locked by another program", StringComparison.Ordinal));
            store.SetInt("Cash", 1350);
            Assert.Equal(1, store.PendingWrites);

            other.Dispose();
            Assert.True(store.Flush(Patience), "the kept write was not made once the lock was gone");
        }
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(1350, reopened.GetInt("Cash"));
        Assert.Equal(7, reopened.GetInt("Level"));
        // The store did not necessarily know this row, so it survives only if saving writes the
        // changed keys and does not replace the whole table.
        Assert.Equal(1, reopened.GetInt("browser")); // the other program's write is kept too
        Assert.Null(reopened.SetAsidePath);
    }

    [Fact]
    public void ASecondCopyOnTheSameProfilePlaysFromItAndNeverOverwritesTheFirst()
    {
        using (var first = SqliteStore.Open(ProfilePath, _log))
        {
            first.SetInt("Cash", 100);
            // The flush puts 100 in the file before the second store opens, which reads its
            // starting values from there.
            Assert.True(first.Flush(Patience));

            using (var second = SqliteStore.Open(ProfilePath, _log))
            {
                Assert.True(second.IsReadOnly);
                Assert.Equal(100, second.GetInt("Cash"));
                // Both stores share one log, so a single line also shows that the first one opened
                // without a message.
                Assert.Single(_log.Lines);
                Assert.Contains("another copy of the game", _log.Lines[0]);

                first.SetInt("Cash", 200);  // the first copy wins 100
                second.SetInt("Cash", 400); // the second wins 300 on what it read
                Assert.Equal(400, second.GetInt("Cash"));
                // A read-only store keeps its writes in memory and does not count them as pending,
                // since they will never be saved.
                Assert.Equal(0, second.PendingWrites);
            }
            Assert.True(first.Flush(Patience));
        }
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.False(reopened.IsReadOnly); // the lock went with the first copy
        Assert.Equal(200, reopened.GetInt("Cash"));
    }

    [Fact]
    public void WritesStillWaitingAtCloseAreMadeBeforeTheStoreCloses()
    {
        // No Flush here: Dispose has to write what is left. The last i with i % 15 == 4 is 199 (13
        // * 15 + 4), and the last with remainder 5 is 185 (12 * 15 + 5), so an older value would
        // show a lost write.
        using (var store = SqliteStore.Open(ProfilePath, _log))
            for (int i = 0; i < 200; i++) store.SetInt($"level{i % 15}", i);
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(199, reopened.GetInt("level4"));
        Assert.Equal(185, reopened.GetInt("level5"));
    }
}
