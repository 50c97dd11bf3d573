using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Linebrawl.Platform.Device;

/// <summary>A real ping (ICMP echo) sent on a thread of its own; the main loop polls it.</summary>
public sealed class SystemPing : IPing
{
    /// <summary>How long the ping waits for its reply before it counts as failed.</summary>
    public const int TimeoutMilliseconds = 2000;

    const int Running = 0;
    const int Answered = 1;
    const int Failed = 2;

    volatile int _state = Running;
    volatile int _time = -1;

    SystemPing(string address) => Address = address;

    public string Address { get; }
    public bool IsDone => _state != Running;
    public bool Succeeded => _state == Answered;
    public int Time => _state == Answered ? _time : -1;

    /// <summary>Sends one ping to <paramref name="address"/> (or to the <see cref="PingTarget.Variable"/> override) and returns
    /// at once; a failure is logged as one line.</summary>
    public static SystemPing Start(string address, ILog? log) => StartResolved(PingTarget.Resolve(address), log);

    internal static SystemPing StartResolved(string address, ILog? log)
    {
        var ping = new SystemPing(address);
        if (!PingTarget.IsValid(address))
        {
            log?.Info($"Not pinging '{address}': it is not an address.");
            ping._state = Failed;
            return ping;
        }
        _ = ping.SendAsync(log);
        return ping;
    }

    /// <summary>A ping that failed before it was sent (no network).</summary>
    internal static SystemPing FailedAt(string address) => new(address) { _state = Failed };

    async Task SendAsync(ILog? log)
    {
        try
        {
            using var sender = new Ping();
            var reply = await sender.SendPingAsync(Address, TimeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                // The time is written before the state, so a reader that sees the answer sees its time.
                _time = (int)Math.Min(int.MaxValue, reply.RoundtripTime);
                _state = Answered;
                return;
            }
            log?.Info($"Ping to {Address} failed: {reply.Status}.");
        }
        catch (Exception e) when (e is PingException or SocketException or ArgumentException or InvalidOperationException
                                      or NotSupportedException or UnauthorizedAccessException)
        {
            log?.Info($"Ping to {Address} failed: {(e.InnerException ?? e).Message}");
        }
        _state = Failed;
    }
}
