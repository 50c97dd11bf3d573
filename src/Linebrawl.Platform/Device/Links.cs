using System.Diagnostics.CodeAnalysis;

namespace Linebrawl.Platform.Device;

/// <summary>Checks for outbound links.</summary>
public static class Links
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) => TryWebAddress(url, out _);

    /// <summary>The address as an absolute http or https <see cref="Uri"/> with a host, or false.</summary>
    public static bool TryWebAddress(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}
