using System.Text;

namespace Linebrawl.Platform.Device;

/// <summary>Text that came from outside the game (a command line, a settings file), made fit to show on one line.</summary>
public static class PlainText
{
    /// <summary>The text with its control characters (line breaks, tabs, terminal escapes) written as \u escapes.</summary>
    public static string Shown(string text)
    {
        var plain = true;
        foreach (var c in text)
            if (char.IsControl(c)) { plain = false; break; }
        if (plain) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
            b.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString());
        return b.ToString();
    }

    /// <summary>Like <see cref="Shown(string)"/>, cut to <paramref name="max"/> characters of the text with "..." after.</summary>
    public static string Shown(string text, int max) => Shown(text.Length <= max ? text : string.Concat(text.AsSpan(0, max - 3), "..."));
}
