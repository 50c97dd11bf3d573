/*
 * Serves the game's device queries by forwarding them to helpers: window size to Raylib,
 * reachability to a cached reader, links to an opener. Memory is settled once in the constructor,
 * while size and reachability are looked up on each call. Quit only raises a flag, which nothing
 * here lowers again.
 */
using Raylib_cs;

namespace Linebrawl.Platform.Device;

/// <summary>The device behind the game window: real window size, memory, reachability, pings and link opener, with overrides.</summary>
public sealed class WindowDevice : IDevice
{
    readonly ILog _log;
    readonly LinkOpener _links;
    readonly MachineReachability _reachability;

    public WindowDevice(ILog log, int? memoryOverrideMB = null, bool offline = false, ILinkLauncher? launcher = null)
    {
        _log = log;
        _links = new LinkOpener(log, launcher);
        _reachability = new MachineReachability(offline);
        SystemMemoryMB = memoryOverrideMB ?? SystemInfo.MemoryMB();
    }

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());
    public int SystemMemoryMB { get; }
    public NetworkReachability Reachability => _reachability.Current;
    public string ApplicationIdentifier { get; set; } = "com.linebrawl.game";
    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public bool QuitRequested { get; private set; }

    public IPing StartPing(string address)
    {
        // Resolved before the reachability check, so a ping failed for want of a network still
        // carries the overridden address.
        var target = PingTarget.Resolve(address);
        return Reachability == NetworkReachability.NotReachable ? SystemPing.FailedAt(target) : SystemPing.StartResolved(target, _log);
    }

    public bool OpenUrl(string url) => _links.Open(url);

    public void Quit() => QuitRequested = true;
}
