namespace Linebrawl.Platform.Storage;

/// <summary>An in-memory store for tests and for a run whose saves cannot be written; it also keeps the analytics log.</summary>
/// <param name="recordCommits">Keep <see cref="Commits"/>: what each commit stored (tests of what is stored together).</param>
public sealed class MemorySettings(bool recordCommits = false) : IStoredSettings, IEventTable
{
    readonly object _gate = new();
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly List<AnalyticsEvent> _events = [];
    // Undo records of the open transactions and where each level's records start; with recordCommits, the same writes as text.
    readonly List<(string? Key, bool Had, int Old)> _undo = [];
    readonly List<string> _undoText = [];
    readonly List<int> _marks = [];
    readonly List<IReadOnlyList<string>> _commits = [];

    /// <summary>
    /// With <c>recordCommits</c>, every commit in order with what it stored: "KEY=VALUE" for a write, "-KEY" for a
    /// deletion, "event NAME DETAIL" for an analytics event (DETAIL: its first parameter's key). A write outside a
    /// transaction is a commit of its own; an undone transaction stores nothing. Empty without <c>recordCommits</c>.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Commits
    {
        get
        {
            lock (_gate)
                return _commits.ToArray();
        }
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) ? v : 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_marks.Count > 0)
                _undo.Add((key, _values.TryGetValue(key, out var old), old));
            if (recordCommits)
                Written(key + "=" + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _values[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var old))
                return;
            if (_marks.Count > 0)
                _undo.Add((key, true, old));
            if (recordCommits)
                Written("-" + key);
            _values.Remove(key);
        }
    }

    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        lock (_gate)
        {
            var list = new List<KeyValuePair<string, int>>(_values);
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    public IStoreTransaction Begin()
    {
        lock (_gate)
        {
            var level = _marks.Count;
            BeginLevel();
            return new StoreTransaction(_gate, () => _marks.Count, level, CommitLevel, RollbackLevel);
        }
    }

    /// <summary>Events sent to this store's log, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events()
    {
        lock (_gate)
            return _events.ToArray();
    }

    void IEventTable.Append(IReadOnlyList<PendingEvent> events)
    {
        lock (_gate)
        {
            foreach (var e in events)
                AddEvent(e.TimeUtc, e.Name, e.Parameters);
        }
    }

    IReadOnlyList<AnalyticsEvent> IEventTable.ReadEvents() => Events();

    /// <summary>Adds an event under the next number, as the file's log does.</summary>
    internal void AddEvent(DateTimeOffset time, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        lock (_gate)
        {
            if (_marks.Count > 0)
                _undo.Add((null, false, 0));
            if (recordCommits)
                Written($"event {name} {(parameters.Count > 0 ? parameters[0].Key : "")}");
            var next = _events.Count == 0 ? 1 : _events[^1].Sequence + 1;
            _events.Add(new AnalyticsEvent(next, time, name, parameters));
        }
    }

    /// <summary>Takes in a file's values and its events as they were numbered there (a snapshot, or what a failing file held).</summary>
    internal void Load(IEnumerable<KeyValuePair<string, int>> values, IEnumerable<AnalyticsEvent> events)
    {
        lock (_gate)
        {
            foreach (var (key, value) in values)
                _values[key] = value;
            _events.AddRange(events);
        }
    }

    // Keeps the text of a write for Commits: with the open transaction's undo records, or as a commit of its own.
    void Written(string text)
    {
        if (_marks.Count > 0)
            _undoText.Add(text);
        else
            _commits.Add([text]);
    }

    internal void BeginLevel()
    {
        lock (_gate)
            _marks.Add(_undo.Count);
    }

    internal void CommitLevel(int level)
    {
        lock (_gate)
        {
            _marks.RemoveAt(level);
            if (level == 0)
            {
                if (recordCommits)
                    _commits.Add(_undoText.ToArray());
                _undo.Clear();
                _undoText.Clear();
            }
        }
    }

    internal void RollbackLevel(int level)
    {
        lock (_gate)
        {
            var start = _marks[level];
            for (var i = _undo.Count - 1; i >= start; i--)
            {
                var (key, had, old) = _undo[i];
                if (key == null)
                    _events.RemoveAt(_events.Count - 1);
                else if (had)
                    _values[key] = old;
                else
                    _values.Remove(key);
            }
            _undo.RemoveRange(start, _undo.Count - start);
            if (recordCommits)
                _undoText.RemoveRange(start, _undoText.Count - start);
            _marks.RemoveAt(level);
        }
    }
}
