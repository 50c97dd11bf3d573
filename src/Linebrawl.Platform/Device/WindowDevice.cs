using System.Diagnostics;
using Raylib_cs;

namespace Linebrawl.Platform.Device;

/// <summary>The device behind the game window: real window size, memory and link opener, with overrides.</summary>
public sealed class WindowDevice : IDevice
{
    readonly ILog _log;

    public WindowDevice(ILog log, int? memoryOverrideMB = null)
    {
        _log = log;
        SystemMemoryMB = memoryOverrideMB ?? SystemInfo.MemoryMB();
    }

    public int ScreenWidth => Math.Max(1, Raylib.GetScreenWidth());
    public int ScreenHeight => Math.Max(1, Raylib.GetScreenHeight());
    public int SystemMemoryMB { get; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public string ApplicationIdentifier { get; init; } = "com.linebrawl.game";
    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!Links.IsWebAddress(url))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // Arguments go as a list, never through a shell.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
