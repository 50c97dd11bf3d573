using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// Opens the save file: a damaged file or one of another program is moved aside, a file that cannot be written is read
/// into memory, a path that is not a regular file is left alone. It never fails the run.
/// </summary>
internal static class SqliteFile
{
    // Primary result codes that mean the file itself is unusable, as opposed to the folder or the machine.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    /// <summary>A connection string for one connection of our own: no pool, so a closed connection really lets go of the file.</summary>
    internal static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    /// <summary>Why a file cannot be used as a save: damage, or it belongs to another program.</summary>
    sealed class NotOurs(string reason) : Exception(reason);

    /// <summary>What the first connection costs before it touches a file: the connection string's parser and SQLite's
    /// native library with its provider.</summary>
    internal static void LoadEngine()
    {
        _ = ConnectionString("warm-up.db", SqliteOpenMode.ReadOnly);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for durable writes (WAL, full syncs), taking in the events of
    /// <paramref name="olderLog"/> once. Writes exactly one log line unless the file simply opened.
    /// </summary>
    internal static StoreOpening Open(string path, string? olderLog, SqliteFileWords words, Device.ILog log)
    {
        var full = Path.GetFullPath(path);
        // The file SQLite opens, whose companions are judged below.
        var resolved = SaveCompanions.Resolved(full);
        // Said before the path, which may be long enough for the line to be cut.
        if (StoredSettings.PathBytes(resolved) is var bytes && bytes > StoredSettings.LongestPath)
            return Fail(log, $"{words.Label}: the save file's path is too long for the store ({bytes} bytes, at most {StoredSettings.LongestPath}), " +
                             $"so {words.MemoryOnly}: {full}");
        var kind = FileKind.NotARegularFile(full);
        if (kind != null)
            return Fail(log, $"{words.Label}: {full} is {kind}, not a save file; left it alone, and {words.MemoryOnly}");

        // SQLite follows and replays whatever lies beside the file under its companions' names: what is not this
        // save's own goes aside first. What cannot be moved keeps SQLite away from the file.
        string? tidied;
        try
        {
            tidied = SaveCompanions.Tidy(resolved, DateTime.UtcNow, words);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadAlone(full, log, words, OneLine(e.Message));
        }
        if (tidied != null)
            log.Warning(tidied);

        // SQLite removes the -wal and -shm of a file it cannot read when it closes it; keep their bytes to put aside.
        var companions = ReadCompanions(full);
        var first = TryOpen(full, olderLog);
        if (first.File != null)
            return Opened(first.File, full, olderLog, log, words, StoreOpenStatus.Opened, null, tidied);

        if (!first.Damaged)
        {
            // The file is there but cannot be written (read-only folder or file, full disk): play on its saves in memory.
            MemorySettings? saves = null;
            string? unreadable = null;
            try
            {
                saves = File.Exists(full) ? Snapshot(full) : null;
            }
            catch (InvalidDataException e)
            {
                unreadable = e.Message;
            }
            if (saves != null)
            {
                var line = $"{words.Label}: {full} cannot be written ({first.Reason}); read its saves, and {words.ReadOnly}";
                log.Warning(line);
                return new StoreOpening(null, saves, StoreOpenStatus.ReadOnly, null, line);
            }
            return Fail(log, $"{words.Label}: cannot open {full} ({unreadable ?? first.Reason}); {words.MemoryOnly}");
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(full, DateTime.UtcNow, companions, "damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(log, $"{words.Label}: {full} is not usable ({first.Reason}) and cannot be moved aside ({e.Message}); {words.MemoryOnly}");
        }

        var second = TryOpen(full, olderLog);
        if (second.File == null)
        {
            return Fail(log, $"{words.Label}: {full} was not usable ({first.Reason}); moved it to {movedTo}, " +
                             $"but a fresh file cannot be opened either ({second.Reason}); {words.MemoryOnly}");
        }
        var message = $"{words.Label}: {full} was not usable ({first.Reason}); moved it to {movedTo} and {words.FreshStart}";
        log.Warning(message);
        return Opened(second.File, full, olderLog, log, words, StoreOpenStatus.Recovered, movedTo, message);
    }

    // Something beside the file that must not reach SQLite cannot be moved: play on the file's own saves, read alone.
    static StoreOpening ReadAlone(string full, Device.ILog log, SqliteFileWords words, string reason)
    {
        MemorySettings saves;
        try
        {
            saves = File.Exists(full) ? ReadImmutable(full) : new MemorySettings();
        }
        catch (Exception e) when (e is SqliteException or NotOurs or IOException or UnauthorizedAccessException)
        {
            return Fail(log, $"{words.Label}: what lies beside {full} is not its own and cannot be moved aside ({reason}); {words.MemoryOnly}");
        }
        var line = OneLine($"{words.Label}: what lies beside {full} is not its own and cannot be moved aside ({reason}); " +
                           $"read its own saves alone, and {words.ReadOnly}");
        log.Warning(line);
        return new StoreOpening(null, saves, StoreOpenStatus.ReadOnly, null, line);
    }

    static StoreOpening Fail(Device.ILog log, string line)
    {
        line = OneLine(line);
        log.Error(line);
        return new StoreOpening(null, new MemorySettings(), StoreOpenStatus.MemoryOnly, null, line);
    }

    // The older log's events are in the file now: its own file goes aside, so it is neither read twice nor lost.
    // One that could not be read goes aside as damaged, and says so.
    static StoreOpening Opened(SaveFile file, string full, string? olderLog, Device.ILog log, SqliteFileWords words,
        StoreOpenStatus status, string? movedTo, string? message)
    {
        if (olderLog != null && File.Exists(olderLog))
        {
            var older = Path.GetFullPath(olderLog);
            string? unreadable = null;
            try
            {
                Snapshot(older);
            }
            catch (InvalidDataException e)
            {
                unreadable = e.Message;
            }
            try
            {
                var kept = MoveAside(older, DateTime.UtcNow, ReadCompanions(older), unreadable == null ? "merged" : "damaged");
                if (unreadable == null)
                    log.Info($"{words.Label}: the analytics log {older} is now part of {full}; kept the old file as {kept}");
                else
                    log.Warning(OneLine($"{words.Label}: the analytics log {older} was not taken in ({unreadable}); moved it to {kept}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Its events are in the save file already (its version says so); the old file just stays.
            }
        }
        return new StoreOpening(file, null, status, movedTo, message);
    }

    /// <summary>
    /// Reads the settings and the log of the file at <paramref name="path"/> without changing it, for tools and
    /// for a folder that cannot be written: a file left with a hot journal or WAL is read from a private copy that
    /// SQLite may recover. Null when there is no file. Throws <see cref="InvalidDataException"/> for a file that is
    /// not a save or cannot be read.
    /// </summary>
    internal static MemorySettings? Snapshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full) && new FileInfo(full).LinkTarget == null)
            return null;
        var kind = FileKind.NotARegularFile(full);
        if (kind != null)
            throw new InvalidDataException($"{full} is {kind}, not a save file");
        try
        {
            // What lies beside the file and is not its own is neither followed nor replayed: the file is read alone.
            if (SaveCompanions.Find(SaveCompanions.Resolved(full)).Count > 0)
                return ReadImmutable(full);
            try
            {
                if (!IsEmptyWithWal(full))
                    return Read(full, SqliteOpenMode.ReadOnly);
            }
            catch (SqliteException e) when (!IsDamage(e))
            {
                // A journal that must be replayed, or a WAL without its index in a read-only folder: read a copy.
            }
            return ReadCopy(full);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{full} cannot be read as a save ({Describe(e)})", e);
        }
        catch (NotOurs e)
        {
            throw new InvalidDataException($"{full} cannot be read as a save ({e.Message})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{full} cannot be read ({OneLine(e.Message)})", e);
        }
    }

    static MemorySettings ReadCopy(string full)
    {
        var folder = Path.Combine(Path.GetTempPath(), "linebrawl-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var copy = Path.Combine(folder, "save.db");
            File.Copy(full, copy);
            foreach (var suffix in (string[])["-wal", "-journal"])
            {
                if (File.Exists(full + suffix))
                    File.Copy(full + suffix, copy + suffix);
            }
            RestoreEmptyWithWal(copy);
            return Read(copy, SqliteOpenMode.ReadWrite);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary copy left behind is harmless.
            }
        }
    }

