using Linebrawl.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Telemetry;

/// <summary>The read side of the analytics log, for tools that list what was sent.</summary>
public static class AnalyticsLog
{
    /// <summary>
    /// The events in the log at <paramref name="path"/>, in the order they were sent; empty when there is no log yet.
    /// Opens the file read-only and changes nothing. Throws <see cref="InvalidDataException"/> for a file that is not a log.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
            return [];
        try
        {
            using var connection = new SqliteConnection(SqliteFile.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            using (var probe = connection.CreateCommand())
            {
                probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'events';";
                if (Convert.ToInt64(probe.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                    return [];
            }
            return AnalyticsFile.ReadAll(connection);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} cannot be read as an analytics log ({SqliteFile.Describe(e)})", e);
        }
    }
}
