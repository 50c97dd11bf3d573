using Linebrawl.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The persistent store over one SQLite file: case-sensitive keys, 32-bit integers, every write committed
/// before it returns. A bad file is moved aside and the run starts from defaults; it never crashes the game.
/// </summary>
public sealed class StoredSettings : IStoredSettings, IDisposable
{
    static readonly SqliteFileWords Words = new(
        "settings", "started from defaults", "progress will not be saved this run");

    readonly object _gate = new();
    readonly ILog _log;
    SettingsFile? _file;
    MemorySettings? _memory;

    StoredSettings(string path, ILog log, SqliteOpenResult<SettingsFile> opened)
    {
        Path = path;
        _log = log;
        _file = opened.State;
        _memory = opened.State == null ? new MemorySettings() : null;
        Status = opened.Status;
        MovedAsidePath = opened.MovedAsidePath;
        Message = opened.Message;
    }

    /// <summary>The file this store was asked to use.</summary>
    public string Path { get; }

    /// <summary>How the file opened; <see cref="StoreOpenStatus.MemoryOnly"/> also after a write failed later in the run.</summary>
    public StoreOpenStatus Status { get; private set; }

    /// <summary>Where a damaged file was moved to, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The line written to the log about the file (recovery or memory-only), or null when it simply opened.</summary>
    public string? Message { get; private set; }

    /// <summary>Whether writes reach the file.</summary>
    public bool IsDurable => _file != null;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>, recovering from a bad file as described on the type.</summary>
    public static StoredSettings Open(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        return new StoredSettings(path, log, SqliteFile.OpenOrRecover(path, log, Words, c => new SettingsFile(c)));
    }

    /// <summary>
    /// Every key of the store at <paramref name="path"/>, sorted by key, read without changing anything (for tools);
    /// empty when there is no store yet. Throws <see cref="InvalidDataException"/> for a file that is not a store.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Read(string path) =>
        SqliteFile.ReadOnly<IReadOnlyList<KeyValuePair<string, int>>>(path, "settings", "a settings store", [], connection =>
        {
            using var all = connection.CreateCommand();
            all.CommandText = SettingsFile.SelectAll;
            return SettingsFile.ReadSorted(all);
        });

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    return _file.Get(key);
                }
                catch (SqliteException e)
                {
                    FallBackToMemory("reading", e);
                }
            }
            return Memory.GetInt(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    _file.Set(key, value);
                    return;
                }
                catch (SqliteException e)
                {
                    FallBackToMemory("writing", e);
                }
            }
            Memory.SetInt(key, value);
        }
    }

    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    return _file.All();
                }
                catch (SqliteException e)
                {
                    FallBackToMemory("reading", e);
                }
            }
            return Memory.All();
        }
    }

    /// <summary>Closes the file; a late read or write after this goes to memory rather than failing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _memory ??= new MemorySettings();
        }
    }

    /// <summary>The open connection, for tests that need to make SQLite fail.</summary>
    internal SqliteConnection? ConnectionForTests => _file?.Connection;

    MemorySettings Memory => _memory ??= new MemorySettings();

    // A file that fails in the middle of a run: keep what can still be read and go on in memory,
    // so later reads in this run still see every write.
    void FallBackToMemory(string doing, SqliteException e)
    {
        var memory = new MemorySettings();
        if (_file == null)
            return;
        try
        {
            foreach (var pair in _file.All())
                memory.SetInt(pair.Key, pair.Value);
        }
        catch (SqliteException)
        {
            // Nothing readable is left; the run goes on from what it writes next.
        }
        _file.Dispose();
        _file = null;
        _memory = memory;
        Status = StoreOpenStatus.MemoryOnly;
        Message = $"{Words.Label}: {doing} {System.IO.Path.GetFullPath(Path)} failed ({SqliteFile.Describe(e)}); {Words.MemoryOnly}";
        _log.Error(Message);
    }

    // The connection and its three prepared commands.
    sealed class SettingsFile : IDisposable
    {
        internal const string SelectAll = "SELECT key, value FROM settings;";

        const string Schema =
            "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value INTEGER NOT NULL) WITHOUT ROWID;";

        readonly SqliteCommand _get;
        readonly SqliteParameter _getKey;
        readonly SqliteCommand _set;
        readonly SqliteParameter _setKey;
        readonly SqliteParameter _setValue;
        readonly SqliteCommand _all;

        public SettingsFile(SqliteConnection connection)
        {
            Connection = connection;
            using (var create = connection.CreateCommand())
            {
                create.CommandText = Schema;
                create.ExecuteNonQuery();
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

            _all = connection.CreateCommand();
            _all.CommandText = SelectAll;
            _all.Prepare();
        }

        public SqliteConnection Connection { get; }

        public int Get(string key)
        {
            _getKey.Value = key;
            using var reader = _get.ExecuteReader();
            return reader.Read() ? ToInt(reader.GetInt64(0)) : 0;
        }

        // Autocommit: the statement is its own transaction, synced to the WAL before it returns.
        public void Set(string key, int value)
        {
            _setKey.Value = key;
            _setValue.Value = value;
            _set.ExecuteNonQuery();
        }

        public List<KeyValuePair<string, int>> All() => ReadSorted(_all);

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

        public void Dispose()
        {
            _get.Dispose();
            _set.Dispose();
            _all.Dispose();
            Connection.Dispose();
        }

        // A value written from outside the game may not fit; clamp rather than wrap.
        static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }
}
