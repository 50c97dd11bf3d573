using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Replays;

/// <summary>The device of a replay: the drawing area's size is the recorded one, tick by tick, and the network cannot
/// be reached (a replay shows no advertisement and sends no ping); the rest comes from <paramref name="inner"/>.</summary>
public sealed class ReplayDevice(ReplayInput input, IDevice inner) : IDevice
{
    public int ScreenWidth => Math.Max(1, input.ScreenWidth);
    public int ScreenHeight => Math.Max(1, input.ScreenHeight);
    public int SystemMemoryMB => inner.SystemMemoryMB;
    public NetworkReachability Reachability => NetworkReachability.NotReachable;
    public IPing StartPing(string address) => SystemPing.FailedAt(PingTarget.Resolve(address));
    public string ApplicationIdentifier => inner.ApplicationIdentifier;
    public string Platform => inner.Platform;
    public bool OpenUrl(string url) => false;
    public void Quit() => inner.Quit();
    public bool QuitRequested => inner.QuitRequested;
}
