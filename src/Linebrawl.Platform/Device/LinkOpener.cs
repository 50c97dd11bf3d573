namespace Linebrawl.Platform.Device;

/// <summary>Opens outbound links in the desktop's opener: http and https addresses only, passed as one argument.</summary>
public sealed class LinkOpener
{
    readonly ILog _log;
    readonly ILinkLauncher _launcher;

    public LinkOpener(ILog log, ILinkLauncher? launcher = null)
    {
        _log = log;
        _launcher = launcher ?? new SystemLinkLauncher(log);
    }

    /// <summary>The desktop's opener on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Hands a web address to the opener and returns at once; false (and one log line) when it is refused or fails.</summary>
    /// <remarks>The opener gets the address in its escaped absolute form, so quotes, spaces and the like arrive encoded.</remarks>
    public bool Open(string? url)
    {
        if (!Links.TryWebAddress(url, out var uri))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        var address = uri.AbsoluteUri;
        try
        {
            _launcher.Launch(OpenerProgram, [address]);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException
                                      or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }
}
