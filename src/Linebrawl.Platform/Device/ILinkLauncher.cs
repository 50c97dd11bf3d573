namespace Linebrawl.Platform.Device;

/// <summary>Starts a program with a list of arguments, each passed as it stands (never through a shell).</summary>
public interface ILinkLauncher
{
    /// <summary>Starts <paramref name="program"/> and returns at once; throws when it cannot be started.</summary>
    void Launch(string program, IReadOnlyList<string> arguments);
}
