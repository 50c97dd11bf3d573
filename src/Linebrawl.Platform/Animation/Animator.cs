using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Animation;

/// <summary>Plays a state machine of animation clips on the joints below its object, driven by named parameters.</summary>
/// <remarks>The animation system advances every enabled animator once a frame on game time (in each physics step when
/// <see cref="UpdateMode"/> says so); turning it off freezes the pose.</remarks>
public sealed class Animator : Behaviour
{
    // More whole loops than this in one step only repeat the same events; they are skipped.
    const int MaxEventLoopsPerStep = 4;

    readonly Dictionary<string, ParameterSlot> _parameters = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    readonly HashSet<string> _missingStatesLogged = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorState> _looseStates = new(StringComparer.Ordinal);

    AnimatorController? _controller;
    AnimationSystem? _system;

    // The state playing (the fade's source during a transition).
    AnimatorState? _state;
    ClipBinding? _binding;
    double _time;
    bool _fresh;

    // The state being faded into.
    AnimatorState? _next;
    ClipBinding? _nextBinding;
    double _nextTime;
    bool _nextFresh;
    float _fadeElapsed;
    float _fadeDuration;

    // Counts state switches, so event and behaviour loops notice a switch made by what they called.
    int _generation;

    /// <summary>The state machine this animator runs; setting it starts over at its default state on the next step.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _state = _next = null;
            _binding = _nextBinding = null;
            _bindings.Clear();
            _generation++;
        }
    }

    /// <summary>Playback speed multiplier of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When true, clips with root motion move this object along its own facing.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>When set, root motion goes to it instead of moving the object.</summary>
    public IRootMotionReceiver? RootMotionReceiver { get; set; }

    /// <summary>The world-space root motion of the last step (zero when none was applied).</summary>
    public Vector3 LastRootMotion { get; private set; }

    /// <summary>Game time once a frame (default), real time, or game time in the physics steps.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>The state playing, or null before the first.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Name of the state playing now ("" before any); during a transition, the state being left.</summary>
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>The state being faded into, or null.</summary>
    public AnimatorState? NextState => _next;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => _next != null;

    /// <summary>Seconds of the current state played (its speed applied; counts on over loops and past the end).</summary>
    public float StateTime => (float)_time;

    /// <summary>Time of the current state in clip lengths: 0.5 is half-way, 1 the end; looping states count on (2.25 = third pass).</summary>
    public float NormalizedTime => _state == null ? 0f : (float)(_time / _state.CycleLength);

    /// <summary>True when the named state plays or is being faded into.</summary>
    public bool IsPlaying(string stateName) =>
        (_state != null && _state.Name == stateName) || (_next != null && _next.Name == stateName);

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    public bool GetBool(string name) =>
        _parameters.TryGetValue(name, out var p) ? p.Bool : _controller?.FindParameter(name) is { } d && d.DefaultValue != 0f;

    public void SetBool(string name, bool value) => Slot(name, AnimatorParameterType.Bool).Bool = value;

    public int GetInteger(string name) =>
        _parameters.TryGetValue(name, out var p) ? p.Int : _controller?.FindParameter(name) is { } d ? (int)d.DefaultValue : 0;

    public void SetInteger(string name, int value)
    {
        ref var p = ref Slot(name, AnimatorParameterType.Int);
        p.Int = value;
        p.Float = value;
    }

    public float GetFloat(string name) =>
        _parameters.TryGetValue(name, out var p) ? p.Float : _controller?.FindParameter(name)?.DefaultValue ?? 0f;

    public void SetFloat(string name, float value)
    {
        ref var p = ref Slot(name, AnimatorParameterType.Float);
        p.Float = value;
        p.Int = (int)value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).Bool = true;

    public void ResetTrigger(string name) => Slot(name, AnimatorParameterType.Trigger).Bool = false;

    /// <summary>True when a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => _parameters.TryGetValue(name, out var p) && p.Bool;

    /// <summary>Switches to the named state at once, without a blend, and enters it (also when it is already playing).</summary>
    /// <remarks>A name the controller lacks plays an empty state of that name (the pose holds), said once in the log.</remarks>
    public void Play(string stateName) => Play(stateName, 0f);

    /// <summary>Switches at once to the named state, starting at <paramref name="normalizedTime"/>; events before that time do not fire.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var target = FindOrLog(stateName);
        ExitPlaying();
        SwitchTo(target, normalizedTime * target.CycleLength);
    }

    /// <summary>Cross-fades to the named state over <paramref name="seconds"/> (at once when 0); a fade under way is cut short from its present pose.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var target = FindOrLog(stateName);
        if (_state == null || seconds <= 0f)
        {
            ExitPlaying();
            SwitchTo(target, 0d);
            return;
        }
        // Cutting into a fade starts the new one from the pose on screen, not from either state's own pose.
        var interrupting = _next != null;
        if (interrupting) CompleteFade();
        BeginFade(target, seconds, 0d, interrupting);
    }

    /// <summary>Forgets the joints found for each clip; call after the object's joints were rebuilt.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _binding = _state?.Clip is { } c ? Bind(c) : null;
        _nextBinding = _next?.Clip is { } n ? Bind(n) : null;
        if (_next != null) PrepareBlend(fromPose: true);
    }

    /// <summary>Advances this animator by <paramref name="seconds"/> now; the animation system does this each frame.</summary>
    public void Evaluate(float seconds)
    {
        if (_state == null)
        {
            EnterDefault();
            if (_state == null) return;
        }
        Step(seconds * Speed);
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        _system ??= Engine.GetSystem<AnimationSystem>();
        _system.Register(this);
    }

    protected internal override void Start()
    {
        if (_state == null) EnterDefault();
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    protected internal override void OnDestroy() => _system?.Unregister(this);

    void Step(float d)
    {
        var generation = _generation;
        var state = _state!;
        var prev = _time;
        _time += d * StateSpeed(state);
        var fresh = _fresh;
        _fresh = false;

        var next = _next;
        var nextPrev = _nextTime;
        var nextFresh = _nextFresh;
        var weight = 0f;
        if (next != null)
        {
            _nextTime += d * StateSpeed(next);
            _nextFresh = false;
            _fadeElapsed += MathF.Abs(d);
            weight = FadeWeight();
        }

        if (ApplyRootMotion) MoveRoot(state, prev, _time, next, nextPrev, _nextTime, weight);
        else LastRootMotion = Vector3.Zero;

        FireEvents(state.Clip, prev, _time, fresh, generation);
        if (generation != _generation) return;
        if (next != null)
        {
            FireEvents(next.Clip, nextPrev, _nextTime, nextFresh, generation);
            if (generation != _generation) return;
        }

        double checkPrev = prev, checkNow = _time;
        if (next != null)
        {
            if (_fadeElapsed < _fadeDuration)
            {
                // Only any-state transitions (death, a hit) may cut into a fade.
                TryAnyStateDuringFade(nextPrev / next.CycleLength, _nextTime / next.CycleLength);
                return;
            }
            CompleteFade();
            checkPrev = nextPrev;
            checkNow = _nextTime;
        }
        TryTransitions(checkPrev / _state!.CycleLength, checkNow / _state.CycleLength);
    }

    void TryTransitions(double prevNormalized, double nowNormalized)
    {
        var state = _state!;
        var any = _controller?.AnyStateTransitions ?? [];
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (!Ready(t, state, prevNormalized, nowNormalized)) continue;
            Take(t);
            return;
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Ready(t, state, prevNormalized, nowNormalized)) continue;
            Take(t);
            return;
        }
    }

    void TryAnyStateDuringFade(double prevNormalized, double nowNormalized)
    {
        var next = _next!;
        var any = _controller?.AnyStateTransitions ?? [];
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == next && !t.CanTransitionToSelf) continue;
            if (!Ready(t, next, prevNormalized, nowNormalized)) continue;
            Take(t, interrupting: true);
            return;
        }
    }

    bool Ready(AnimatorTransition t, AnimatorState state, double prev, double now)
    {
        if (t.HasExitTime)
        {
            var e = (double)t.ExitTime;
            // A looping state offers an exit time below 1 once per pass; otherwise it stays open once reached.
            var passed = state.Clip is { Loop: true } && e < 1d
                ? Math.Floor(now - e) > Math.Floor(prev - e)
                : now >= e;
            if (!passed) return false;
        }
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        var declared = _controller?.FindParameter(c.Parameter);
        ParameterSlot p;
        if (!_parameters.TryGetValue(c.Parameter, out p))
            p = declared != null ? ParameterSlot.From(declared) : default;
        var type = declared?.Type ?? p.Type;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If: return p.Bool;
            case AnimatorConditionMode.IfNot: return !p.Bool;
        }
        float value = type switch
        {
            AnimatorParameterType.Float => p.Float,
            AnimatorParameterType.Int => p.Int,
            _ => p.Bool ? 1f : 0f,
        };
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            _ => value != c.Threshold,
        };
    }

    void Take(AnimatorTransition t, bool interrupting = false)
    {
        ConsumeTriggers(t);
        var to = t.Destination;
        if (t.Duration <= 0f)
        {
            ExitPlaying();
            SwitchTo(to, t.Offset * to.CycleLength);
            return;
        }
        if (interrupting) CompleteFade();
        BeginFade(to, t.Duration, t.Offset * to.CycleLength, interrupting);
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var name = conditions[i].Parameter;
            var declared = _controller?.FindParameter(name);
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_parameters, name);
            if (Unsafe.IsNullRef(ref p)) continue;
            if ((declared?.Type ?? p.Type) == AnimatorParameterType.Trigger) p.Bool = false;
        }
    }

    void SwitchTo(AnimatorState state, double startTime)
    {
        _generation++;
        _state = state;
        _binding = state.Clip != null ? Bind(state.Clip) : null;
        _time = startTime;
        _fresh = true;
        _next = null;
        _nextBinding = null;
        Enter(state);
    }

    void BeginFade(AnimatorState to, float seconds, double startTime, bool fromPose = false)
    {
        _generation++;
        _next = to;
        _nextBinding = to.Clip != null ? Bind(to.Clip) : null;
        _nextTime = startTime;
        _nextFresh = true;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
        PrepareBlend(fromPose);
        Enter(to);
    }

    void CompleteFade()
    {
        var left = _state!;
        _state = _next;
        _binding = _nextBinding;
        _time = _nextTime;
        _fresh = _nextFresh;
        _next = null;
        _nextBinding = null;
        Exit(left);
    }

    void EnterDefault()
    {
        var entry = _controller?.DefaultState;
        if (entry != null) SwitchTo(entry, 0d);
    }

    void Enter(AnimatorState state)
    {
        var generation = _generation;
        var behaviours = state.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateEnter(this, state); }
            catch (Exception e) { Engine.Faults.Report(this, behaviours[i], nameof(StateBehaviour.OnStateEnter), state.Name, e); }
            if (generation != _generation) return;
        }
    }

    void Exit(AnimatorState state)
    {
        var behaviours = state.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateExit(this, state); }
            catch (Exception e) { Engine.Faults.Report(this, behaviours[i], nameof(StateBehaviour.OnStateExit), state.Name, e); }
        }
    }

    void ExitPlaying()
    {
        var state = _state;
        var next = _next;
        _state = _next = null;
        if (state != null) Exit(state);
        if (next != null && next != state) Exit(next);
    }

    // fromPose: every joint starts from where it stands now, and the source no longer writes.
    void PrepareBlend(bool fromPose)
    {
        var from = _binding;
        var to = _nextBinding;
        if (from != null)
            for (var j = 0; j < from.Count; j++) from.Matched[j] = fromPose;
        if (to == null) return;
        for (var i = 0; i < to.Count; i++)
        {
            to.Snapshot[i] = to.Read(i);
            to.Match[i] = -1;
            if (fromPose || from == null || to.Targets[i] == null) continue;
            for (var j = 0; j < from.Count; j++)
            {
                if (from.Targets[j] != to.Targets[i] || from.Channel(j) != to.Channel(i)) continue;
                to.Match[i] = j;
                from.Matched[j] = true;
                break;
            }
        }
    }

    void ApplyPose()
    {
        var state = _state;
        if (state == null) return;
        var from = _binding;
        if (_next == null)
        {
            if (from == null) return;
            from.SampleAll(ClipTime(from.Clip, _time));
            from.WriteAll();
            return;
        }
        var to = _nextBinding;
        var weight = FadeWeight();
        if (from != null) from.SampleAll(ClipTime(from.Clip, _time));
        if (to != null)
        {
            var toTime = ClipTime(to.Clip, _nextTime);
            for (var i = 0; i < to.Count; i++)
            {
                var m = to.Match[i];
                var start = m >= 0 ? from!.Values[m] : to.Snapshot[i];
                to.Write(i, ClipBinding.Blend(to.Channel(i), start, to.Sample(i, toTime), weight));
            }
        }
        if (from == null) return;
        // Joints the destination leaves alone keep following the source until the fade ends.
        for (var j = 0; j < from.Count; j++)
            if (to == null || !from.Matched[j]) from.Write(j, from.Values[j]);
    }

    void MoveRoot(AnimatorState state, double prev, double now, AnimatorState? next, double nextPrev, double nextNow, float weight)
    {
        var local = RootDelta(state.Clip, prev, now);
        if (next != null) local = Vector2.Lerp(local, RootDelta(next.Clip, nextPrev, nextNow), weight);
        if (local == Vector2.Zero)
        {
            LastRootMotion = Vector3.Zero;
            return;
        }
        var t = Transform;
        var facing = ClipBinding.Facing(t.LocalRotation);
        if (t.Parent != null) facing = t.Parent.Rotation * facing;
        var world = Vector3.Transform(new Vector3(local, 0f), facing);
        LastRootMotion = world;
        if (RootMotionReceiver != null) RootMotionReceiver.OnAnimatorMove(this, world);
        else t.Position += world;
    }

    static Vector2 RootDelta(AnimationClip? clip, double prev, double now) =>
        clip is { HasRootMotion: true } ? clip.RootOffsetAt(now) - clip.RootOffsetAt(prev) : Vector2.Zero;

    void FireEvents(AnimationClip? clip, double prev, double now, bool inclusiveStart, int generation)
    {
        if (clip == null || clip.Events.Count == 0 || now < prev) return;
        var length = (double)clip.Length;
        if (!clip.Loop)
        {
            FireRange(clip, prev, Math.Min(now, length), inclusiveStart, generation);
            return;
        }
        var first = Math.Floor(prev / length);
        var last = Math.Floor(now / length);
        if (last - first > MaxEventLoopsPerStep)
        {
            first = last - MaxEventLoopsPerStep;
            prev = first * length;
            inclusiveStart = true;
        }
        for (var pass = first; pass <= last; pass++)
        {
            var lo = pass == first ? prev - pass * length : 0d;
            var hi = pass == last ? now - pass * length : length;
            if (!FireRange(clip, lo, hi, pass != first || inclusiveStart, generation)) return;
        }
    }

    // False when a called operation switched the state or switched this animator off.
    bool FireRange(AnimationClip clip, double lo, double hi, bool inclusiveLo, int generation)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > hi) break;
            if (e.Time < lo || (e.Time == lo && !inclusiveLo)) continue;
            if (e.Argument == null) GameObject.SendMessage(e.Operation);
            else GameObject.SendMessage(e.Operation, e.Argument);
            if (generation != _generation || !Exists) return false;
        }
        return true;
    }

    float FadeWeight() => _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameter != null) speed *= GetFloat(state.SpeedParameter);
        return speed;
    }

    static float ClipTime(AnimationClip clip, double time)
    {
        if (!clip.Loop) return (float)Math.Clamp(time, 0d, clip.Length);
        var local = time % clip.Length;
        if (local < 0d) local += clip.Length;
        return (float)local;
    }

    ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        b = new ClipBinding(clip, Transform, Log);
        _bindings.Add(clip, b);
        return b;
    }

    AnimatorState FindOrLog(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s != null) return s;
        if (_looseStates.TryGetValue(stateName, out s)) return s;
        if (_controller != null && _missingStatesLogged.Add(stateName))
            Log.Warning($"Animator on '{GameObject.Name}': no state '{stateName}' in controller '{_controller.Name}'; it plays as an empty state.");
        s = new AnimatorState(stateName);
        _looseStates.Add(stateName, s);
        return s;
    }

    ref ParameterSlot Slot(string name, AnimatorParameterType kind)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_parameters, name, out var exists);
        var declared = _controller?.FindParameter(name);
        if (!exists && declared != null) p = ParameterSlot.From(declared);
        p.Type = declared?.Type ?? kind;
        return ref p;
    }
}
