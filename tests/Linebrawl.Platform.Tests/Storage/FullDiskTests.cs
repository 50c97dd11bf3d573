using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Xunit.Abstractions;

namespace Linebrawl.Platform.Tests.Storage;

// A real full disk: a small tmpfs (root only; CI runs as root). Without it, TransactionTests makes SQLite itself
// answer "disk is full" with a file that may not grow.
public sealed class FullDiskTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFullDiskSaysSoOnceKeepsWhatWasStoredAndTheNextStartOpensNormally()
    {
        var disk = Path.Combine(_folder.Path, "disk");
        using var mount = FolderTricks.SmallDisk(disk, 512);
        if (mount == null)
        {
            output.WriteLine("not checked here: no tmpfs without root");
            return;
        }
        var path = Path.Combine(disk, "settings.db");
        var filler = Path.Combine(disk, "filler");

        using (var store = StoredSettings.Open(path, _log))
        {
            using var analytics = AnalyticsService.Over(store);
            store.SetInt("Money", 500);
            store.SetInt("Level1", 1);
            FolderTricks.FillDisk(filler);
            // Room for a few steps, so the disk fills in the middle of the run.
            using (var shrink = new FileStream(filler, FileMode.Open))
                shrink.SetLength(shrink.Length - 48 * 1024);

            // Steps go on until the disk refuses one; it and every step after it stay whole in memory.
            for (var n = 1; n <= 200; n++)
            {
                using var step = store.Begin();
                store.SetInt(n.ToString(System.Globalization.CultureInfo.InvariantCulture), 3);
                store.SetInt("Money", store.GetInt("Money") + 500);
                analytics.ReportEvent("LevelWin");
                analytics.Send();
                step.Commit();
            }
            Assert.False(store.IsDurable);
            Assert.Equal(500 + 200 * 500, store.GetInt("Money"));
            Assert.Equal(200, analytics.SentEvents().Count);
            var line = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("full", line.Text, StringComparison.Ordinal);
        }

        // Still full: the next start reads the saves and plays on in memory, moving nothing aside.
        var log = new MemoryLog();
        int stored;
        using (var full = StoredSettings.Open(path, log))
        {
            stored = full.GetInt("Money");
            Assert.True(full.Status is StoreOpenStatus.Opened or StoreOpenStatus.ReadOnly, full.Status.ToString());
            Assert.True(stored >= 500 && (stored - 500) % 500 == 0, $"Money {stored}");
            Assert.Equal((stored - 500) / 500, AnalyticsService.Over(full).SentEvents().Count);
        }
        Assert.Empty(Directory.GetFiles(disk, "*.damaged-*"));

        File.Delete(filler);
        using var freed = StoredSettings.Open(path, new MemoryLog());
        Assert.Equal(StoreOpenStatus.Opened, freed.Status);
        Assert.Equal(stored, freed.GetInt("Money"));
        Assert.Equal(1, freed.GetInt("Level1"));
        freed.SetInt("Money", 1);
        Assert.True(freed.IsDurable);
        output.WriteLine($"the disk took {(stored - 500) / 500} of 200 steps before it was full");
    }
}
