using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The save file's connection: the settings table, the analytics log's table and the transactions over both. Every
/// commit also rewrites the save's <see cref="JournalMark"/>, so a WAL beside the file can be told to be its own.
/// </summary>
internal sealed class SaveFile : IDisposable
{
    /// <summary>SQLite's application_id of our saves ("LBRL"); a file with another id belongs to another program.</summary>
    internal const int ApplicationId = 0x4C42524C;

    /// <summary>user_version of a file holding both tables; 0 is a settings file from before the log moved in.</summary>
    internal const int Version = 1;

    internal const string SettingsTable = "settings";

    internal const string SelectAll = "SELECT key, value FROM settings WHERE " + JournalMark.NotTheMark + ";";

    internal const string SettingsSchema =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value INTEGER NOT NULL) WITHOUT ROWID;";

    // What each of our tables must answer; a table of the same name that cannot is another program's.
    internal static readonly IReadOnlyDictionary<string, string> TableProbes = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [SettingsTable] = "SELECT key, value FROM settings LIMIT 0;",
        [AnalyticsFile.Table] = "SELECT seq, time_utc, name, parameters FROM events LIMIT 0;",
        [JournalMark.FormerTable] = "SELECT id, mark FROM journal_mark LIMIT 0;",
    };

    readonly SqliteCommand _get;
    readonly SqliteParameter _getKey;
    readonly SqliteCommand _set;
    readonly SqliteParameter _setKey;
    readonly SqliteParameter _setValue;
    readonly SqliteCommand _delete;
    readonly SqliteParameter _deleteKey;
    readonly SqliteCommand _all;
    readonly SqliteCommand _mark;
    readonly SqliteParameter _markValue;
    readonly AnalyticsFile _events;
    // The number in the mark of the last commit.
    uint _nonce;

    /// <summary>Creates what is missing, takes in an older log's events once, and marks the file as ours, all in one commit.</summary>
    public SaveFile(SqliteConnection connection, Func<IReadOnlyList<AnalyticsEvent>>? olderLog)
    {
        Connection = connection;
        _mark = connection.CreateCommand();
        _mark.CommandText = JournalMark.Upsert;
        _markValue = _mark.Parameters.Add("$mark", SqliteType.Integer);
        _nonce = JournalMark.None;
        Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            var tables = Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('settings', 'events');"),
                CultureInfo.InvariantCulture);
            var former = Convert.ToInt32(Scalar(connection, $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{JournalMark.FormerTable}';"),
                CultureInfo.InvariantCulture);
            Execute(connection, SettingsSchema);
            Execute(connection, AnalyticsFile.Schema);
            if (former > 0)
                Execute(connection, $"DROP TABLE {JournalMark.FormerTable};");
            var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
            _events = new AnalyticsFile(connection);
            if (version < Version)
            {
                if (olderLog?.Invoke() is { Count: > 0 } older)
                    _events.Import(older);
                Execute(connection, $"PRAGMA application_id = {ApplicationId};");
                Execute(connection, $"PRAGMA user_version = {Version};");
            }
            if (Scalar(connection, JournalMark.Select) is long mark)
                _nonce = JournalMark.NonceOf(mark);
            Created = tables < 2 || former > 0 || version < Version || _nonce == JournalMark.None;
            // A file that already had all of it is left as it was: this commit holds nothing.
            if (Created)
                CommitMarked();
            else
                Execute(connection, "COMMIT;");
        }
        catch
        {
            _events?.Dispose();
            _mark.Dispose();
            TryRollback(connection);
            throw;
        }

        _get = connection.CreateCommand();
        _get.CommandText = "SELECT value FROM settings WHERE key = $key;";
        _getKey = _get.Parameters.Add("$key", SqliteType.Text);
        _get.Prepare();

        _set = connection.CreateCommand();
        _set.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) " +
                           "ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        _setKey = _set.Parameters.Add("$key", SqliteType.Text);
        _setValue = _set.Parameters.Add("$value", SqliteType.Integer);
        _set.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _all = connection.CreateCommand();
        _all.CommandText = SelectAll;
        _all.Prepare();
    }

    public SqliteConnection Connection { get; }

    /// <summary>True when opening made or changed something: the tables, the file's version, its first mark.</summary>
    public bool Created { get; }

    public int Get(string key)
    {
        _getKey.Value = key;
        using var reader = _get.ExecuteReader();
        return reader.Read() ? ToInt(reader.GetInt64(0)) : 0;
    }

    // Outside a transaction the write is a commit of its own (with the mark), synced to the WAL before it returns.
    public void Set(string key, int value)
    {
        _setKey.Value = key;
        _setValue.Value = value;
        Write(_set);
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        Write(_delete);
    }

    public List<KeyValuePair<string, int>> All() => ReadSorted(_all);

    public void Append(IReadOnlyList<PendingEvent> events)
    {
        // A send outside a step is still one commit for all its events.
        if (!InTransaction)
        {
            Execute(Connection, "BEGIN IMMEDIATE;");
            try
            {
                _events.Append(events);
                CommitMarked();
            }
            catch
            {
                TryRollback(Connection);
                throw;
            }
            return;
        }
        _events.Append(events);
    }

    public List<AnalyticsEvent> ReadEvents() => _events.ReadAll();

    // The outermost level is the SQLite transaction, inner ones are savepoints.
    public void Begin(int level) => Execute(Connection, level == 0 ? "BEGIN IMMEDIATE;" : $"SAVEPOINT step{level};");

    public void Commit(int level)
    {
        if (level == 0)
            CommitMarked();
        else
            Execute(Connection, $"RELEASE step{level};");
    }

    public void Rollback(int level) =>
        Execute(Connection, level == 0 ? "ROLLBACK;" : $"ROLLBACK TO step{level}; RELEASE step{level};");

    bool InTransaction => Connection.Handle != null && SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0;

    // One statement outside a transaction becomes a commit with the mark; inside one it is part of that.
    void Write(SqliteCommand command)
    {
        if (InTransaction)
        {
            command.ExecuteNonQuery();
            return;
        }
        Execute(Connection, "BEGIN IMMEDIATE;");
        try
        {
            command.ExecuteNonQuery();
            CommitMarked();
        }
        catch
        {
            TryRollback(Connection);
            throw;
        }
    }

    // Writes this commit's mark (a new number after the last one) and commits the outermost transaction.
    void CommitMarked()
    {
        var next = JournalMark.NewNonce();
        _markValue.Value = JournalMark.Make(next, _nonce);
        _mark.ExecuteNonQuery();
        Execute(Connection, "COMMIT;");
        _nonce = next;
    }

    public void Dispose()
    {
        _mark.Dispose();
        _get.Dispose();
        _set.Dispose();
        _delete.Dispose();
        _all.Dispose();
        _events.Dispose();
        Connection.Dispose();
    }

    /// <summary>Rolls back whatever is open; a connection that already lost its transaction is left as it is.</summary>
    internal static void TryRollback(SqliteConnection connection)
    {
        try
        {
            if (connection.Handle != null && SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                Execute(connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // The failure that led here is the one to report.
        }
    }

    // Every pair the command selects, sorted by key.
    internal static List<KeyValuePair<string, int>> ReadSorted(SqliteCommand select)
    {
        var list = new List<KeyValuePair<string, int>>();
        using (var reader = select.ExecuteReader())
        {
            while (reader.Read())
                list.Add(new(reader.GetString(0), ToInt(reader.GetInt64(1))));
        }
        // SQLite orders text by UTF-8 bytes, which differs from UTF-16 ordinal order for some characters.
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    // A value written from outside the game may not fit; clamp rather than wrap.
    static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
