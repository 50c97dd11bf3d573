/*
 * Checks how SQLite's write-ahead log is cut into commits and how the marks in them tell whether a
 * log continues the save beside it. The marks form a chain: each holds a nonce of its own and the
 * nonce of the mark before it, and the first links to the mark in the save file. The parsing tests
 * share ThreeCommits, which takes a log from a store that is still open. The other tests put real
 * files in the temp folder and check what opening or reading a save makes of them.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

// Reading a WAL as SQLite replays it, and judging whether it goes on from the save beside it.
public sealed class WalJournalTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A save with three commits after it opened, as a kill leaves it: the WAL's bytes and the number of the file's own mark.
    (byte[] Wal, uint Saved) ThreeCommits()
    {
        var path = _folder.File("settings.db");
        // The store has to stay open until the WAL's bytes are read: when the last connection
        // closes cleanly, SQLite moves the WAL into the main file and deletes it.
        using var store = StoredSettings.Open(path, new MemoryLog());
        for (var i = 1; i <= 3; i++)
            store.SetInt("Money", i);
        // The file alone, as the commits in the WAL left it.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(SaveCompanions.ImmutableConnectionString(path));
        connection.Open();
        // An immutable connection ignores the WAL, so this nonce is the one from before the first
        // of the three commits.
        return (File.ReadAllBytes(path + "-wal"), JournalMark.NonceOf((long)SaveFile.Scalar(connection, JournalMark.Select)!));
    }

    [Fact]
    public void EachCommitCarriesAMarkThatGoesOnFromTheOneBefore()
    {
        var (wal, saved) = ThreeCommits();

        var commits = WalJournal.Parse(wal).Commits;

        Assert.Equal(3, commits.Count);
        var previous = saved;
        foreach (var commit in commits)
        {
            Assert.NotNull(commit.Mark);
            Assert.Equal(previous, JournalMark.PreviousOf(commit.Mark.Value));
            previous = JournalMark.NonceOf(commit.Mark.Value);
        }
    }

    [Fact]
    public void ACommitCutShortOrDamagedEndsWhatWouldBeReplayed()
    {
        var (wal, _) = ThreeCommits();
        // A WAL frame is a 24-byte header followed by one page, here 4096 bytes. The file itself
        // begins with a 32-byte header.
        var frame = 24 + 4096;

        // Losing 100 bytes leaves the last frame incomplete, which costs the third commit and
        // leaves the two before it.
        Assert.Equal(2, WalJournal.Parse(wal.AsSpan(0, wal.Length - 100)).Commits.Count);
        var damaged = wal.ToArray();
        // Offset 32 + 4120 + 24 + 50 lies in the page of the second frame. Frame checksums are
        // cumulative, so that frame and those after it no longer count.
        damaged[32 + frame + 24 + 50] ^= 0xFF;
        Assert.True(WalJournal.Parse(damaged).Commits.Count < 3);
        // One byte less than the header, so there is nothing to parse and the result is empty
        // rather than an exception.
        Assert.Empty(WalJournal.Parse(wal.AsSpan(0, 31)).Commits);
    }

    [Fact]
    public void AWalGoesOnFromTheStateItBeganAtOrAnyOfItsOwnCommits()
    {
        var (wal, saved) = ThreeCommits();
        var content = WalJournal.Parse(wal);
        var second = JournalMark.NonceOf(content.Commits[1].Mark!.Value);

        Assert.True(WalJournal.GoesOnFrom(content, saved));
        Assert.True(WalJournal.GoesOnFrom(content, second));
        Assert.False(WalJournal.GoesOnFrom(content, JournalMark.NewNonce()));
        // One commit without a mark breaks the chain, even though the log starts at the right
        // save.
        Assert.False(WalJournal.GoesOnFrom(content with { Commits = [.. content.Commits, new WalJournal.Commit(null)] }, saved));
        // With no commits there is nothing to replay, so the log fits any save.
        Assert.True(WalJournal.GoesOnFrom(content with { Commits = [] }, JournalMark.NewNonce()));
    }

    [Fact]
    public void TheMarkIsHiddenFromTheSettingsAndTheSaveKeepsOnlyTablesAnOlderVersionKnows()
    {
        var path = _folder.File("settings.db");
        using (var store = StoredSettings.Open(path, new MemoryLog()))
            store.SetInt("Money", 5);
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // Adds a mark table by hand; the next open must drop it without a log line and keep
            // the settings.
            SaveFile.Execute(connection, "CREATE TABLE journal_mark (id INTEGER PRIMARY KEY CHECK (id = 1), mark BLOB NOT NULL); INSERT INTO journal_mark VALUES (1, x'00');");
            Assert.NotNull(SaveFile.Scalar(connection, JournalMark.Select));
        }

        var log = new MemoryLog();
        using (var store = StoredSettings.Open(path, log))
        {
            Assert.Equal(StoreOpenStatus.Opened, store.Status);
            Assert.Empty(log.Lines);
            Assert.Equal([new("Money", 5)], store.All());
        }
        Assert.Equal([new("Money", 5)], StoredSettings.Read(path));
        using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        check.Open();
        // Only the tables an older version knows: it opens the save as its own.
        using var tables = check.CreateCommand();
        tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
        using var reader = tables.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        Assert.Equal(["events", "settings", "sqlite_sequence"], names);
    }

    /// <summary>
    /// The folder names hold characters that mean something in a URI, such as #, ? and %20, and
    /// letters outside ASCII. Each must reach SQLite as the literal path.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("a #b?c%20d e")]
    [InlineData("ünïcødé")]
    public void AWalOfAnotherSaveIsToldAndTheSaveReadAloneWhateverItsFolderIsCalled(string name)
    {
        var ours = Path.Combine(_folder.Path, name, "settings.db");
        var theirs = _folder.File("theirs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(ours)!);
        using (var store = StoredSettings.Open(ours, new MemoryLog()))
            store.SetInt("Money", 4550);
        using (var other = StoredSettings.Open(theirs, new MemoryLog()))
        {
            other.SetInt("Money", 1900);
            // Copied while the other store is open, since its WAL is gone after closing. A read
            // that replayed it could show 1900 instead of 4550.
            File.Copy(theirs + "-wal", ours + "-wal");
        }

        Assert.False(SaveCompanions.BelongsToSave(ours));
        Assert.Equal([new("Money", 4550)], StoredSettings.Read(ours));
    }
}
