using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Linebrawl.Platform.Device;

/// <summary>Network reachability read from the machine's interfaces.</summary>
public static class NetworkInfo
{
    /// <summary>How the machine's interfaces let it reach a network now; not reachable when they cannot be read.</summary>
    public static NetworkReachability Reachability()
    {
        try
        {
            var readings = new List<NetworkInterfaceReading>();
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                readings.Add(new NetworkInterfaceReading(nic.NetworkInterfaceType, nic.OperationalStatus == OperationalStatus.Up,
                    HasRoutableAddress(nic)));
            return Classify(readings);
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        catch (PlatformNotSupportedException) { return NetworkReachability.NotReachable; }
    }

    /// <summary>A mobile-data link alone counts as carrier data; any other working link as the local network.</summary>
    public static NetworkReachability Classify(IEnumerable<NetworkInterfaceReading> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var nic in interfaces)
        {
            if (!nic.IsUp || !nic.HasRoutableAddress) continue;
            if (nic.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (nic.Type is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (result == NetworkReachability.NotReachable) result = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            else
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return result;
    }

    // A link-local or loopback address reaches no one beyond the cable.
    static bool HasRoutableAddress(NetworkInterface nic)
    {
        try
        {
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
            {
                var ip = a.Address;
                if (IPAddress.IsLoopback(ip)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && (ip.IsIPv6LinkLocal || ip.IsIPv6Multicast)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                return true;
            }
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
