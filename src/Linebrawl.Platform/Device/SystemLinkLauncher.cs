using System.Diagnostics;

namespace Linebrawl.Platform.Device;

/// <summary>Starts the desktop's opener as a child process; a non-zero exit is logged when it comes.</summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    readonly ILog _log;

    public SystemLinkLauncher(ILog log) => _log = log;

    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start.");
        _ = WatchAsync(process, program);
    }

    // The opener reports a missing browser only through its exit code, long after the game went on.
    async Task WatchAsync(Process process, string program)
    {
        using (process)
        {
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0) _log.Warning($"The link opener {program} ended with exit code {process.ExitCode}.");
            }
            catch (InvalidOperationException) { }
        }
    }
}
