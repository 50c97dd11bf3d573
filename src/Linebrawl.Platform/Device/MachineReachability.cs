namespace Linebrawl.Platform.Device;

/// <summary>The machine's reachability, read from its interfaces at most once a second (reading them is not free).</summary>
internal sealed class MachineReachability
{
    const long RefreshMilliseconds = 1000;

    readonly bool _offline;
    long _readAt = long.MinValue;
    NetworkReachability _last;

    public MachineReachability(bool offline) => _offline = offline;

    public NetworkReachability Current
    {
        get
        {
            if (_offline) return NetworkReachability.NotReachable;
            var now = Environment.TickCount64;
            if (_readAt == long.MinValue || now - _readAt >= RefreshMilliseconds)
            {
                _last = NetworkInfo.Reachability();
                _readAt = now;
            }
            return _last;
        }
    }
}
