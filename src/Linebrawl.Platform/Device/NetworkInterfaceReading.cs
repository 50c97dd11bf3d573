using System.Net.NetworkInformation;

namespace Linebrawl.Platform.Device;

/// <summary>What matters of one network interface for reachability: its kind, whether it is up, and whether it has a routable address.</summary>
public readonly record struct NetworkInterfaceReading(NetworkInterfaceType Type, bool IsUp, bool HasRoutableAddress);
