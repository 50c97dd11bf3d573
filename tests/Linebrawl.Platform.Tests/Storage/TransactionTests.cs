/*
 * Checks the steps opened by Begin, which group settings writes and analytics events until Commit
 * keeps them or Dispose drops them. The theories run the same script against a file store and a
 * memory store, both built by Make, so the two must behave alike. The remaining tests concern the
 * file: what it holds while a step is open, after the store closes early, and when it cannot grow.
 * Analytics must be built over the same store, since that is what ties its events to the store's
 * steps.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Tests.Storage;

// A step's writes (settings and events alike) stick together or not at all, in the file and in memory.
public sealed class TransactionTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();
    /// <summary>
    /// Disposed in the order added, and before the folder is deleted, so no store still has its
    /// file open by then.
    /// </summary>
    readonly List<IDisposable> _open = [];

    public void Dispose()
    {
        foreach (var d in _open) d.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> Stores => new("file", "memory");

    (IStoredSettings Store, AnalyticsService Analytics) Make(string kind)
    {
        if (kind == "memory")
        {
            var memory = new MemorySettings();
            var service = AnalyticsService.Over(memory);
            _open.Add(service);
            return (memory, service);
        }
        var store = StoredSettings.Open(_folder.File("settings.db"), _log);
        var analytics = AnalyticsService.Over(store);
        // Added before the store, so that the service is closed while the store beneath it is
        // still open.
        _open.Add(analytics);
        _open.Add(store);
        return (store, analytics);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ACommittedStepKeepsAllItsWritesAndItsEvents(string kind)
    {
        var (store, analytics) = Make(kind);
        store.SetInt("Money", 100);

        using (var step = store.Begin())
        {
            store.SetInt("1", 3);
            store.SetInt("Money", store.GetInt("Money") + 500);
            // Reads inside a step see the step's own writes before the commit: 100 + 500 = 600.
            Assert.Equal(600, store.GetInt("Money"));
            analytics.ReportEvent("LevelWin");
            // Sent before the commit, so the event is stored as part of this step.
            analytics.Send();
            step.Commit();
        }

        Assert.Equal([new("1", 3), new KeyValuePair<string, int>("Money", 600)], store.All());
        Assert.Equal("LevelWin", Assert.Single(analytics.SentEvents()).Name);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AStepDisposedWithoutCommitLeavesNothing(string kind)
    {
        var (store, analytics) = Make(kind);
        store.SetInt("Money", 100);
        store.SetInt("CT", 1);

        // The step is never committed, so leaving the block rolls it back: Money returns from 600
        // to 100, and GamePlay and the event vanish even though Send was called.
        using (store.Begin())
        {
            store.SetInt("Money", 600);
            store.SetInt("GamePlay", 1);
            analytics.ReportEvent("First_Time_Event");
            analytics.Send();
        }

        Assert.Equal([new("CT", 1), new KeyValuePair<string, int>("Money", 100)], store.All());
        Assert.Empty(analytics.SentEvents());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AnInnerStepThatFailsUndoesOnlyItsOwnWrites(string kind)
    {
        var (store, analytics) = Make(kind);

        using (var outer = store.Begin())
        {
            store.SetInt("Level2", 1);
            // Dropped without a commit: Level2 goes back to the outer step's 1, not to missing,
            // and both b1 and the event are gone.
            using (store.Begin())
            {
                store.SetInt("Level2", 7);
                store.SetInt("b1", 1);
                analytics.ReportEvent("Bought");
                analytics.Send();
            }
            // An inner commit only hands its writes to the outer step; Money = 50 lasts because
            // the outer step commits as well.
            using (var inner = store.Begin())
            {
                store.SetInt("Money", 50);
                inner.Commit();
            }
            outer.Commit();
        }

        Assert.Equal([new("Level2", 1), new KeyValuePair<string, int>("Money", 50)], store.All());
        Assert.Empty(analytics.SentEvents());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void StepsEndInsideOut(string kind)
    {
        var (store, _) = Make(kind);
        var outer = store.Begin();
        var inner = store.Begin();

        // The refused commit must leave both steps usable, since the same two are then committed
        // in the right order.
        Assert.Throws<InvalidOperationException>(outer.Commit);
        inner.Commit();
        outer.Commit();
        // A committed step counts as finished, so a second commit is an error rather than a silent
        // no-op.
        Assert.Throws<ObjectDisposedException>(outer.Commit);
    }

    [Fact]
    public void AStepThatEndsAfterItsStoreClosedLeavesTheFileAsItWas()
    {
        var path = _folder.File("settings.db");
        var store = StoredSettings.Open(path, _log);
        store.SetInt("Money", 100);
        var step = store.Begin();
        store.SetInt("Money", 600);

        // Closing the store abandons the open step. Disposing the step afterwards must not throw,
        // and the file keeps the 100 written before the step began.
        store.Dispose();
        step.Dispose();

        Assert.Equal(100, Assert.Single(StoredSettings.Read(path)).Value);
    }

    [Fact]
    public void NothingOfAnOpenStepIsInTheFileBeforeItCommits()
    {
        var path = _folder.File("settings.db");
        using var store = StoredSettings.Open(path, _log);
        store.SetInt("Money", 100);

        using var step = store.Begin();
        store.SetInt("Money", 600);
        // Read takes the path and looks at the file while the store is still open, so it sees only
        // committed data: 100 now, 600 after the commit.
        Assert.Equal(100, Assert.Single(StoredSettings.Read(path)).Value);
        step.Commit();
        Assert.Equal(600, Assert.Single(StoredSettings.Read(path)).Value);
    }

    // A file that may not grow fails a write in the middle of the step; a real full disk at the commit is in FullDiskTests.
    [Fact]
    public void AFileThatCannotGrowDuringAStepKeepsItAsItWasAndTheStepWholeInMemory()
    {
        var path = _folder.File("settings.db");
        using var store = StoredSettings.Open(path, _log);
        using var analytics = AnalyticsService.Over(store);
        store.SetInt("Money", 100);
        // This event and Money = 100 are stored before the step begins, and are what the file must
        // still hold at the end.
        analytics.ReportEvent("LevelStarted");
        analytics.Send();
        var connection = store.ConnectionForTests!;

        using (var step = store.Begin())
        {
            // These writes come before the limit, so they succeed in the file first and must then
            // be carried over to memory when a later write fails.
            store.SetInt("1", 3);
            analytics.ReportEvent("LevelWin");
            analytics.Send();
            // SQLite answers "database or disk is full" once the file may not grow, as on a full disk.
            FillUp(connection);
            store.SetInt("Money", store.GetInt("Money") + 500);
            // Existing pages may still have room for some rows, so small writes continue until one
            // fails and IsDurable turns false. The cap of 1000 keeps the loop finite.
            for (var i = 0; store.IsDurable && i < 1000; i++)
                store.SetInt("filler" + i, i);
            store.SetInt("Level2", 1);
            // The store is in memory by now, but the step is still open and its commit must work
            // as usual.
            step.Commit();
        }
        store.SetInt("CT", 1);

        Assert.False(store.IsDurable);
        Assert.Equal(StoreOpenStatus.MemoryOnly, store.Status);
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("full", line.Text, StringComparison.Ordinal);
        // 100 + 500: the value from before the step and the step's own change both survive the
        // switch to memory.
        Assert.Equal(600, store.GetInt("Money"));
        Assert.Equal(3, store.GetInt("1"));
        Assert.Equal(1, store.GetInt("Level2"));
        Assert.Equal(1, store.GetInt("CT"));
        Assert.Equal(["LevelStarted", "LevelWin"], analytics.SentEvents().Select(e => e.Name));

        // The file holds what it held before the step, and opens as usual once there is room.
        store.Dispose();
        // The page limit belongs to the closed connection, so the new one can grow the file again.
        // CT is missing from it too, having been written after the switch to memory.
        using var reopened = StoredSettings.Open(path, _log);
        Assert.Equal(StoreOpenStatus.Opened, reopened.Status);
        Assert.Equal([new KeyValuePair<string, int>("Money", 100)], reopened.All());
        Assert.Equal("LevelStarted", Assert.Single(AnalyticsService.Over(reopened).SentEvents()).Name);
        Assert.Single(_log.Lines);
    }

    // Lets the file grow no further than it is now, and fills what room is left in its pages.
    static void FillUp(SqliteConnection connection)
    {
        // Only the limit is set here, to the current page count; rows that fit into existing pages
        // can still be written. Called within a step, the count includes pages that the step has
        // already added.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA page_count;";
        var pages = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        command.CommandText = $"PRAGMA max_page_count = {pages};";
        command.ExecuteNonQuery();
    }
}
