using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Linebrawl.Platform.Tests.Storage;

/// <summary>
/// Starts a process, lets it run for a while and kills it without warning (SIGKILL on Unix), collecting the numbers
/// it printed as acknowledged steps. Any process will do: the store's child here, the game's exe for bot runs.
/// </summary>
public static class KillHarness
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>What a run printed before it died.</summary>
    public sealed record Outcome(IReadOnlyList<int> Acknowledged, bool WasKilled, int ExitCode, string Errors);

    /// <summary>
    /// Runs <paramref name="start"/>; once it printed <paramref name="readyLine"/> (or at once when null) waits
    /// <paramref name="runFor"/> and kills it, unless it ended by itself before.
    /// </summary>
    public static Outcome RunAndKill(ProcessStartInfo start, string? readyLine, TimeSpan runFor)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var acknowledged = new List<int>();
        var errors = new StringBuilder();
        var ready = new ManualResetEventSlim(readyLine == null);
        var outputClosed = new ManualResetEventSlim();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                outputClosed.Set();
                ready.Set();
                return;
            }
            if (e.Data == readyLine)
                ready.Set();
            else if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                lock (acknowledged) acknowledged.Add(n);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        ready.Wait(Patience);
        var killed = false;
        if (!child.WaitForExit(runFor))
        {
            try
            {
                child.Kill(entireProcessTree: true);
                killed = true;
            }
            catch (InvalidOperationException)
            {
                // It ended just now by itself.
            }
        }
        if (!child.WaitForExit(Patience))
            throw new TimeoutException("the child did not end after the kill");
        outputClosed.Wait(Patience);
        lock (acknowledged)
        lock (errors)
            return new Outcome(acknowledged.ToArray(), killed, child.ExitCode, errors.ToString());
    }

    /// <summary>A start of a .NET program built beside the tests, on the dotnet that runs them.</summary>
    public static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        if (!File.Exists(path))
            throw new FileNotFoundException($"missing {path}", path);
        var info = new ProcessStartInfo(DotnetHost());
        info.ArgumentList.Add(path);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // No test sends a packet beyond this machine.
        info.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        return info;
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
