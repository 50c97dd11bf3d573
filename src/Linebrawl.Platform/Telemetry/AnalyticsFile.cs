/*
 * Keeps analytics events as rows of an SQLite table, numbered in the order they were added. The
 * constructor creates the table if needed, checks its columns and prepares the write statements,
 * so an instance that exists is ready for appending. Appending turns each event into text and
 * inserts it between a begin and a commit, while reading selects the rows by number and turns the
 * text back. All writes share one connection and one set of statement parameters, so appends on
 * the same instance must not overlap.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Telemetry;

/// <summary>The analytics log's table, its prepared commands, and the text forms of times and parameters.</summary>
internal sealed class AnalyticsFile : IDisposable
{
    const string TimeFormat = AnalyticsLog.TimeFormat;

    /// <summary>
    /// IF NOT EXISTS leaves an existing table as it is, so changing a column here does not convert
    /// older files. AUTOINCREMENT keeps a deleted row's number from being reused, so seq follows
    /// insertion order.
    /// </summary>
    const string Schema =
        "CREATE TABLE IF NOT EXISTS events (" +
        "seq INTEGER PRIMARY KEY AUTOINCREMENT, " +
        "time_utc TEXT NOT NULL, " +
        "name TEXT NOT NULL, " +
        "parameters TEXT NOT NULL);";

    /// <summary>
    /// The column order is a contract with the reader indexes 0 to 3 in ReadAll.
    /// </summary>
    const string SelectAll = "SELECT seq, time_utc, name, parameters FROM events ORDER BY seq;";

    readonly SqliteCommand _insert;
    readonly SqliteParameter _time;
    readonly SqliteParameter _name;
    readonly SqliteParameter _parameters;
    readonly SqliteCommand _begin;
    readonly SqliteCommand _commit;
    readonly SqliteCommand _rollback;

    public AnalyticsFile(SqliteConnection connection)
    {
        Connection = connection;
        using (var create = connection.CreateCommand())
        {
            create.CommandText = Schema;
            create.ExecuteNonQuery();
        }
        // A table of the same name from something else fails here, and the file is treated as not ours.
        using (var probe = connection.CreateCommand())
        {
            // Built from SelectAll so that the check names the very columns ReadAll needs; LIMIT 0
            // makes it return no rows, however long the log is.
            probe.CommandText = SelectAll.Replace(";", " LIMIT 0;", StringComparison.Ordinal);
            probe.ExecuteNonQuery();
        }

        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time_utc, name, parameters) VALUES ($time, $name, $parameters);";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _parameters = _insert.Parameters.Add("$parameters", SqliteType.Text);
        _insert.Prepare();

        _begin = Prepared(connection, "BEGIN IMMEDIATE;");
        _commit = Prepared(connection, "COMMIT;");
        _rollback = Prepared(connection, "ROLLBACK;");
    }

    public SqliteConnection Connection { get; }

    /// <summary>Appends the events in one transaction; committed (and synced) when this returns.</summary>
    public void Append(IReadOnlyList<PendingEvent> events)
    {
        // IMMEDIATE takes the write lock before any insert. It stands outside the try because a
        // failed begin leaves nothing of this call to roll back.
        _begin.ExecuteNonQuery();
        try
        {
            foreach (var e in events)
            {
                // Converted to UTC first, so 23:30 at +01:00 is stored as 22:30.
                _time.Value = e.TimeUtc.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
                _name.Value = e.Name;
                _parameters.Value = ToJson(e.Parameters);
                _insert.ExecuteNonQuery();
            }
            // Inside the try, so a failed commit is rolled back too; a transaction left open would
            // make the next begin fail.
            _commit.ExecuteNonQuery();
        }
        catch
        {
            try
            {
                _rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // No transaction left to roll back, or the file is gone: the original failure is the one to report.
            }
            throw;
        }
    }

    public List<AnalyticsEvent> ReadAll() => ReadAll(Connection);

    public void Dispose()
    {
        _insert.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        // Closed after the statements that run on it; disposing this object also ends the
        // connection passed to the constructor.
        Connection.Dispose();
    }

    /// <summary>
    /// Needs only an open connection that has the table, so it can read without the constructor's
    /// schema step.
    /// </summary>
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
        // The writer must be disposed before the buffer is read, since disposal flushes the last
        // bytes into it.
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
                // Values that are not strings keep their JSON text: {"level":3} gives "3" and a
                // JSON null gives "null".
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

    /// <summary>
    /// Text that does not match the format becomes MinValue, so one unreadable time does not stop
    /// the whole log from being read.
    /// </summary>
    static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : DateTimeOffset.MinValue;

    static SqliteCommand Prepared(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}
