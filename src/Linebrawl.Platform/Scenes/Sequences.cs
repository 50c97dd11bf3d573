using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Scenes;

/// <summary>Runs the timed sequences of every object, one step each time its wait is over.</summary>
internal sealed class Sequences
{
    readonly List<Sequence> _running = [];
    readonly GameClock _clock;
    readonly FaultLog _faults;
    bool _dirty;

    public Sequences(GameClock clock, FaultLog faults)
    {
        _clock = clock;
        _faults = faults;
    }

    public int Count => _running.Count;

    public Sequence Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var s = new Sequence(owner, steps);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A hidden object cannot run a sequence.
            s.Finished = true;
            return s;
        }
        _running.Add(s);
        Step(s);
        return s;
    }

    public void Stop(Sequence? s)
    {
        if (s == null || s.Finished) return;
        s.Finished = true;
        _dirty = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner && !_running[i].Finished)
            {
                _running[i].Finished = true;
                _dirty = true;
            }
    }

    public void Run()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (_clock.FrameCount < s.ResumeFrame) continue;
            var due = s.WaitKind switch
            {
                Wait.Kind.GameSeconds => _clock.Time >= s.ResumeAt,
                Wait.Kind.RealSeconds => _clock.UnscaledTime >= s.ResumeAt,
                _ => true,
            };
            if (due) Step(s);
        }
        if (_dirty)
        {
            // Disposing runs the finally blocks of a sequence that was ended before its last step.
            for (var i = 0; i < _running.Count; i++)
                if (_running[i].Finished) _running[i].Steps.Dispose();
            _running.RemoveAll(static s => s.Finished);
            _dirty = false;
        }
    }

    // An iterator's class is named after its method ("<Reset>d__4"), which is what a reader looks for.
    static string StepName(IEnumerator<Wait> steps)
    {
        var name = steps.GetType().Name;
        var end = name.IndexOf('>', StringComparison.Ordinal);
        var method = name.StartsWith('<') && end > 1 ? name[1..end] : name;
        return $"a step of sequence {method}";
    }

    void Step(Sequence s)
    {
        bool more;
        try
        {
            more = !s.Owner.IsDestroyed && s.Owner.GameObject.ActiveInHierarchy && s.Steps.MoveNext();
        }
        catch (Exception e)
        {
            // A faulty step ends its sequence; the object and the rest of the frame go on.
            s.Finished = true;
            _dirty = true;
            _faults.Report(s.Owner, StepName(s.Steps), e);
            return;
        }
        if (!more || s.Finished)
        {
            s.Finished = true;
            _dirty = true;
            return;
        }
        var w = s.Steps.Current;
        s.WaitKind = w.What;
        s.ResumeFrame = _clock.FrameCount + 1;
        s.ResumeAt = w.What switch
        {
            Wait.Kind.GameSeconds => _clock.Time + w.Duration,
            Wait.Kind.RealSeconds => _clock.UnscaledTime + w.Duration,
            _ => 0,
        };
    }
}
