using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Telemetry;

/// <summary>
/// The analytics service: reported events wait in a buffer until <see cref="Send"/> appends them, in order and
/// durably, to the analytics log inside the save file. A send made during a store transaction is part of it, so a
/// first-time flag and its event are stored together or not at all. The game never sees a failure.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    /// <summary>The name of the marker event that <see cref="ResumeSession"/> records.</summary>
    public const string SessionResumedEvent = "SessionResumed";

    static readonly object StaticGate = new();
    static AnalyticsService? s_shared;
    static AnalyticsService? s_fallback;

    readonly object _gate = new();
    readonly TimeProvider _clock;
    readonly List<PendingEvent> _buffer = [];
    readonly IEventTable _log;
    readonly StoredSettings? _ownedStore;

    AnalyticsService(IEventTable log, StoredSettings? ownedStore, TimeProvider? clock)
    {
        _log = log;
        _ownedStore = ownedStore;
        _clock = clock ?? TimeProvider.System;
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

    /// <summary>The save file the log lives in, or null for an in-memory service.</summary>
    public string? Path => (_log as StoredSettings)?.Path;

    /// <summary>How the save file opened, or <see cref="StoreOpenStatus.MemoryOnly"/> for an in-memory service.</summary>
    public StoreOpenStatus Status => (_log as StoredSettings)?.Status ?? StoreOpenStatus.MemoryOnly;

    /// <summary>Whether sent events reach the file.</summary>
    public bool IsDurable => (_log as StoredSettings)?.IsDurable ?? false;

    /// <summary>Events reported and not yet sent.</summary>
    public int BufferedCount
    {
        get
        {
            lock (_gate)
                return _buffer.Count;
        }
    }

    /// <summary>The service over the log of <paramref name="store"/>; the store stays the caller's to close.</summary>
    public static AnalyticsService Over(StoredSettings store, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new AnalyticsService(store, null, clock);
    }

    /// <summary>The service over the log of <paramref name="store"/>, an in-memory store (tests).</summary>
    public static AnalyticsService Over(MemorySettings store, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new AnalyticsService(store, null, clock);
    }

    /// <summary>Opens the save file at <paramref name="path"/> for its log alone, and closes it with the service (tools, tests).</summary>
    public static AnalyticsService Open(string path, ILog log, TimeProvider? clock = null)
    {
        var store = StoredSettings.Open(path, log);
        return new AnalyticsService(store, store, clock);
    }

    /// <summary>A service that keeps sent events in memory only (tests, or a run without a data folder).</summary>
    public static AnalyticsService InMemory(TimeProvider? clock = null) => new(new MemorySettings(), null, clock);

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

    /// <summary>Appends every buffered event to the log in one commit (or in the store's open transaction).</summary>
    public void Send()
    {
        lock (_gate)
        {
            if (_buffer.Count == 0)
                return;
            // The store never throws for its file; it goes on in memory and says so itself.
            _log.Append(_buffer);
            _buffer.Clear();
        }
    }

    /// <summary>Records a <see cref="SessionResumedEvent"/> marker and sends it with anything buffered before it.</summary>
    public void ResumeSession()
    {
        ReportEvent(SessionResumedEvent);
        Send();
    }

    /// <summary>Every event sent so far, in order: read from the file, or from memory when there is none.</summary>
    public IReadOnlyList<AnalyticsEvent> SentEvents() => _log.ReadEvents();

    /// <summary>Sends what is still buffered; closes the save file if this service opened it.</summary>
    public void Dispose()
    {
        Send();
        _ownedStore?.Dispose();
    }

    internal static string Render(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
