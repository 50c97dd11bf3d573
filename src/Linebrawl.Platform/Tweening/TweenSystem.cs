using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tweening;

/// <summary>Advances every running tween once a frame, on game time or real time; keeps finished ones for reuse.</summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenState> _running = [];
    readonly Stack<TweenState> _pool = new();
    bool _dirty;

    /// <summary>Number of tweens running (including those waiting out a delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
                if (!_running[i].Killed && !_running[i].Owner.IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>Number of tweens whose target is <paramref name="target"/>.</summary>
    public int CountOf(GameObject target)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
            if (!_running[i].Killed && _running[i].Owner == target) n++;
        return n;
    }

    internal TweenState Rent()
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        _running.Add(s);
        return s;
    }

    internal int KillAll(GameObject target)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Killed || s.Owner != target) continue;
            s.Killed = true;
            _dirty = true;
            n++;
        }
        return n;
    }

    protected internal override void OnTween(float dt, float unscaledDt)
    {
        // Tweens started by a completion action wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Advance(s.RealTime ? unscaledDt : dt)) _dirty = true;
        }
        if (_dirty) Compact();
    }

    protected internal override void OnFrameEnd()
    {
        // Targets destroyed this frame free their tweens at once.
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner.IsDestroyed) { _dirty = true; break; }
        if (_dirty) Compact();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Killed || s.Owner.IsDestroyed)
            {
                s.Reset();
                _pool.Push(s);
            }
            else _running[w++] = s;
        }
        _running.RemoveRange(w, _running.Count - w);
        _dirty = false;
    }
}
