/*
 * Starts eight child processes that add coins to the same save folder and checks the final balance
 * against their exit codes. A child that exits with 0 counts as having made all its adds; any
 * other must print nothing on its output and exactly one line of error. The expected sum is worked
 * out from the number of successful children.
 */
using System.Diagnostics;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

// Several processes adding coins to one folder at once: the lock lets one in at a time, the others say why they stop,
// and no coin that a process reported as added is lost.
public sealed class ManyProcessesTests : IDisposable
{
    const int Processes = 8;
    const int Adds = 300;

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryCoinAddedByAProcessThatGotInIsThere()
    {
        using (var store = StoredSettings.Open(_folder.File("settings.db"), new MemoryLog()))
            store.SetInt("Money", 500);

        // ToList starts all the children before the first is waited for. Left lazy, the query
        // would start one, wait for it and only then start the next, and they would never compete.
        var runs = Enumerable.Range(0, Processes)
            .Select(_ => Process.Start(Redirected(KillHarness.Dotnet("StoreKillChild.dll", "coins", _folder.Path, Adds.ToString(System.Globalization.CultureInfo.InvariantCulture))))!)
            .ToList();
        var results = runs.Select(p =>
        {
            // Both streams are read while the child runs, since a child blocked on a full pipe
            // would never exit.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "a child did not end");
            return (p.ExitCode, Output: output.Result, Error: error.Result);
        }).ToList();
        foreach (var p in runs) p.Dispose();

        var played = results.Count(r => r.ExitCode == 0);
        // How many get in depends on timing, as a child may start after another has finished.
        Assert.InRange(played, 1, Processes);
        foreach (var r in results.Where(r => r.ExitCode != 0))
        {
            Assert.Equal(1, r.ExitCode);
            Assert.Equal("", r.Output);
            var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another game is already running on the saves in", line, StringComparison.Ordinal);
        }
        using var after = StoredSettings.Open(_folder.File("settings.db"), new MemoryLog());
        // Each add is worth 100, so two successful children give 500 + 2 * 300 * 100 = 60500.
        Assert.Equal(500 + played * Adds * 100, after.GetInt("Money"));
    }

    static ProcessStartInfo Redirected(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return info;
    }
}
