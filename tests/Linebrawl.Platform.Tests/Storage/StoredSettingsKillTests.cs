using System.Diagnostics;
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Tests.Storage;

// A child process writes settings and prints each write after SetInt returned; it is killed without warning
// partway, and every printed write must be in the file.
public sealed class StoredSettingsKillTests : IDisposable
{
    const int WritesBeforeKill = 150;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryAcknowledgedWriteSurvivesAKill()
    {
        var path = _folder.File("settings.db");
        var acknowledged = new List<int>();
        var enough = new ManualResetEventSlim();
        var ended = new ManualResetEventSlim();

        using var child = StartChild(path);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                ended.Set();
                return;
            }
            if (!int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                return;
            lock (acknowledged)
            {
                acknowledged.Add(n);
                if (acknowledged.Count >= WritesBeforeKill)
                    enough.Set();
            }
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var reached = enough.Wait(Patience);
        if (!child.HasExited)
            child.Kill(entireProcessTree: true);
        Assert.True(child.WaitForExit(Patience), "the child did not end after the kill");
        Assert.True(ended.Wait(Patience), "the child's output did not close");
        Assert.True(reached, $"the child acknowledged only {acknowledged.Count} writes; it said: {errors}");
        Assert.NotEqual(0, child.ExitCode);

        var log = new MemoryLog();
        using var store = StoredSettings.Open(path, log);
        Assert.Equal(StoreOpenStatus.Opened, store.Status);
        Assert.Empty(log.Lines);
        int last;
        lock (acknowledged)
        {
            Assert.Equal(Enumerable.Range(1, acknowledged.Count), acknowledged);
            foreach (var n in acknowledged)
                Assert.Equal(n, store.GetInt("key" + n.ToString(CultureInfo.InvariantCulture)));
            last = acknowledged[^1];
        }
        // The write after the last acknowledged one may or may not have been committed.
        Assert.InRange(store.GetInt("counter"), last, last + 1);
    }

    static Process StartChild(string settingsPath)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "StoreKillChild.dll");
        Assert.True(File.Exists(childDll), $"missing {childDll}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(settingsPath);
        return Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
    }

    // The dotnet that runs these tests, so the child uses the same runtime.
    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
