namespace Linebrawl.Platform.Advertising;

/// <summary>What a load asks for; the default asks for any advertisement, with no targeting or extras.</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    /// <summary>A request with no targeting or extras.</summary>
    public static AdRequest Default() => new();

    /// <summary>Extra key-value pairs for the network; the simulated networks ignore them.</summary>
    public IReadOnlyDictionary<string, string> Extras => _extras;
}
