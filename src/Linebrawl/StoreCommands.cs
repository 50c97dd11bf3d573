using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl;

/// <summary>The `settings` and `events` sub-commands: what the saves hold, read without changing them (also while a game runs).</summary>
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
            // A key with a line break or an '=' (written from outside the game) must not break the KEY=VALUE lines.
            foreach (var (key, value) in all) output.WriteLine($"{Quoted(key)}={value}");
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

    /// <summary>Stores each "KEY=VALUE" in one transaction: every pair or, on any problem, none.</summary>
    public static int SetSettings(string dataDir, IReadOnlyList<string> pairs, TextWriter error)
    {
        var parsed = new List<(string Key, int Value)>();
        foreach (var pair in pairs)
        {
            if (!OptionValues.TryParseSetPair(pair, out var key, out var value, out var wrong))
            {
                error.WriteLine("linebrawl: " + wrong);
                return GameCommandLine.BadArguments;
            }
            parsed.Add((key, value));
        }

        // A running game owns its saves; writing under it would be lost or undo its step.
        using var folderLock = StoreLock.TryTake(dataDir, out var problem);
        if (folderLock == null)
        {
            error.WriteLine($"linebrawl: nothing was stored: {problem}.");
            return UnreadableFile;
        }
        var log = new Platform.Device.MemoryLog(error);
        if (folderLock.Message != null) log.Warning(folderLock.Message);
        using var store = StoredSettings.Open(Path.Combine(dataDir, DataFolder.SettingsFile), log, Path.Combine(dataDir, DataFolder.OldEventsFile));
        if (!store.IsDurable)
        {
            error.WriteLine("linebrawl: nothing was stored: the save file cannot be written.");
            return UnreadableFile;
        }
        using (var step = store.Begin())
        {
            foreach (var (key, value) in parsed) store.SetInt(key, value);
            step.Commit();
        }
        // A failed commit leaves the file as it was; the store has said why on the error stream.
        if (!store.IsDurable)
        {
            error.WriteLine("linebrawl: nothing was stored: the save file failed while storing.");
            return UnreadableFile;
        }
        return 0;
    }

    public static int PrintEvents(string dataDir, bool json, TextWriter output, TextWriter error)
    {
        IReadOnlyList<AnalyticsEvent> all;
        try
        {
            all = AnalyticsLog.Read(Path.Combine(dataDir, DataFolder.SettingsFile));
            // A log of old that no game has taken in yet.
            if (all.Count == 0) all = AnalyticsLog.Read(Path.Combine(dataDir, DataFolder.OldEventsFile));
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
                    w.WriteString("time", e.TimeUtc.UtcDateTime.ToString(AnalyticsLog.TimeFormat, System.Globalization.CultureInfo.InvariantCulture));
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
