/*
 * Tests how readings of the machine become the values the game sees: network interfaces become a
 * reachability, and lines of memory information become a number of megabytes. Both conversions
 * take their input as arguments, so the cases don't depend on the machine running them. Overrides
 * passed to HeadlessDevice.ForMachine replace the machine's own readings.
 */
using System.Net.NetworkInformation;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

public sealed class MachineReadingTests
{
    /// <summary>
    /// The two flags say whether the interface is up and whether it has a routable address; both
    /// are needed. Loopback and tunnel interfaces don't count even then, and a local network wins
    /// over a carrier link when both are present.
    /// </summary>
    public static TheoryData<NetworkInterfaceReading[], NetworkReachability> Interfaces => new()
    {
        { [], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Loopback, true, true)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Ethernet, false, true)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Ethernet, true, false)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Tunnel, true, true)], NetworkReachability.NotReachable },
        { [new(NetworkInterfaceType.Ethernet, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [new(NetworkInterfaceType.Wireless80211, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [new(NetworkInterfaceType.Wwanpp, true, true)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [new(NetworkInterfaceType.Ppp, true, true), new(NetworkInterfaceType.Ethernet, true, true)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void ReachabilityComesFromTheInterfacesThatAreUpWithARoutableAddress(NetworkInterfaceReading[] nics, NetworkReachability expected)
    {
        Assert.Equal(expected, NetworkInfo.Classify(nics));
    }

    [Fact]
    public void OfflineOverridesTheMachine()
    {
        var device = HeadlessDevice.ForMachine(new MemoryLog(), offline: true);

        Assert.Equal(NetworkReachability.NotReachable, device.Reachability);
    }

    /// <summary>
    /// A kB figure is divided by 1024 and rounded down: 16318480 / 1024 is just over 15936. An MB
    /// figure is taken as it is, and text without a number gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB", 15936)]
    [InlineData("MemTotal:        1048576 kB", 1024)]
    [InlineData("MemTotal:        1049600 kB", 1025)]
    [InlineData("MemTotal: 2048 MB", 2048)]
    [InlineData("MemTotal: lots", null)]
    [InlineData("MemFree:  1048576 kB", null)]
    public void TheMachinesMemoryIsReadFromMemTotal(string line, int? expected)
    {
        // The MemFree line in front shows that the value is found by its key, not by its position.
        Assert.Equal(expected, SystemInfo.MemTotalMB(["MemFree: 1 kB", line]));
    }

    [Fact]
    public void TheMemoryOverrideReplacesTheMachinesReading()
    {
        Assert.Equal(1024, HeadlessDevice.ForMachine(new MemoryLog(), memoryOverrideMB: 1024).SystemMemoryMB);
        // This reads the real machine, so only a positive result can be expected.
        Assert.True(SystemInfo.MemoryMB() > 0);
    }
}
