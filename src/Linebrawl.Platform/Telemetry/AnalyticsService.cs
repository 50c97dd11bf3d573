using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Telemetry;

/// <summary>
/// The analytics service: reported events wait in a buffer until <see cref="Send"/> appends them, in order and
/// durably, to a local SQLite log. A bad log file is moved aside like the settings; the game never sees a failure.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    /// <summary>The name of the marker event that <see cref="ResumeSession"/> records.</summary>
    public const string SessionResumedEvent = "SessionResumed";

    static readonly SqliteFileWords Words = new(
        "analytics", "started a new log", "events will not be kept after this run");

    static readonly object StaticGate = new();
    static AnalyticsService? s_shared;
    static AnalyticsService? s_fallback;

    readonly object _gate = new();
    readonly ILog? _log;
    readonly TimeProvider _clock;
    readonly List<PendingEvent> _buffer = [];
    AnalyticsFile? _file;
    List<AnalyticsEvent>? _memory;

    AnalyticsService(string? path, ILog? log, TimeProvider? clock, SqliteOpenResult<AnalyticsFile>? opened)
    {
        Path = path;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _file = opened?.State;
        if (_file == null)
            _memory = [];
        Status = opened?.Status ?? StoreOpenStatus.MemoryOnly;
        MovedAsidePath = opened?.MovedAsidePath;
        Message = opened?.Message;
    }

    /// <summary>
    /// The service the game reports to. The host sets it at start-up; until then (or after it is set to null)
    /// it is a process-wide in-memory service, so a caller never meets null.
    /// </summary>
    [AllowNull]
    public static AnalyticsService Shared
    {
        get
        {
            lock (StaticGate)
                return s_shared ?? (s_fallback ??= InMemory());
        }
        set
        {
            lock (StaticGate)
                s_shared = value;
        }
    }

    /// <summary>The log file, or null for an in-memory service.</summary>
    public string? Path { get; }

    /// <summary>How the log opened; <see cref="StoreOpenStatus.MemoryOnly"/> also after the file failed later in the run.</summary>
    public StoreOpenStatus Status { get; private set; }

    /// <summary>Where a damaged log was moved to, or null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The line written to the log about the file (recovery or memory-only), or null.</summary>
    public string? Message { get; private set; }

    /// <summary>Whether sent events reach the file.</summary>
    public bool IsDurable => _file != null;

    /// <summary>Events reported and not yet sent.</summary>
    public int BufferedCount
    {
        get
        {
            lock (_gate)
                return _buffer.Count;
        }
    }

    /// <summary>Opens (or creates) the log at <paramref name="path"/>, recovering from a bad file.</summary>
    public static AnalyticsService Open(string path, ILog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var opened = SqliteFile.OpenOrRecover(path, log, Words, c => new AnalyticsFile(c));
        return new AnalyticsService(path, log, clock, opened);
    }

    /// <summary>A service that keeps sent events in memory only (tests, or a run without a data folder).</summary>
    public static AnalyticsService InMemory(TimeProvider? clock = null) => new(null, null, clock, null);

    /// <summary>Buffers an event with no parameters.</summary>
    public void ReportEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
            _buffer.Add(new PendingEvent(_clock.GetUtcNow(), name, []));
    }

    /// <summary>
    /// Buffers an event with parameters, rendered to text now: strings as they are, numbers in invariant form,
    /// anything else by its <see cref="object.ToString"/> (an engine object gives its name). Order is kept.
    /// </summary>
    public void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var rendered = new List<KeyValuePair<string, string>>(parameters.Count);
        foreach (var p in parameters)
            rendered.Add(new(p.Key, Render(p.Value)));
        lock (_gate)
            _buffer.Add(new PendingEvent(_clock.GetUtcNow(), name, rendered));
    }

    /// <summary>Appends every buffered event to the log in one transaction, committed before this returns.</summary>
    public void Send()
    {
        lock (_gate)
        {
            if (_buffer.Count == 0)
                return;
            if (_file != null)
            {
                try
                {
                    _file.Append(_buffer);
                    _buffer.Clear();
                    return;
                }
                catch (SqliteException e)
                {
                    FallBackToMemory("writing", e);
                }
            }
            KeepInMemory();
        }
    }

    /// <summary>Records a <see cref="SessionResumedEvent"/> marker and sends it with anything buffered before it.</summary>
    public void ResumeSession()
    {
        ReportEvent(SessionResumedEvent);
        Send();
    }

    /// <summary>Every event sent so far, in order: read from the file, or from memory when there is none.</summary>
    public IReadOnlyList<AnalyticsEvent> SentEvents()
    {
        lock (_gate)
        {
            if (_file != null)
            {
                try
                {
                    return _file.ReadAll();
                }
                catch (SqliteException e)
                {
                    FallBackToMemory("reading", e);
                }
            }
            return (_memory ??= []).ToArray();
        }
    }

    /// <summary>Sends what is still buffered and closes the file; later reports are kept in memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            Send();
            _file?.Dispose();
            _file = null;
            _memory ??= [];
        }
    }

    /// <summary>The open connection, for tests that need to make SQLite fail.</summary>
    internal SqliteConnection? ConnectionForTests => _file?.Connection;

    internal static string Render(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    void KeepInMemory()
    {
        var memory = _memory ??= [];
        var next = memory.Count == 0 ? 1 : memory[^1].Sequence + 1;
        foreach (var e in _buffer)
            memory.Add(new AnalyticsEvent(next++, e.TimeUtc, e.Name, e.Parameters));
        _buffer.Clear();
    }

    // The file failed mid-run: what it still gives back, the buffered events and everything after go on in memory,
    // so the events sent in this run stay whole and in order.
    void FallBackToMemory(string doing, SqliteException e)
    {
        var memory = new List<AnalyticsEvent>();
        if (_file != null)
        {
            try
            {
                memory.AddRange(_file.ReadAll());
            }
            catch (SqliteException)
            {
                // Nothing readable is left; the run goes on from what it sends next.
            }
            _file.Dispose();
            _file = null;
        }
        _memory = memory;
        Status = StoreOpenStatus.MemoryOnly;
        Message = $"{Words.Label}: {doing} {System.IO.Path.GetFullPath(Path ?? "")} failed ({SqliteFile.Describe(e)}); {Words.MemoryOnly}";
        _log?.Error(Message);
    }
}
