/*
 * Checks how opening tells the game's own profiles from other files, by the application id in the
 * SQLite header together with the schema. With no id, a file holding exactly the expected table is
 * adopted and marked, and one with other contents is refused. Another program's id means refusal
 * whatever the schema, while our id over a wrong schema counts as damage and the file is set
 * aside. A refused file must stay byte for byte the same, so those tests compare folder snapshots
 * taken before opening and after closing.
 */
using static CityBrawl.Engine.Tests.Storage.ProfileFixtures;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Our profile files carry SQLite's application id; other programs' files are never changed.</summary>
public sealed class ProfileRecognitionTests : IDisposable
{
    /// <summary>
    /// A long, because SQLite integers come back from Scalar as boxed Int64 values and an int would
    /// not compare equal to them.
    /// </summary>
    private const long OurId = 0x43427277;
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string ProfilePath => _folder.File("profile.db");

    // What other programs and hand edits leave: tables, views and triggers that are not just our one table.
    public static TheoryData<string, string> Foreign => new()
    {
        { "another program's table", "CREATE TABLE notes(id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes(body) VALUES('x');" },
        { "kv of other columns", "CREATE TABLE kv(a, b); INSERT INTO kv VALUES(1, 2);" },
        { "kv without its key", "CREATE TABLE kv(key TEXT, type TEXT, value); INSERT INTO kv VALUES('Cash', 'i', 5);" },
        { "a view called kv", "CREATE TABLE t(x); CREATE VIEW kv AS SELECT 'Cash' AS key, 'i' AS type, 5 AS value FROM t;" },
        { "our table with a trigger", OurTable + "; CREATE TABLE log(x); CREATE TRIGGER spy AFTER INSERT ON kv BEGIN INSERT INTO log VALUES(new.key); END;" },
        { "our table with an index", OurTable + "; CREATE INDEX byType ON kv(type);" },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void AFileThatIsNeitherOursNorEmptyIsRefusedWithoutAChange(string what, string sql)
    {
        // The SQL sets no application id, so it stays at SQLite's default of 0 and the schema
        // alone decides.
        Run(ProfilePath, sql);
        var before = Snapshot(_folder.Path);

        using (var store = SqliteStore.Open(ProfilePath, _log))
        {
            Assert.True(store.IsReadOnly, what);
            // One of the cases does hold a Cash row, so this also shows that no values are taken
            // from a refused file.
            Assert.False(store.HasKey("Cash"));
            store.SetInt("Cash", 42); // the run plays on in memory
            Assert.Equal(42, store.GetInt("Cash"));
        }

        Assert.Single(_log.Lines);
        Assert.Contains("not a CityBrawl profile", _log.Lines[0]);
        // The snapshot is compared by file name as well as by content, so a journal left behind
        // would fail here too. It is taken after the store has closed, which covers changes made
        // on closing.
        Assert.Equal(before, Snapshot(_folder.Path)); // no table added, no journal switched, no mark
        Assert.Equal(0L, Scalar(ProfilePath, "PRAGMA application_id"));
    }

    [Fact]
    public void AFileWithAnotherProgramsIdIsRefusedEvenWithOurTable()
    {
        // The schema is exactly right here, so only the foreign id can cause the refusal.
        Run(ProfilePath, "PRAGMA application_id = 1234; " + OurTable);
        var before = Snapshot(_folder.Path);
        using (var store = SqliteStore.Open(ProfilePath, _log)) Assert.True(store.IsReadOnly);
        Assert.Equal(before, Snapshot(_folder.Path));
    }

    [Theory]
    [MemberData(nameof(Foreign))]
    public void AFileOfOursWithTheWrongContentsIsSetAsideAsDamaged(string what, string sql)
    {
        // The same contents as in the refusal test, but under our id, which turns the outcome from
        // refused to set aside.
        Run(ProfilePath, $"PRAGMA application_id = {OurId}; {sql}");
        var original = File.ReadAllBytes(ProfilePath);

        var store = SqliteStore.Open(ProfilePath, _log);

        Assert.NotNull(store.SetAsidePath);
        // Unlike a refused file, a damaged one makes way for a fresh profile that can be written,
        // so the value set below has to survive a reopening.
        Assert.False(store.IsReadOnly, what);
        Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath)); // a trigger in it never ran
        store.SetInt("Cash", 7);
        store.Dispose();
        using var reopened = SqliteStore.Open(ProfilePath, _log);
        Assert.Equal(7, reopened.GetInt("Cash"));
        // The reopening has happened by now, so a single match also shows that the fresh profile
        // is not taken for damaged.
        Assert.Single(_log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AProfileWrittenBeforeTheMarkIsOursAndGetsTheMark()
    {
        Run(ProfilePath, OurTable + "; INSERT INTO kv VALUES('Cash', 'i', 1250), ('Level', 'i', 4);");

        using (var store = SqliteStore.Open(ProfilePath, _log))
        {
            Assert.False(store.IsReadOnly);
            Assert.Equal(1250, store.GetInt("Cash"));
            Assert.Equal(4, store.GetInt("Level"));
            // No key has been set, so the id checked below gets into the file without any save of
            // a value.
            Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
        }
        Assert.Empty(_log.Lines);
        Assert.Equal(OurId, Scalar(ProfilePath, "PRAGMA application_id"));
    }

    [Fact]
    public void AFreshProfileIsMarkedAsOurs()
    {
        // The store is closed before Scalar opens its own connection, so the id is read from a
        // finished file.
        using (var store = SqliteStore.Open(ProfilePath, _log)) store.SetInt("Cash", 1);
        Assert.Equal(OurId, Scalar(ProfilePath, "PRAGMA application_id"));
        Assert.Empty(_log.Lines);
    }
}
