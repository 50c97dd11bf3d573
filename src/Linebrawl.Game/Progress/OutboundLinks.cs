using System.Text;
using Linebrawl.Platform.Device;

namespace Linebrawl.Game.Progress;

/// <summary>The outbound pages the menus open: the game's store page (and the store's details-link prefix with the
/// application's identifier), the maker's other games and the privacy policy. They are settings in <see cref="FileName"/>
/// beside the saves; the defaults are placeholders.</summary>
public sealed record OutboundLinks
{
    /// <summary>The links file in the data folder.</summary>
    public const string FileName = "links.ini";

    public const string StorePageKey = "store_page";
    public const string MoreGamesKey = "more_games";
    public const string PrivacyPolicyKey = "privacy_policy";
    public const string StoreDetailsPrefixKey = "store_details_prefix";
    public const string ApplicationIdKey = "application_id";

    public string StorePage { get; init; } = "https://example.com/linebrawl-placeholder/store";
    public string MoreGames { get; init; } = "https://example.com/linebrawl-placeholder/more-games";
    public string PrivacyPolicy { get; init; } = "https://example.com/linebrawl-placeholder/privacy";
    public string StoreDetailsPrefix { get; init; } = "https://example.com/linebrawl-placeholder/store/details?id=";

    /// <summary>The application's identifier in the store; empty means the device's own.</summary>
    public string ApplicationIdentifier { get; init; } = "";

    /// <summary>The defaults, every one a placeholder.</summary>
    public static OutboundLinks Placeholders { get; } = new();

    /// <summary>The store's details page of the application: the prefix followed by the identifier (this file's, else <paramref name="deviceIdentifier"/>).</summary>
    /// <remarks>The identifier is escaped, so whatever it holds stays one value of the address.</remarks>
    public string StorePageFor(string deviceIdentifier)
    {
        var id = ApplicationIdentifier.Length > 0 ? ApplicationIdentifier : deviceIdentifier;
        return StoreDetailsPrefix + Uri.EscapeDataString(id ?? "");
    }

    /// <summary>Reads the links file at <paramref name="path"/>. A missing file means the placeholders (nothing is written
    /// to the data folder); a bad line is named in the log and its setting keeps its default. <see cref="Template"/> is
    /// what such a file looks like, with what each setting means.</summary>
    public static OutboundLinks Load(string path, ILog log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return Placeholders;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The links file {path} cannot be read ({e.Message}); the placeholder pages are used.");
            return Placeholders;
        }
        return Parse(lines, path, log);
    }

    /// <summary>Reads the settings from the lines of a links file; <paramref name="source"/> names it in the log.</summary>
    public static OutboundLinks Parse(IReadOnlyList<string> lines, string source, ILog log)
    {
        var links = Placeholders;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var at = $"{source} line {i + 1}";
            var eq = line.IndexOf('=');
            if (eq <= 0)
            {
                log.Warning($"{at}: expected 'name = value', found '{line}'; the line is ignored.");
                continue;
            }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            switch (key)
            {
                case StorePageKey when Web(value, at, log): links = links with { StorePage = value }; break;
                case MoreGamesKey when Web(value, at, log): links = links with { MoreGames = value }; break;
                case PrivacyPolicyKey when Web(value, at, log): links = links with { PrivacyPolicy = value }; break;
                case StoreDetailsPrefixKey when Web(value, at, log): links = links with { StoreDetailsPrefix = value }; break;
                case ApplicationIdKey when Identifier(value, at, log): links = links with { ApplicationIdentifier = value }; break;
                case StorePageKey or MoreGamesKey or PrivacyPolicyKey or StoreDetailsPrefixKey or ApplicationIdKey: break;
                default:
                    log.Warning($"{at}: unknown setting '{key}' (known: {StorePageKey}, {MoreGamesKey}, {PrivacyPolicyKey}, {StoreDetailsPrefixKey}, {ApplicationIdKey}); the line is ignored.");
                    break;
            }
        }
        return links;
    }

    static bool Web(string value, string at, ILog log)
    {
        if (Links.IsWebAddress(value)) return true;
        log.Warning($"{at}: '{value}' is not an http or https address; the setting keeps its default.");
        return false;
    }

    static bool Identifier(string value, string at, ILog log)
    {
        foreach (var c in value)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            {
                log.Warning($"{at}: an application identifier holds only letters, digits, '.', '_' and '-'; '{value}' is ignored.");
                return false;
            }
        return true;
    }

    /// <summary>A links file with the placeholders and a comment on each setting.</summary>
    public static string Template()
    {
        var p = Placeholders;
        return new StringBuilder()
            .AppendLine("# Linebrawl: the pages the settings and privacy panels open.")
            .AppendLine("# One 'name = value' a line; lines starting with # are comments. Pages must be http or https addresses.")
            .AppendLine("# The values below are placeholders: replace them with the real pages.")
            .AppendLine()
            .AppendLine("# The game's page in the store (the 'Rate us' button of the menu canvas).")
            .AppendLine($"{StorePageKey} = {p.StorePage}")
            .AppendLine("# The maker's other games.")
            .AppendLine($"{MoreGamesKey} = {p.MoreGames}")
            .AppendLine("# The privacy policy.")
            .AppendLine($"{PrivacyPolicyKey} = {p.PrivacyPolicy}")
            .AppendLine("# The settings panel's 'Rate us' opens this prefix followed by the application identifier.")
            .AppendLine($"{StoreDetailsPrefixKey} = {p.StoreDetailsPrefix}")
            .AppendLine("# The application identifier in the store; empty uses the game's own.")
            .AppendLine($"{ApplicationIdKey} =")
            .ToString();
    }
}
