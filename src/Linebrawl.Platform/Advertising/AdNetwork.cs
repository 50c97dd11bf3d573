using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Advertising;

/// <summary>What both simulated networks share: answers that come after a latency, a seeded fill, notifications on a pool thread.</summary>
/// <remarks>Latency runs on the engine's real-time clock, so a headless run repeats frame for frame; the answer is then
/// delivered on a pool thread, as a real network delivers it. Requests may come from any thread.</remarks>
public abstract class AdNetwork : EngineSystem
{
    readonly object _dueGate = new();
    readonly List<(double Due, long Seq, Action Run)> _due = [];
    readonly List<Action> _runNow = [];
    long _dueSeq;
    long _nowMicros;
    int _mainThread;
    Random _fill = new(1);
    // Made when the network is attached, on the main thread: a request from another thread must not race to make them.
    AdReporter _reporter = null!;
    MainLoopExecutor _executor = null!;
    AdScreen _screen = null!;

    /// <summary>Latency, fill rate and how long advertisements run.</summary>
    public AdNetworkSettings Settings { get; } = new();

    /// <summary>The network's name as its advertisements and log lines show it.</summary>
    public abstract string DisplayName { get; }

    /// <summary>Blocks until every notification made so far has reached its listener; false if <paramref name="timeout"/> ran out.</summary>
    public bool WaitForReports(TimeSpan timeout) => Reporter.WaitUntilDelivered(timeout);

    internal AdReporter Reporter => _reporter;

    internal MainLoopExecutor Executor => _executor;

    internal AdScreen Screen => _screen;

    internal ILog Log => Engine.Log;

    internal bool OnMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThread);

    internal bool NetworkReachable => Engine.Device.Reachability != NetworkReachability.NotReachable;

    /// <summary>A number mixed into the engine's seed, so the two networks do not fill alike.</summary>
    private protected abstract int FillSalt { get; }

    protected internal override void Attached()
    {
        Volatile.Write(ref _mainThread, Environment.CurrentManagedThreadId);
        _fill = new Random(unchecked(Engine.Seed * 31 + FillSalt));
        _reporter = new AdReporter(Engine.Log, DisplayName);
        _executor = new MainLoopExecutor(Engine.Log, DisplayName);
        _screen = Engine.GetSystem<AdScreen>();
    }

    protected internal override void OnInput()
    {
        Volatile.Write(ref _mainThread, Environment.CurrentManagedThreadId);
        Volatile.Write(ref _nowMicros, (long)(Engine.Clock.UnscaledTime * 1e6));
        Executor.RunPending();
        RunDue();
    }

    /// <summary>Runs <paramref name="onMainLoop"/> on the main loop once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(float seconds, Action onMainLoop)
    {
        var due = Volatile.Read(ref _nowMicros) / 1e6 + seconds;
        lock (_dueGate) _due.Add((due, _dueSeq++, onMainLoop));
    }

    /// <summary>Whether a load gets an advertisement (main loop only, so a seeded run repeats).</summary>
    internal bool Fills(float rate) => rate >= 1f || (rate > 0f && _fill.NextDouble() < rate);

    void RunDue()
    {
        var now = Engine.Clock.UnscaledTime + 1e-9;
        lock (_dueGate)
        {
            if (_due.Count == 0) return;
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            var n = 0;
            while (n < _due.Count && _due[n].Due <= now) _runNow.Add(_due[n++].Run);
            _due.RemoveRange(0, n);
        }
        foreach (var run in _runNow)
        {
            try { run(); }
            catch (Exception e) { Log.Error($"{DisplayName}: {e.GetType().Name}: {e.Message}"); }
        }
        _runNow.Clear();
    }
}