    static MemorySettings Read(string path, SqliteOpenMode mode) => Read(ConnectionString(path, mode));

    // The file as it is, without any WAL or journal beside it.
    static MemorySettings ReadImmutable(string path) => Read(SaveCompanions.ImmutableConnectionString(path));

    static MemorySettings Read(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        var tables = CheckOurs(connection);
        var saves = new MemorySettings();
        var values = new List<KeyValuePair<string, int>>();
        if (tables.Contains(SaveFile.SettingsTable))
        {
            using var all = connection.CreateCommand();
            all.CommandText = SaveFile.SelectAll;
            values = SaveFile.ReadSorted(all);
        }
        var events = tables.Contains(AnalyticsFile.Table) ? AnalyticsFile.ReadAll(connection) : [];
        saves.Load(values, events);
        return saves;
    }

    /// <summary>The events of an analytics log file of old (one table, its own file), or none when it cannot be read.</summary>
    internal static IReadOnlyList<AnalyticsEvent> ReadOlderLog(string path)
    {
        try
        {
            return Snapshot(path)?.Events() ?? [];
        }
        catch (InvalidDataException)
        {
            return [];
        }
    }

    /// <summary>The name a file is moved to: "settings.db.damaged-20261222T223000Z", with "-2", "-3"... if taken.</summary>
    internal static string AsideName(string path, DateTime utcNow, int attempt, string why = "damaged") =>
        $"{path}.{why}-{utcNow:yyyyMMdd'T'HHmmss'Z'}" + (attempt > 1 ? $"-{attempt}" : "");

    /// <summary>The short text a log line gives for a SQLite failure (its message already names the code).</summary>
    internal static string Describe(SqliteException e) => OneLine(e.Message);

