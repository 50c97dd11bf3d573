/*
 * Checks what opening a settings store does when its path cannot be used as it stands. Damaged
 * content is moved to an aside copy and a new, durable store takes its place, while an unwritable
 * folder or a path naming a directory leads to a store that lives in memory for the run. Stores
 * opened in one test share its log, so the line counts cover every open so far.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

public sealed class StoredSettingsRecoveryTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BadFiles.Damaged), MemberType = typeof(BadFiles))]
    public void DamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string kind)
    {
        var path = _folder.File("settings.db");
        var originals = BadFiles.Make(kind, path, "settings");

        using (var store = StoredSettings.Open(path, _log))
        {
            Assert.Equal(StoreOpenStatus.Recovered, store.Status);
            Assert.True(store.IsDurable);
            Assert.Equal(0, store.GetInt("filler-key-00001-with-some-length"));
            Assert.Empty(store.All());
            // Written into the replacement store so that the reopen below can show that it really
            // reaches the disk.
            store.SetInt("Level1", 1);

            // Recovery is reported once, and the text must name both the original path and the
            // aside copy, since a player needs both to find the old file again.
            var line = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Equal(store.Message, line.Text);
            Assert.DoesNotContain('\n', line.Text);
            Assert.Contains(Path.GetFullPath(path), line.Text, StringComparison.Ordinal);
            Assert.Contains(store.MovedAsidePath!, line.Text, StringComparison.Ordinal);
            Assert.Contains("started from defaults", line.Text, StringComparison.Ordinal);
            BadFiles.AssertKeptAside(path, store.MovedAsidePath, originals);
        }

        using var reopened = StoredSettings.Open(path, _log);
        Assert.Equal(StoreOpenStatus.Opened, reopened.Status);
        Assert.Equal(1, reopened.GetInt("Level1"));
        // The log still holds the line from the recovery alone: opening the replacement file must
        // add nothing.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void SecondRecoveryInTheSameSecondKeepsTheFirstAsideCopy()
    {
        var path = _folder.File("settings.db");
        BadFiles.WriteRandomBytes(path, 5000, 10);
        // Opening is enough to trigger the recovery. The store is closed at once so that the file
        // is free to be overwritten with the next damaged content.
        using (StoredSettings.Open(path, _log)) { }
        BadFiles.WriteRandomBytes(path, 5000, 11);
        using (StoredSettings.Open(path, _log)) { }

        var aside = _folder.Matching("settings.db.damaged-");
        // Two files with different bytes show that the second move chose a name of its own instead
        // of replacing the first copy.
        Assert.Equal(2, aside.Length);
        Assert.NotEqual(File.ReadAllBytes(aside[0]), File.ReadAllBytes(aside[1]));
    }

    [Fact]
    public void UnwritableFolderFallsBackToMemoryWithOneLogLine()
    {
        var path = BadFiles.MakeUnwritable(_folder, "settings.db");

        using var store = StoredSettings.Open(path, _log);

        Assert.Equal(StoreOpenStatus.MemoryOnly, store.Status);
        Assert.False(store.IsDurable);
        Assert.Null(store.MovedAsidePath);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Path.GetFullPath(path), line.Text, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved this run", line.Text, StringComparison.Ordinal);
        // The fallback store must still work within the run: a missing key reads 0, and a written
        // value reads back.
        Assert.Equal(0, store.GetInt("Money"));
        store.SetInt("Money", 500);
        Assert.Equal(500, store.GetInt("Money"));
    }

    [Fact]
    public void PathThatIsAFolderIsLeftAloneAndTheRunGoesOnInMemory()
    {
        // A path naming a folder cannot be opened as a database; it is not damaged and must be left alone.
        var path = _folder.File("settings.db");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "keep me");

        using var store = StoredSettings.Open(path, _log);

        Assert.Equal(StoreOpenStatus.MemoryOnly, store.Status);
        Assert.Single(_log.Lines);
        // The inner file still being at its old path shows that the directory was neither moved
        // nor emptied.
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Empty(_folder.Matching("settings.db.damaged-"));
    }
}
