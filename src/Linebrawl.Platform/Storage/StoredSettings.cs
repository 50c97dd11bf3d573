using Linebrawl.Platform.Device;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The persistent store over one SQLite file holding the settings and the analytics log: case-sensitive keys,
/// 32-bit integers, every write committed before it returns, and transactions for a step's writes (see
/// <see cref="IStoredSettings.Begin"/>). A bad file never crashes the game: damage is moved aside, a file that
/// cannot be written is played on in memory.
/// </summary>
public sealed class StoredSettings : IStoredSettings, IEventTable, IDisposable
{
    static readonly SqliteFileWords Words = new(
        "saves", "started from defaults", "progress will not be saved this run",
        "changes this run are kept in memory only");

    readonly object _gate = new();
    readonly ILog _log;
    SaveFile? _file;
    MemorySettings? _memory;
    // The open step's writes, to carry it whole into memory if the file fails in its middle; _marks: where each level begins.
    readonly List<Action<MemorySettings>> _journal = [];
    readonly List<int> _marks = [];

    StoredSettings(string path, ILog log, StoreOpening opened)
    {
        Path = path;
        _log = log;
        _file = opened.File;
        _memory = opened.Memory;
        Status = opened.Status;
        MovedAsidePath = opened.MovedAsidePath;
        Message = opened.Message;
    }

    /// <summary>
    /// The longest path of a save file the store can open, in bytes of UTF-8: SQLite opens at most 512 on Unix, and its
    /// rollback journal's name adds 8. Windows has no such limit of its own.
    /// </summary>
    public static int LongestPath => OperatingSystem.IsWindows() ? int.MaxValue : 512 - "-journal".Length;

    /// <summary>The length of <paramref name="path"/> as the store measures it against <see cref="LongestPath"/>.</summary>
    public static int PathBytes(string path) => System.Text.Encoding.UTF8.GetByteCount(path);

    /// <summary>The file this store was asked to use.</summary>
    public string Path { get; }

    /// <summary>How the file opened; <see cref="StoreOpenStatus.MemoryOnly"/> also after a write failed later in the run.</summary>
    public StoreOpenStatus Status { get; private set; }

    /// <summary>Where a damaged file was moved to, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The line written to the log about the file (recovery, read-only, memory-only), or null when it simply opened.</summary>
    public string? Message { get; private set; }

    /// <summary>Whether writes reach the file.</summary>
    public bool IsDurable
    {
        get
        {
            lock (_gate)
                return _file != null;
        }
    }

    /// <summary>Loads SQLite, its native library and the types that drive it, which the first <see cref="Open"/> does
    /// otherwise: a start-up can do it on another core meanwhile. Touches no file.</summary>
    public static void LoadEngine() => SqliteFile.LoadEngine();

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>, as described on the type. The events of
    /// <paramref name="olderLog"/>, an analytics log file of old, are taken into the store once and its file is kept
    /// aside under a ".merged-" name.
    /// </summary>
    public static StoredSettings Open(string path, ILog log, string? olderLog = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        return new StoredSettings(path, log, SqliteFile.Open(path, olderLog, Words, log));
    }

