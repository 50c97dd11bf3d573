using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Scenes;

/// <summary>Operations called by name after a delay of game time; dropped when their object goes away.</summary>
/// <remarks>A delayed call runs once the physics steps reach its time, before the next step (between two steps of a
/// frame, or after the frame's Update), so the steps after it see it at the same game time at any frame rate; a call
/// without a delay runs in the frame it was made in.</remarks>
internal sealed class DelayedCalls
{
    struct Entry
    {
        public Behaviour Target;
        public string Operation;
        public double Due;
        public float Repeat;
        public long Order;
        public bool FollowsSteps;
    }

    // Delays and the step are float seconds: five steps of 0.02 s reach a delay of 0.1 s though their sums differ in the last bits.
    const double StepTolerance = 1e-5;

    readonly List<Entry> _entries = [];
    readonly List<Entry> _ready = [];
    readonly HashSet<(Type, string)> _refused = [];
    readonly GameClock _clock;
    readonly FaultLog _faults;
    long _order;

    public DelayedCalls(GameClock clock, FaultLog faults)
    {
        _clock = clock;
        _faults = faults;
    }

    public int Count => _entries.Count;

    public void Add(Behaviour target, string operation, float seconds, float repeat)
    {
        if (Operations.Mismatch(target.GetType(), operation, hasArgument: false) is { } why)
        {
            // Once per operation and type: a component that asks every frame would otherwise flood the log.
            if (_refused.Add((target.GetType(), operation)))
                _faults.Report(target, $"Invoke('{operation}')", why);
            return;
        }
        var follows = seconds > 0f;
        // Counted from where the steps stand (the step running, or the last one outside the steps), as it is run.
        var from = follows && !_clock.InFixedStep ? _clock.StepsReached : _clock.Time;
        _entries.Add(new Entry { Target = target, Operation = operation, Due = from + MathF.Max(0f, seconds), Repeat = repeat, Order = _order++, FollowsSteps = follows });
    }

    public void Cancel(Behaviour target, string? operation)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && (operation == null || _entries[i].Operation == operation))
                _entries.RemoveAt(i);
    }

    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs the calls that are due; <paramref name="stepsOnly"/> (between two physics steps) runs only those that follow the steps.</summary>
    public void Run(bool stepsOnly = false)
    {
        if (_entries.Count == 0 || _clock.Stopped) return;
        var now = _clock.Time;
        var stepped = _clock.StepsReached + StepTolerance;
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target.IsDestroyed) continue;
            if (e.FollowsSteps ? e.Due <= stepped : !stepsOnly && e.Due <= now) _ready.Add(e);
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        if (_ready.Count == 0) return;
        _ready.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        for (var i = 0; i < _ready.Count; i++)
        {
            var e = _ready[i];
            if (e.Target.IsDestroyed) continue;
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                e.Order = _order++;
                _entries.Add(e);
            }
            try { Operations.Call(e.Target, e.Operation); }
            catch (Exception x) { _faults.Report(e.Target, e.Operation, x); }
        }
        _ready.Clear();
    }

    public void Forget(Behaviour target) => Cancel(target, null);
}
