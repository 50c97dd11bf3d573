using Linebrawl.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>Opens a SQLite file for durable writes; a damaged file is moved aside instead of failing the run.</summary>
internal static class SqliteFile
{
    // Primary result codes that mean the file itself is unusable, as opposed to the folder or the machine.
    const int SqliteError = 1;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    /// <summary>A connection string for one connection of our own: no pool, so a closed connection really lets go of the file.</summary>
    internal static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    /// <summary>
    /// Opens <paramref name="path"/> in WAL mode with full syncs, checks it and hands the connection to
    /// <paramref name="attach"/> (schema, prepared commands). A damaged file, or one whose tables are not ours,
    /// is closed, moved aside with its -wal and -shm files under a UTC time stamp, and a fresh file is started.
    /// When no file can be used the result has no state. Writes exactly one log line unless the file simply opened.
    /// </summary>
    internal static SqliteOpenResult<T> OpenOrRecover<T>(string path, ILog log, SqliteFileWords words,
        Func<SqliteConnection, T> attach) where T : class
    {
        var full = System.IO.Path.GetFullPath(path);
        // SQLite removes the -wal and -shm of a file it cannot read when it closes it; keep their bytes to put aside.
        var companions = ReadCompanions(full);
        // SQLite would take an empty file for a new database; here it means the saves were cut off, so say so.
        var first = IsEmptyFile(full) ? (null, true, "the file is empty") : TryOpen(full, attach);
        if (first.State != null)
            return new(first.State, StoreOpenStatus.Opened, null, null);

        string message;
        if (!first.Damaged)
        {
            message = $"{words.Label}: cannot open {full} ({first.Reason}); {words.MemoryOnly}";
            log.Error(message);
            return new(null, StoreOpenStatus.MemoryOnly, null, message);
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(full, DateTime.UtcNow, companions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"{words.Label}: {full} is damaged ({first.Reason}) and cannot be moved aside ({e.Message}); {words.MemoryOnly}";
            log.Error(message);
            return new(null, StoreOpenStatus.MemoryOnly, null, message);
        }

        var second = TryOpen(full, attach);
        if (second.State == null)
        {
            message = $"{words.Label}: {full} was damaged ({first.Reason}); moved it to {movedTo}, " +
                      $"but a fresh file cannot be opened either ({second.Reason}); {words.MemoryOnly}";
            log.Error(message);
            return new(null, StoreOpenStatus.MemoryOnly, movedTo, message);
        }

        message = $"{words.Label}: {full} was damaged ({first.Reason}); moved it to {movedTo} and {words.FreshStart}";
        log.Warning(message);
        return new(second.State, StoreOpenStatus.Recovered, movedTo, message);
    }

    /// <summary>
    /// Reads a file without changing it, for tools: <paramref name="empty"/> when there is no file or no
    /// <paramref name="table"/> yet; <see cref="InvalidDataException"/> naming <paramref name="what"/> for anything else.
    /// </summary>
    internal static T ReadOnly<T>(string path, string table, string what, T empty, Func<SqliteConnection, T> read)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
            return empty;
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            using (var probe = connection.CreateCommand())
            {
                probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $table;";
                probe.Parameters.AddWithValue("$table", table);
                if (Convert.ToInt64(probe.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                    return empty;
            }
            return read(connection);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} cannot be read as {what} ({Describe(e)})", e);
        }
    }

    static bool IsEmptyFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The name a bad file is moved to: "settings.db.damaged-20261222T223000Z", with "-2", "-3"... if taken.</summary>
    internal static string AsideName(string path, DateTime utcNow, int attempt) =>
        $"{path}.damaged-{utcNow:yyyyMMdd'T'HHmmss'Z'}" + (attempt > 1 ? $"-{attempt}" : "");

    /// <summary>The short text a log line gives for a SQLite failure.</summary>
    internal static string Describe(SqliteException e) => OneLine(e.Message);

    // The integrity check answers in many lines; a log line about it stays one short line.
    static string OneLine(string text)
    {
        const int MaxLength = 200;
        var flat = text.ReplaceLineEndings(" / ");
        return flat.Length <= MaxLength ? flat : string.Concat(flat.AsSpan(0, MaxLength), "...");
    }

    static (T? State, bool Damaged, string Reason) TryOpen<T>(string path, Func<SqliteConnection, T> attach) where T : class
    {
        SqliteConnection? connection = null;
        var attaching = false;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();

            // Check and attach before anything writes, so a file found bad is moved aside as it was.
            var check = QuickCheck(connection);
            if (check != null)
            {
                connection.Dispose();
                return (null, true, OneLine("integrity check failed: " + check));
            }

            attaching = true;
            var state = attach(connection);
            attaching = false;
            try
            {
                Execute(connection, "PRAGMA journal_mode=WAL;");
                Execute(connection, "PRAGMA synchronous=FULL;");
            }
            catch
            {
                (state as IDisposable)?.Dispose();
                throw;
            }
            return (state, false, "");
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            var code = e.SqliteErrorCode & 0xFF;
            var damaged = code is SqliteCorrupt or SqliteNotADatabase || (attaching && code == SqliteError);
            return (null, damaged, Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            return (null, false, OneLine(e.Message));
        }
    }

    // Null when the database answers "ok"; otherwise its first complaint.
    static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return "no answer";
        var first = reader.GetString(0);
        return first == "ok" ? null : first;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    // Larger companions are not copied; a settings or analytics WAL stays far below this.
    const long MaxCompanionBytes = 64L << 20;

    static Dictionary<string, byte[]> ReadCompanions(string path)
    {
        var found = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in CompanionSuffixes)
        {
            try
            {
                var info = new FileInfo(path + suffix);
                if (info.Exists && info.Length <= MaxCompanionBytes)
                    found[suffix] = File.ReadAllBytes(info.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: it stays where it is, and is moved with the file if it is still there.
            }
        }
        return found;
    }

    // Moves the file and its -wal and -shm companions (or their bytes as they were before SQLite removed them);
    // never overwrites an earlier aside copy.
    static string MoveAside(string path, DateTime utcNow, Dictionary<string, byte[]> companions)
    {
        var attempt = 1;
        var target = AsideName(path, utcNow, attempt);
        while (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"))
            target = AsideName(path, utcNow, ++attempt);

        if (File.Exists(path))
            File.Move(path, target);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
            else if (companions.TryGetValue(suffix, out var bytes))
                File.WriteAllBytes(target + suffix, bytes);
        }
        return target;
    }
}