    /// <summary>
    /// Every key of the store at <paramref name="path"/>, sorted by key, read without changing anything (for tools,
    /// also while a game runs on it); empty when there is no store yet. Throws <see cref="InvalidDataException"/> for
    /// a file that is not a save.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SqliteFile.Snapshot(path)?.All() ?? [];
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return TryRead(key, static (f, k) => f.Get(k), out var value) ? value : Memory.GetInt(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (TryWrite((key, value), static (f, s) => f.Set(s.key, s.value)))
                Journal(m => m.SetInt(key, value));
            else
                Memory.SetInt(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (TryWrite(key, static (f, k) => f.Delete(k)))
                Journal(m => m.DeleteKey(key));
            else
                Memory.DeleteKey(key);
        }
    }

    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        lock (_gate)
            return TryRead(0, static (f, _) => f.All(), out var all) ? all : Memory.All();
    }

    public IStoreTransaction Begin()
    {
        lock (_gate)
        {
            var level = _marks.Count;
            if (!TryWrite(level, static (f, l) => f.Begin(l)))
                Memory.BeginLevel();
            _marks.Add(_journal.Count);
            return new StoreTransaction(_gate, () => _marks.Count, level, CommitLevel, RollbackLevel);
        }
    }

    void IEventTable.Append(IReadOnlyList<PendingEvent> events)
    {
        lock (_gate)
        {
            if (TryWrite(events, static (f, e) => f.Append(e)))
            {
                var copy = events.ToArray();
                Journal(m => ((IEventTable)m).Append(copy));
            }
            else
                ((IEventTable)Memory).Append(events);
        }
    }

    IReadOnlyList<AnalyticsEvent> IEventTable.ReadEvents()
    {
        lock (_gate)
            return TryRead(0, static (f, _) => f.ReadEvents(), out var events) ? events : Memory.Events();
    }

    /// <summary>Closes the file (an open transaction is undone); a late read or write after this goes to memory rather than failing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _memory ??= new MemorySettings();
            _journal.Clear();
            _marks.Clear();
        }
    }

    /// <summary>The open connection, for tests that need to make SQLite fail.</summary>
    internal SqliteConnection? ConnectionForTests => _file?.Connection;

    MemorySettings Memory => _memory ??= new MemorySettings();

    void Journal(Action<MemorySettings> write)
    {
        if (_marks.Count > 0)
            _journal.Add(write);
    }

    void CommitLevel(int level)
    {
        if (!TryWrite(level, static (f, l) => f.Commit(l)))
            Memory.CommitLevel(level);
        _marks.RemoveAt(level);
        if (level == 0)
            _journal.Clear();
    }

    void RollbackLevel(int level)
    {
        if (!TryWrite(level, static (f, l) => f.Rollback(l)))
            Memory.RollbackLevel(level);
        _journal.RemoveRange(_marks[level], _journal.Count - _marks[level]);
        _marks.RemoveAt(level);
    }

    // The file's answer, unless it has failed (now, when it falls back to memory, or earlier): then false.
    bool TryRead<TState, T>(TState state, Func<SaveFile, TState, T> read, out T value)
    {
        if (_file != null)
        {
            try
            {
                value = read(_file, state);
                return true;
            }
            catch (SqliteException e)
            {
                FallBackToMemory("reading", e);
            }
        }
        value = default!;
        return false;
    }

    // True when the file took the write; false when it has failed (now or earlier) and memory must take it instead.
    bool TryWrite<TState>(TState state, Action<SaveFile, TState> write)
    {
        if (_file == null)
            return false;
        try
        {
            write(_file, state);
            return true;
        }
        catch (SqliteException e)
        {
            FallBackToMemory("writing", e);
            return false;
        }
    }

    // A file that fails in the middle of a run (full disk, lost folder): keep what it had committed, carry the open
    // step over whole, and go on in memory, so later reads in this run still see every write. Said once.
    void FallBackToMemory(string doing, SqliteException e)
    {
        if (_file == null)
            return;
        var memory = new MemorySettings();
        SaveFile.TryRollback(_file.Connection);
        try
        {
            memory.Load(_file.All(), _file.ReadEvents());
        }
        catch (SqliteException)
        {
            // Nothing readable is left; the run goes on from what it writes next.
        }
        _file.Dispose();
        _file = null;

        var next = 0;
        for (var i = 0; i < _journal.Count; i++)
        {
            for (; next < _marks.Count && _marks[next] == i; next++)
                memory.BeginLevel();
            _journal[i](memory);
        }
        for (; next < _marks.Count; next++)
            memory.BeginLevel();

        _memory = memory;
        Status = StoreOpenStatus.MemoryOnly;
        Message = SqliteFile.OneLine($"{Words.Label}: {doing} {System.IO.Path.GetFullPath(Path)} failed ({SqliteFile.Describe(e)}); " +
                                     $"what was stored is kept, and {Words.MemoryOnly}");
        _log.Error(Message);
    }
}
