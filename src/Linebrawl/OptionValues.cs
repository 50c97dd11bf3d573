using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Linebrawl.Platform.Device;

namespace Linebrawl;

/// <summary>Reads the values of options the same way on every machine, and words a bad one the way a player would.</summary>
/// <remarks>Numbers are read with the invariant culture and without group separators whatever the machine's culture:
/// "1,5" is refused rather than read as 15 (or as 1.5 on one machine and 15 on another).</remarks>
public static class OptionValues
{
    /// <summary>Image files the window can save a screenshot as, by extension.</summary>
    public static readonly IReadOnlyList<string> ScreenshotExtensions = [".png", ".bmp", ".jpg", ".jpeg", ".qoi"];

    const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>A whole number in the range of <see cref="int"/>; null (and why) when the text is not one.</summary>
    public static int? ParseInt(string text, out string? problem)
    {
        problem = null;
        if (int.TryParse(text, Whole, CultureInfo.InvariantCulture, out var value)) return value;
        problem = WholeProblem(text, int.MinValue, int.MaxValue);
        return null;
    }

    /// <summary>A whole number in the range of <see cref="long"/>; null (and why) when the text is not one.</summary>
    public static long? ParseLong(string text, out string? problem)
    {
        problem = null;
        if (long.TryParse(text, Whole, CultureInfo.InvariantCulture, out var value)) return value;
        problem = WholeProblem(text, long.MinValue, long.MaxValue);
        return null;
    }

    /// <summary>A finite decimal number written with a point; null (and why) when the text is not one.</summary>
    public static double? ParseDecimal(string text, out string? problem)
    {
        problem = null;
        if (double.TryParse(text, Decimal, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        problem = text.Contains(',', StringComparison.Ordinal)
            ? "write a decimal number with a point and no thousands separator, such as 1.5"
            : "that is not a number; write one such as 2 or 1.5";
        return null;
    }

    /// <summary>A switch: given alone, or with true or false.</summary>
    public static bool? ParseSwitch(string text) =>
        text.Equals("true", StringComparison.OrdinalIgnoreCase) ? true
        : text.Equals("false", StringComparison.OrdinalIgnoreCase) ? false
        : null;

    static string WholeProblem(string text, long min, long max)
    {
        var body = text.Length > 0 && text[0] is '-' or '+' ? text[1..] : text;
        if (body.Length > 0 && body.All(char.IsAsciiDigit))
            return $"that number is out of range; it must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        if (body.Any(c => c is ',' or '.' or '\'' or '_' or ' ' or '\u00A0'))
            return "write a whole number with digits only, no separators or decimals";
        return "that is not a whole number";
    }

    /// <summary>An option of whole numbers (32-bit) read by <see cref="ParseInt"/>.</summary>
    public static Option<int> IntOption(string name, string description, int fallback) =>
        new(name)
        {
            Description = description,
            HelpName = "N",
            DefaultValueFactory = _ => fallback,
            CustomParser = r => Read<int>(r, name, t => ParseInt(t, out var p) is { } v ? (v, null) : (0, p)),
        };

    /// <summary>An optional option of whole numbers (32-bit) read by <see cref="ParseInt"/>.</summary>
    public static Option<int?> OptionalIntOption(string name, string description) =>
        new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = r => Read<int?>(r, name, t => ParseInt(t, out var p) is { } v ? (v, null) : (null, p)),
        };

    /// <summary>An optional option of whole numbers (64-bit) read by <see cref="ParseLong"/>.</summary>
    public static Option<long?> OptionalLongOption(string name, string description) =>
        new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = r => Read<long?>(r, name, t => ParseLong(t, out var p) is { } v ? (v, null) : (null, p)),
        };

