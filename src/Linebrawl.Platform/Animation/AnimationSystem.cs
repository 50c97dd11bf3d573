using Linebrawl.Platform.Core;

namespace Linebrawl.Platform.Animation;

/// <summary>Advances every enabled animator once a frame on game time (or real time for those that ask), or in each physics step for those that animate with physics.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> _animators = [];
    bool _running;
    bool _holes;

    /// <summary>Animators advanced each frame.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _animators.Count; i++)
                if (_animators[i] != null) n++;
            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var i = _animators.IndexOf(animator);
        if (i < 0) return;
        // An event may switch an animator off while the frame's loop runs: leave a hole, close it after.
        if (_running)
        {
            _animators[i] = null;
            _holes = true;
        }
        else _animators.RemoveAt(i);
    }

    // Runs after the physics world's step and before the strikes are tested (the melee system's order is higher).
    protected internal override void OnPhysicsStep(float dt)
    {
        _running = true;
        try
        {
            for (var i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a != null && a.UpdateMode == AnimatorUpdateMode.AnimatePhysics) a.Evaluate(dt);
            }
        }
        finally
        {
            _running = false;
            if (_holes) CloseHoles();
        }
    }

    protected internal override void OnAnimate(float dt)
    {
        var unscaled = Engine.Clock.UnscaledDeltaTime;
        _running = true;
        try
        {
            for (var i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null || a.UpdateMode == AnimatorUpdateMode.AnimatePhysics) continue;
                var step = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt;
                if (step > 0f) a.Evaluate(step);
            }
        }
        finally
        {
            _running = false;
            if (_holes) CloseHoles();
        }
    }

    void CloseHoles()
    {
        var w = 0;
        for (var r = 0; r < _animators.Count; r++)
            if (_animators[r] != null) _animators[w++] = _animators[r];
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = false;
    }
}
