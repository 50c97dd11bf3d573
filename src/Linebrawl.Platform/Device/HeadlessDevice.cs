namespace Linebrawl.Platform.Device;

/// <summary>A device whose readings are set by the caller (tests, simulation, command-line overrides).</summary>
/// <remarks>Links are only recorded, never opened. Pings answer at once in <see cref="PingReplyMilliseconds"/> unless
/// <see cref="Pinger"/> says otherwise, so no packet leaves the machine; <see cref="ForMachine"/> makes one with the
/// machine's own readings and real pings for headless runs of the game.</remarks>
public sealed class HeadlessDevice : IDevice
{
    readonly List<string> _opened = [];
    readonly List<string> _pinged = [];
    Func<NetworkReachability>? _reachability;
    NetworkReachability _fixedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public int SystemMemoryMB { get; set; } = 8192;
    public string ApplicationIdentifier { get; set; } = "com.linebrawl.game";
    public string Platform { get; set; } = "Headless";
    public bool QuitRequested { get; private set; }

    public NetworkReachability Reachability
    {
        get => _reachability?.Invoke() ?? _fixedReachability;
        set
        {
            _reachability = null;
            _fixedReachability = value;
        }
    }

    /// <summary>The reply time of the pings this device answers itself.</summary>
    public int PingReplyMilliseconds { get; set; } = 20;

    /// <summary>Starts the pings in place of the built-in answer (a test's scripted ping, or a real one).</summary>
    public Func<string, IPing>? Pinger { get; set; }

    /// <summary>Addresses that were accepted by <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Addresses pinged (after the override), in order; pings refused for want of a network are not listed.</summary>
    public IReadOnlyList<string> PingedAddresses => _pinged;

    /// <summary>A device with the machine's memory and reachability and real pings, each overridable.</summary>
    public static HeadlessDevice ForMachine(ILog log, int? memoryOverrideMB = null, bool offline = false)
    {
        var machine = new MachineReachability(offline);
        return new HeadlessDevice
        {
            SystemMemoryMB = memoryOverrideMB ?? SystemInfo.MemoryMB(),
            _reachability = () => machine.Current,
            Pinger = target => SystemPing.StartResolved(target, log),
        };
    }

    public IPing StartPing(string address)
    {
        var target = PingTarget.Resolve(address);
        if (Reachability == NetworkReachability.NotReachable) return SystemPing.FailedAt(target);
        _pinged.Add(target);
        return Pinger?.Invoke(target) ?? ScriptedPing.AnsweredIn(target, PingReplyMilliseconds);
    }

    public bool OpenUrl(string url)
    {
        if (!Links.TryWebAddress(url, out var uri)) return false;
        _opened.Add(uri.AbsoluteUri);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
