using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

/// <summary>A launcher that starts nothing and keeps what it was asked to start.</summary>
sealed class RecordingLauncher : ILinkLauncher
{
    public List<(string Program, string[] Arguments)> Launches { get; } = [];

    public Exception? Throw { get; set; }

    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        if (Throw != null) throw Throw;
        Launches.Add((program, arguments.ToArray()));
    }
}
