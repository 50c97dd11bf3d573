using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl;

/// <summary>The `settings` and `events` sub-commands: what the saves hold, read without changing them.</summary>
public static class StoreCommands
{
    /// <summary>Exit code when a save file cannot be read.</summary>
    public const int UnreadableFile = 1;

    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static int PrintSettings(string dataDir, bool json, TextWriter output, TextWriter error)
    {
        IReadOnlyList<KeyValuePair<string, int>> all;
        try
        {
            all = StoredSettings.Read(Path.Combine(dataDir, DataFolder.SettingsFile));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("linebrawl: " + e.Message);
            return UnreadableFile;
        }

        if (!json)
        {
            foreach (var (key, value) in all) output.WriteLine($"{key}={value}");
            return 0;
        }
        output.WriteLine(Json(w =>
        {
            w.WriteStartObject();
            foreach (var (key, value) in all) w.WriteNumber(key, value);
            w.WriteEndObject();
        }));
        return 0;
    }

    public static int PrintEvents(string dataDir, bool json, TextWriter output, TextWriter error)
    {
        IReadOnlyList<AnalyticsEvent> all;
        try
        {
            all = AnalyticsLog.Read(Path.Combine(dataDir, DataFolder.EventsFile));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("linebrawl: " + e.Message);
            return UnreadableFile;
        }

        foreach (var e in all)
        {
            if (json)
            {
                output.WriteLine(Json(w =>
                {
                    w.WriteStartObject();
                    w.WriteNumber("sequence", e.Sequence);
                    w.WriteString("time", e.TimeUtc.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                    w.WriteString("name", e.Name);
                    w.WriteStartObject("parameters");
                    foreach (var (key, value) in e.Parameters) w.WriteString(key, value);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }));
                continue;
            }
            var line = new StringBuilder(Quoted(e.Name));
            foreach (var (key, value) in e.Parameters) line.Append(' ').Append(Quoted(key)).Append('=').Append(Quoted(value));
            output.WriteLine(line.ToString());
        }
        return 0;
    }

    // Plain words stay plain; anything that would make the line ambiguous is written as a JSON string.
    internal static string Quoted(string text)
    {
        var plain = text.Length > 0;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '=' or '"' or '\\') { plain = false; break; }
        return plain ? text : JsonSerializer.Serialize(text, JsonContext.Default.String);
    }

    static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, JsonOptions)) write(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
