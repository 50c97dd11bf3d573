namespace Linebrawl.Platform.Device;

/// <summary>A device whose readings are set by the caller (tests, simulation, command-line overrides).</summary>
public sealed class HeadlessDevice : IDevice
{
    readonly List<string> _opened = [];

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public int SystemMemoryMB { get; set; } = 8192;
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public string ApplicationIdentifier { get; set; } = "com.linebrawl.game";
    public string Platform { get; set; } = "Headless";
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses that were accepted by <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool OpenUrl(string url)
    {
        if (!Links.IsWebAddress(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
