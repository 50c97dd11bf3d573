using System.Net;

namespace Linebrawl.Platform.Device;

/// <summary>Where a ping goes: the configured address unless the environment names another one.</summary>
public static class PingTarget
{
    /// <summary>The environment variable that overrides every configured ping address (tests and CI set 127.0.0.1).</summary>
    public const string Variable = "LINEBRAWL_PING_ADDRESS";

    /// <summary>The override when the environment sets one, else <paramref name="configured"/>.</summary>
    public static string Resolve(string configured)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(Variable)?.Trim();
        return string.IsNullOrEmpty(fromEnvironment) ? configured : fromEnvironment;
    }

    /// <summary>True for an IP address or a host name that a ping can be sent to.</summary>
    public static bool IsValid(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && (IPAddress.TryParse(address, out _) || Uri.CheckHostName(address) == UriHostNameType.Dns);
}
