using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Xunit.Abstractions;

namespace Linebrawl.Platform.Tests.Storage;

// A child process runs game steps (stars, coins, unlock, flag and their events in one transaction each) and is
// killed without warning at a random moment. After every kill the store must open quietly and hold whole steps only.
public sealed class StoredSettingsKillTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 60;
    const int AtOnce = 6;

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryKillLeavesWholeStepsOnlyAndKeepsEveryAcknowledgedOne()
    {
        var random = new Random(13);
        var delays = Enumerable.Range(0, Kills).Select(_ => TimeSpan.FromMilliseconds(random.Next(0, 60))).ToArray();
        var outcomes = new (KillHarness.Outcome Run, string Path)[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i =>
        {
            var path = Path.Combine(_folder.Path, $"kill-{i}", "settings.db");
            // Every fifth store already holds steps from an earlier run, so a kill also meets a file with history.
            if (i % 5 == 0)
                KillHarness.RunAndKill(KillHarness.Dotnet("StoreKillChild.dll", "steps", path), "ready", TimeSpan.FromMilliseconds(30));
            outcomes[i] = (KillHarness.RunAndKill(KillHarness.Dotnet("StoreKillChild.dll", "steps", path), "ready", delays[i]), path);
        });

        var steps = 0;
        var unacknowledged = 0;
        foreach (var (run, path) in outcomes)
        {
            Assert.True(run.WasKilled, $"the child ended by itself ({run.ExitCode}): {run.Errors}");
            var whole = CheckWholeSteps(path);
            var last = run.Acknowledged.Count > 0 ? run.Acknowledged[^1] : 0;
            // The step after the last acknowledged one may have committed before its number was printed.
            if (run.Acknowledged.Count > 0)
                Assert.InRange(whole, last, last + 1);
            if (whole > last) unacknowledged++;
            steps += whole;
        }
        output.WriteLine($"{Kills} kills, {steps} whole steps, {unacknowledged} committed but not yet acknowledged");
        // Kills that all land before the first step would check nothing but empty stores.
        Assert.True(steps > 0, $"the children must get steps done before they are killed (none in {Kills} runs)");
    }

    // Opens the store as the game would and checks that it holds steps 1..k whole and nothing of step k+1; returns k.
    static int CheckWholeSteps(string path)
    {
        // The kill let go of the folder's lock too.
        using (var folderLock = StoreLock.TryTake(Path.GetDirectoryName(path)!, out var problem))
            Assert.True(folderLock is { IsHeld: true }, problem);
        var log = new MemoryLog();
        using var store = StoredSettings.Open(path, log);
        Assert.Equal(StoreOpenStatus.Opened, store.Status);
        Assert.Empty(log.Lines);
        using var analytics = AnalyticsService.Over(store);
        var events = analytics.SentEvents();

        var k = 0;
        while (store.GetInt((k + 1).ToString(CultureInfo.InvariantCulture)) == 3)
            k++;
        for (var n = 1; n <= k + 1; n++)
        {
            var whole = n <= k ? 1 : 0;
            var level = n.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(whole, store.GetInt("Level" + (n + 1).ToString(CultureInfo.InvariantCulture)));
            Assert.Equal(whole, store.GetInt("Seen" + level));
            Assert.Equal(whole, events.Count(e => e.Name == "LevelWin" && e.Parameters[0].Key == level));
            Assert.Equal(whole, events.Count(e => e.Name == "First_Time_Event" && e.Parameters[0].Key == "Seen" + level));
        }
        Assert.Equal(500 * k, store.GetInt("Money"));
        Assert.Equal(2 * k, events.Count);
        Assert.Equal(3 * k + (k > 0 ? 1 : 0), store.All().Count);
        return k;
    }
}
