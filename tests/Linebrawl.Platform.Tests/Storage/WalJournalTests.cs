using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

// Reading a WAL as SQLite replays it, and judging whether it goes on from the save beside it.
public sealed class WalJournalTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A save with three commits after it opened, as a kill leaves it; the WAL's bytes and the mark of the file itself.
    (byte[] Wal, byte[] Saved, long MarkPage) ThreeCommits()
    {
        var path = _folder.File("settings.db");
        byte[] wal;
        using (var store = StoredSettings.Open(path, new MemoryLog()))
        {
            for (var i = 1; i <= 3; i++)
                store.SetInt("Money", i);
            wal = File.ReadAllBytes(path + "-wal");
        }
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(SaveCompanions.ImmutableConnectionString(path));
        connection.Open();
        var markPage = (long)SaveFile.Scalar(connection, JournalMark.RootPage)!;
        var content = WalJournal.Parse(wal, markPage);
        Assert.True(JournalMark.TryRead(content.Commits[0].Mark!, out _, out var before));
        return (wal, before, markPage);
    }

    [Fact]
    public void EachCommitCarriesAMarkThatGoesOnFromTheOneBefore()
    {
        var (wal, saved, page) = ThreeCommits();

        var commits = WalJournal.Parse(wal, page).Commits;

        Assert.Equal(3, commits.Count);
        var previous = saved;
        foreach (var commit in commits)
        {
            Assert.True(JournalMark.TryRead(commit.Mark!, out var nonce, out var before));
            Assert.Equal(previous, before);
            previous = nonce;
        }
    }

    [Fact]
    public void ACommitCutShortOrDamagedEndsWhatWouldBeReplayed()
    {
        var (wal, _, page) = ThreeCommits();
        var frame = 24 + 4096;

        Assert.Equal(2, WalJournal.Parse(wal.AsSpan(0, wal.Length - 100), page).Commits.Count);
        var damaged = wal.ToArray();
        damaged[32 + frame + 24 + 50] ^= 0xFF;
        Assert.True(WalJournal.Parse(damaged, page).Commits.Count < 3);
        Assert.Empty(WalJournal.Parse(wal.AsSpan(0, 31), page).Commits);
    }

    [Fact]
    public void AWalGoesOnFromTheStateItBeganAtOrAnyOfItsOwnCommits()
    {
        var (wal, saved, page) = ThreeCommits();
        var content = WalJournal.Parse(wal, page);
        Assert.True(JournalMark.TryRead(content.Commits[1].Mark!, out var second, out _));

        Assert.True(WalJournal.GoesOnFrom(content, saved));
        Assert.True(WalJournal.GoesOnFrom(content, second));
        Assert.False(WalJournal.GoesOnFrom(content, JournalMark.NewNonce()));
        Assert.False(WalJournal.GoesOnFrom(content with { Commits = [.. content.Commits, new WalJournal.Commit(null)] }, saved));
        Assert.True(WalJournal.GoesOnFrom(content with { Commits = [] }, JournalMark.NewNonce()));
    }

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
            File.Copy(theirs + "-wal", ours + "-wal");
        }

        Assert.False(SaveCompanions.BelongsToSave(ours));
        Assert.Equal([new("Money", 4550)], StoredSettings.Read(ours));
    }
}