    /// <summary>An optional option of decimal numbers read by <see cref="ParseDecimal"/>.</summary>
    public static Option<double?> OptionalDecimalOption(string name, string description, string helpName) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r => Read<double?>(r, name, t => ParseDecimal(t, out var p) is { } v ? (v, null) : (null, p)),
        };

    /// <summary>A switch that may also be written with true or false after it.</summary>
    public static Option<bool> SwitchOption(string name, string description) =>
        new(name)
        {
            Description = description,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) return true;
                var text = r.Tokens[0].Value;
                if (ParseSwitch(text) is { } v) return v;
                r.AddError($"{name} is a switch: give it alone, or with true or false (got '{Shown(text)}').");
                return false;
            },
        };

    /// <summary>An option of text; a missing value is said in plain words.</summary>
    public static Option<string> TextOption(string name, string description, string helpName, string? fallback = null)
    {
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r => Read<string>(r, name, t => (t, null)),
        };
        if (fallback != null) option.DefaultValueFactory = _ => fallback;
        return option;
    }

    static T? Read<T>(ArgumentResult r, string name, Func<string, (T? Value, string? Problem)> parse)
    {
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{name} needs a value.");
            return default;
        }
        var text = r.Tokens[0].Value;
        // An option right after another one is the second one's name, not the first one's value.
        if (text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2 && !char.IsAsciiDigit(text[2]))
        {
            r.AddError($"{name} needs a value (got the option '{Shown(text)}' instead).");
            return default;
        }
        var (value, problem) = parse(text);
        if (problem != null) r.AddError($"{name}: {problem} (got '{Shown(text)}').");
        return value;
    }

    /// <summary>Text from the command line as it may be shown on one line: control characters as \u escapes.</summary>
    public static string Shown(string text) => PlainText.Shown(text);

    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null when it can: a known image extension, a
    /// name that is not a folder, and a folder that exists (or can be made) and can be written.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.EndsInDirectorySeparator(path) || Path.GetFileName(path).Length == 0)
            return $"--screenshot needs a file name, such as shot.png (got '{Shown(path)}').";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{Shown(path)}' is not a usable file name.";
        }
        var ext = Path.GetExtension(full);
        if (!ScreenshotExtensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
        {
            var known = string.Join(", ", ScreenshotExtensions);
            return ext.Length == 0
                ? $"--screenshot needs a file name that ends in an image type ({known}), such as shot.png (got '{Shown(path)}')."
                : $"--screenshot cannot save '{ext}' files; use one of {known} (got '{Shown(path)}').";
        }
        if (Directory.Exists(full)) return $"--screenshot: {full} is a folder; give a file name inside it, such as {Path.Combine(full, "shot.png")}.";
        return FolderProblem(Path.GetDirectoryName(full)!, "--screenshot");
    }

    /// <summary>Why <c>--record FILE</c> cannot write a replay to <paramref name="path"/>, or null when it can.</summary>
    public static string? RecordProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.EndsInDirectorySeparator(path) || Path.GetFileName(path).Length == 0)
            return $"--record needs a file name, such as fight.replay (got '{Shown(path)}').";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--record: '{Shown(path)}' is not a usable file name.";
        }
        if (Directory.Exists(full)) return $"--record: {full} is a folder; give a file name inside it, such as {Path.Combine(full, "fight.replay")}.";
        return FolderProblem(Path.GetDirectoryName(full)!, "--record");
    }

    /// <summary>Why <paramref name="path"/> cannot take the run's sound (a .wav file in a folder that can be written), or null.</summary>
    public static string? SoundFileProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.EndsInDirectorySeparator(path) || Path.GetFileName(path).Length == 0)
            return $"--record-sound needs a file name, such as fight.wav (got '{Shown(path)}').";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--record-sound: '{Shown(path)}' is not a usable file name.";
        }
        if (!string.Equals(Path.GetExtension(full), ".wav", StringComparison.OrdinalIgnoreCase))
            return $"--record-sound writes a .wav file: give a name that ends in .wav, such as fight.wav (got '{Shown(path)}').";
        if (Directory.Exists(full)) return $"--record-sound: {full} is a folder; give a file name inside it, such as {Path.Combine(full, "fight.wav")}.";
        return FolderProblem(Path.GetDirectoryName(full)!, "--record-sound");
    }

    /// <summary>Why no file can be written in <paramref name="folder"/> (made if missing), or null when one can.</summary>
    /// <remarks>Asks by writing: permission bits, read-only mounts and ACLs all answer the same way.</remarks>
    public static string? FolderProblem(string folder, string option)
    {
        var existing = folder;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"{option}: {existing} is a file, so no folder can be made there.";
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) return $"{option}: the folder {folder} cannot be made.";
            existing = parent;
        }
        var probe = Path.Combine(existing, ".linebrawl-write-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: the folder {existing} cannot be written.";
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The longest key `settings --set` stores; the game's own are a few characters.</summary>
    public const int MaxKeyLength = 200;

    /// <summary>
    /// Reads one "KEY=VALUE" of `settings --set`: a key of printable characters, at most <see cref="MaxKeyLength"/> long,
    /// and a whole number written with digits and an optional minus sign. False with <paramref name="problem"/> otherwise.
    /// </summary>
    public static bool TryParseSetPair(string pair, out string key, out int value, out string? problem)
    {
        key = "";
        value = 0;
        problem = null;
        var at = pair.IndexOf('=', StringComparison.Ordinal);
        var number = at < 0 ? "" : pair[(at + 1)..];
        if (at <= 0 || !int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            problem = $"--set wants KEY=VALUE with a whole number from {int.MinValue} to {int.MaxValue} (got '{PlainText.Shown(pair, 80)}').";
            return false;
        }
        key = pair[..at];
        if (number.StartsWith('+'))
            problem = $"--set stores the number as it is written, with no + sign (a + adds nothing to what is stored): write {PlainText.Shown(key, 80)}={number[1..]} (got '{PlainText.Shown(pair, 80)}').";
        else if (key.AsSpan().ContainsAnyInRange('\0', '\u001F') || key.AsSpan().ContainsAnyInRange('\u007F', '\u009F'))
            problem = $"--set: a key cannot hold control characters such as a line break or a tab (got '{PlainText.Shown(key, 80)}').";
        else if (key.Length > MaxKeyLength)
            problem = $"--set: a key is at most {MaxKeyLength} characters long (got one of {key.Length}, '{PlainText.Shown(key, 40)}').";
        return problem == null;
    }

    /// <summary>What is wrong with each "KEY=VALUE" of `settings --set` (nothing is stored unless every one is good).</summary>
    public static IReadOnlyList<string> SetPairProblems(IReadOnlyList<string> pairs)
    {
        var problems = new List<string>();
        foreach (var pair in pairs)
            if (!TryParseSetPair(pair, out _, out _, out var problem)) problems.Add(problem!);
        return problems;
    }
}
