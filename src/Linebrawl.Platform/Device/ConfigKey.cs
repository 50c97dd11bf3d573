namespace Linebrawl.Platform.Device;

/// <summary>One setting of a <see cref="ConfigFile"/>: its name, its default, what it is for, and which values it takes.</summary>
public sealed class ConfigKey
{
    public ConfigKey(string name, string defaultValue, string comment, Func<string, bool>? accepts = null, string? expected = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('=', StringComparison.Ordinal) || name.Trim() != name)
            throw new ArgumentException($"'{name}' cannot be a setting's name.", nameof(name));
        Name = name;
        Default = defaultValue ?? throw new ArgumentNullException(nameof(defaultValue));
        Comment = comment ?? "";
        Accepts = accepts ?? (_ => true);
        Expected = expected;
        if (!Accepts(Default)) throw new ArgumentException($"The default of {name}, '{Default}', is not one of its own values.", nameof(defaultValue));
    }

    public string Name { get; }
    public string Default { get; }

    /// <summary>What the setting is for; written above it in a fresh file (one line per line of text).</summary>
    public string Comment { get; }

    /// <summary>True for a value this setting takes.</summary>
    public Func<string, bool> Accepts { get; }

    /// <summary>The values it takes, as the log says when a value is refused ("a number from 0 to 1").</summary>
    public string? Expected { get; }
}
