using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>The analytics log's table in the save file, its prepared insert, and the text forms of times and parameters.</summary>
internal sealed class AnalyticsFile : IDisposable
{
    /// <summary>How the log writes an event's time: UTC, to the millisecond (2026-12-22T22:30:00.125Z).</summary>
    internal const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    internal const string Table = "events";

    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS events (" +
        "seq INTEGER PRIMARY KEY AUTOINCREMENT, " +
        "time_utc TEXT NOT NULL, " +
        "name TEXT NOT NULL, " +
        "parameters TEXT NOT NULL);";

    internal const string SelectAll = "SELECT seq, time_utc, name, parameters FROM events ORDER BY seq;";

    readonly SqliteConnection _connection;
    readonly SqliteCommand _insert;
    readonly SqliteParameter _time;
    readonly SqliteParameter _name;
    readonly SqliteParameter _parameters;

    /// <summary>Prepares the insert on a connection whose file already has the table.</summary>
    public AnalyticsFile(SqliteConnection connection)
    {
        _connection = connection;
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time_utc, name, parameters) VALUES ($time, $name, $parameters);";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _parameters = _insert.Parameters.Add("$parameters", SqliteType.Text);
        _insert.Prepare();
    }

    /// <summary>Inserts the events in order; the caller's transaction makes them one commit.</summary>
    public void Append(IReadOnlyList<PendingEvent> events)
    {
        foreach (var e in events)
            Insert(e.TimeUtc, e.Name, ToJson(e.Parameters));
    }

    /// <summary>Inserts events read from an older log, in their order, under new numbers.</summary>
    public void Import(IReadOnlyList<AnalyticsEvent> events)
    {
        foreach (var e in events)
            Insert(e.TimeUtc, e.Name, ToJson(e.Parameters));
    }

    public List<AnalyticsEvent> ReadAll() => ReadAll(_connection);

    public void Dispose() => _insert.Dispose();

    void Insert(DateTimeOffset time, string name, string parameters)
    {
        _time.Value = time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        _name.Value = name;
        _parameters.Value = parameters;
        _insert.ExecuteNonQuery();
    }

    internal static List<AnalyticsEvent> ReadAll(SqliteConnection connection)
    {
        var list = new List<AnalyticsEvent>();
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            list.Add(new AnalyticsEvent(
                reader.GetInt64(0),
                ParseTime(reader.GetString(1)),
                reader.GetString(2),
                FromJson(reader.GetString(3))));
        }
        return list;
    }

    internal static string ToJson(IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var p in parameters)
                writer.WriteString(p.Key, p.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Parameters in the order they were written; text that is not an object of strings (edited by hand) reads as none.
    internal static IReadOnlyList<KeyValuePair<string, string>> FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return [];
            var list = new List<KeyValuePair<string, string>>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString() ?? ""
                    : property.Value.GetRawText();
                list.Add(new(property.Name, value));
            }
            return list;
        }
        catch (JsonException)
        {
            return [];
        }
    }

    static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : DateTimeOffset.MinValue;
}