    // The integrity check answers in many lines; a log line about it stays one short line.
    internal static string OneLine(string text)
    {
        const int MaxLength = 300;
        var flat = text.ReplaceLineEndings(" / ");
        return flat.Length <= MaxLength ? flat : string.Concat(flat.AsSpan(0, MaxLength), "...");
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    static (SaveFile? File, bool Damaged, string Reason) TryOpen(string path, string? olderLog)
    {
        SqliteConnection? connection = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            RestoreEmptyWithWal(path);

            var leftByAKill = new FileInfo(path + "-wal") is { Exists: true, Length: > 0 };
            connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            // SQLite quietly opens a file it may not write read-only; that is not a store to play on.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                return (null, false, "the file or its folder is read-only");
            }

            // Check before anything writes, so a file found bad is moved aside as it was.
            CheckOurs(connection);
            SaveFile.Execute(connection, "PRAGMA journal_mode=WAL;");
            SaveFile.Execute(connection, "PRAGMA synchronous=FULL;");
            var older = olderLog;
            var file = new SaveFile(connection, () => older == null ? [] : ReadOlderLog(older));
            // A new file's first commit, or what a kill left in the WAL, goes into the file now: the file holds the
            // save's mark from the start, and a WAL found beside it later is told by it.
            try
            {
                if (file.Created || leftByAKill)
                    SaveFile.Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException)
            {
                // A reader beside the game, or a slow disk: the WAL stays and is checkpointed later.
            }
            return (file, false, "");
        }
        catch (NotOurs e)
        {
            connection?.Dispose();
            return (null, true, e.Message);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            return (null, IsDamage(e), Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            return (null, false, OneLine(e.Message));
        }
    }

    /// <summary>
    /// Throws <see cref="NotOurs"/> unless the file is a save of this game: our application_id, or none with only
    /// tables of ours (a save from before the id, or a new file), and an integrity check that answers "ok".
    /// Returns the tables it has.
    /// </summary>
    static HashSet<string> CheckOurs(SqliteConnection connection)
    {
        var id = Convert.ToInt64(SaveFile.Scalar(connection, "PRAGMA application_id;"), CultureInfo.InvariantCulture);
        if (id != 0 && id != SaveFile.ApplicationId)
            throw new NotOurs($"it is not a save of this game: its application id is 0x{id:X8}");

        var check = QuickCheck(connection);
        if (check != null)
            throw new NotOurs(OneLine("integrity check failed: " + check));

        var tables = new HashSet<string>(StringComparer.Ordinal);
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!';";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        foreach (var table in tables)
        {
            if (!SaveFile.TableProbes.TryGetValue(table, out var probe))
                throw new NotOurs($"it is not a save of this game: it has a table '{table}'");
            try
            {
                SaveFile.Execute(connection, probe);
            }
            catch (SqliteException e) when (!IsDamage(e))
            {
                throw new NotOurs($"it is not a save of this game: its table '{table}' is not ours");
            }
        }
        return tables;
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

    const int WalHeaderBytes = 32;

    static bool IsEmptyWithWal(string path)
    {
        try
        {
            var main = new FileInfo(path);
            var wal = new FileInfo(path + "-wal");
            return main.Exists && main.Length == 0 && wal.Exists && wal.Length > WalHeaderBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// An empty file beside a WAL holding commits (a kill before the first checkpoint) would have SQLite delete the
    /// WAL. Give the file a first page of an empty WAL database instead, so SQLite replays the WAL over it.
    /// </summary>
    static void RestoreEmptyWithWal(string path)
    {
        if (!IsEmptyWithWal(path))
            return;
        Span<byte> header = stackalloc byte[WalHeaderBytes];
        using (var wal = new FileStream(path + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            wal.ReadExactly(header);
        var pageSize = BinaryPrimitives.ReadInt32BigEndian(header[8..]);
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return;

        var template = Path.Combine(Path.GetTempPath(), "linebrawl-page-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var connection = new SqliteConnection(ConnectionString(template, SqliteOpenMode.ReadWriteCreate)))
            {
                connection.Open();
                SaveFile.Execute(connection, $"PRAGMA page_size = {pageSize}; PRAGMA journal_mode=WAL; PRAGMA wal_checkpoint(TRUNCATE);");
            }
            var page = File.ReadAllBytes(template);
            using var main = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            main.Write(page, 0, Math.Min(page.Length, pageSize));
            main.Flush(flushToDisk: true);
        }
        finally
        {
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                File.Delete(template + suffix);
        }
    }

    static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    // Larger companions are not copied; a save's WAL stays far below this.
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

    // Moves the file and its companions (or their bytes as they were before SQLite removed them);
    // never overwrites an earlier aside copy.
    static string MoveAside(string path, DateTime utcNow, Dictionary<string, byte[]> companions, string why)
    {
        var attempt = 1;
        var target = AsideName(path, utcNow, attempt, why);
        while (File.Exists(target) || Array.Exists(CompanionSuffixes, s => File.Exists(target + s)))
            target = AsideName(path, utcNow, ++attempt, why);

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
