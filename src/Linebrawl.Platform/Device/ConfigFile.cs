using System.Globalization;
using System.Text;

namespace Linebrawl.Platform.Device;

/// <summary>A documented text file of settings beside the saves: <c>key = value</c> lines, and comment lines starting with # or ;.</summary>
/// <remarks>A missing file is written with every key commented out at its default, so the defaults hold until a line
/// is uncommented. A line that does not read gets one log line and its key keeps the default; an unknown key is logged
/// once, and so is a key set on more than one line (the last line that reads holds). Values run to the end of the line
/// (a # inside a value is part of it). What the log shows of the file has its control characters escaped. A file over
/// <see cref="MaxBytes"/> is not read at all. The game never fails for this file.</remarks>
public sealed class ConfigFile
{
    /// <summary>The largest settings file that is read (1 MB): the game's own is a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, ConfigKey> _keys = new(StringComparer.Ordinal);
    readonly HashSet<string> _setInFile = new(StringComparer.Ordinal);

    ConfigFile(string? path, IReadOnlyList<ConfigKey> keys)
    {
        Path = path;
        foreach (var k in keys)
        {
            if (!_keys.TryAdd(k.Name, k)) throw new ArgumentException($"The setting {k.Name} is listed twice.", nameof(keys));
            _values[k.Name] = k.Default;
        }
    }

    /// <summary>The file, or null for defaults only.</summary>
    public string? Path { get; }

    /// <summary>True when this load wrote the file because it was missing.</summary>
    public bool WrittenFresh { get; private set; }

    /// <summary>Settings whose value came from the file (not the default).</summary>
    public IReadOnlyCollection<string> SetInFile => _setInFile;

    /// <summary>Every key at its default, with no file.</summary>
    public static ConfigFile Defaults(IReadOnlyList<ConfigKey> keys) => new(null, keys);

    /// <summary>Reads <paramref name="path"/> (writing it first when missing) against <paramref name="keys"/>.</summary>
    public static ConfigFile Load(string path, IReadOnlyList<ConfigKey> keys, ILog log, string title)
    {
        var file = new ConfigFile(path, keys);
        var shown = PlainText.Shown(path);
        try
        {
            // A link to nothing is not followed (writing through it would make a file wherever it points): it goes aside.
            var info = new FileInfo(path);
            var target = info.LinkTarget == null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
            if (info.LinkTarget != null && target is not { Exists: true })
            {
                var aside = $"{path}.link-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
                File.Move(path, aside);
                log.Warning($"The settings file {shown} was a symbolic link that leads to no file ({PlainText.Shown(info.LinkTarget)}); moved the " +
                            $"link to {PlainText.Shown(aside)} and wrote the file with its defaults in its place.");
            }
            else if (target is { Exists: true } && target.Length > MaxBytes)
            {
                log.Warning($"The settings file {shown} is {target.Length} bytes, more than the {MaxBytes} (1 MB) a settings file may have; " +
                            "it is not read, and the defaults hold.");
                return file;
            }
            if (!File.Exists(path))
            {
                try
                {
                    File.WriteAllText(path, Describe(keys, title), new UTF8Encoding(false));
                    file.WrittenFresh = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The described defaults are a courtesy: a folder that takes no new file (read-only saves, whose
                    // store already says so) loses nothing by going without it.
                }
                return file;
            }
            file.Read(File.ReadAllLines(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The settings file {shown} cannot be used ({PlainText.Shown(e.Message)}); the defaults hold.");
        }
        return file;
    }

    /// <summary>Reads settings from lines of text (the file's content) against <paramref name="keys"/>.</summary>
    public static ConfigFile Parse(IEnumerable<string> lines, IReadOnlyList<ConfigKey> keys, ILog log, string? name = null)
    {
        var file = new ConfigFile(name, keys);
        file.Read(lines, log);
        return file;
    }

    /// <summary>The value of <paramref name="name"/>: from the file when it was set there and read well, else its default.</summary>
    public string Get(string name) =>
        _values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"There is no setting {name}.");

    /// <summary>The text of a fresh file: a title, then each key's comment and its commented-out default.</summary>
    public static string Describe(IReadOnlyList<ConfigKey> keys, string title)
    {
        var sb = new StringBuilder();
        foreach (var line in title.Split('\n')) sb.Append("# ").AppendLine(line.TrimEnd());
        sb.AppendLine("#");
        sb.AppendLine("# Each setting is one line: key = value. Lines starting with # or ; are comments.");
        sb.AppendLine("# Every setting below is at its default; remove the # in front of one to change it.");
        foreach (var k in keys)
        {
            sb.AppendLine();
            foreach (var line in k.Comment.Split('\n')) sb.Append("# ").AppendLine(line.TrimEnd());
            sb.Append("# ").Append(k.Name).Append(" = ").AppendLine(k.Default);
        }
        return sb.ToString();
    }

    void Read(IEnumerable<string> lines, ILog log)
    {
        var where = PlainText.Shown(Path ?? "settings");
        var unknownLogged = new HashSet<string>(StringComparer.Ordinal);
        // The first line that set each key, and the keys already said to be set again.
        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        var againLogged = new HashSet<string>(StringComparer.Ordinal);
        var goodLine = new Dictionary<string, int>(StringComparer.Ordinal);
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] is '#' or ';') continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            var key = eq > 0 ? line[..eq].Trim() : "";
            if (key.Length == 0)
            {
                log.Warning($"{where}, line {n}: '{Shorten(line)}' is not of the form key = value; it is ignored.");
                continue;
            }
            var value = line[(eq + 1)..].Trim();
            if (!_keys.TryGetValue(key, out var known))
            {
                if (unknownLogged.Add(key)) log.Warning($"{where}, line {n}: there is no setting '{Shorten(key)}'; it is ignored.");
                continue;
            }
            if (!firstLine.TryAdd(key, n) && againLogged.Add(key))
                log.Warning($"{where}, line {n}: {key} is set again (first on line {firstLine[key]}); the last of its lines that reads holds.");
            if (!known.Accepts(value))
            {
                var expected = known.Expected == null ? "" : $" (expected {known.Expected})";
                var holds = goodLine.TryGetValue(key, out var good)
                    ? $"the value '{Shorten(_values[key])}' of line {good} holds"
                    : $"the default '{known.Default}' holds";
                log.Warning($"{where}, line {n}: '{Shorten(value)}' is not a value of {key}{expected}; {holds}.");
                continue;
            }
            _values[key] = value;
            _setInFile.Add(key);
            goodLine[key] = n;
        }
    }

    static string Shorten(string text) => PlainText.Shown(text, 80);

    /// <summary>True for a number written with a dot (or a whole number) within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static bool IsNumber(string text, float min, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max;

    /// <summary>The number of a value that <see cref="IsNumber"/> accepted.</summary>
    public static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>True for true/false, yes/no, on/off, 1/0 (any case).</summary>
    public static bool IsFlag(string text) => TryFlag(text, out _);

    /// <summary>The flag of a value that <see cref="IsFlag"/> accepted.</summary>
    public static bool Flag(string text) => TryFlag(text, out var v) && v;

    static bool TryFlag(string text, out bool value)
    {
        switch (text.ToLowerInvariant())
        {
            case "true" or "yes" or "on" or "1": value = true; return true;
            case "false" or "no" or "off" or "0": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>True for an identifier: non-empty, printable, no spaces.</summary>
    public static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || text.Length > 200) return false;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }
}
