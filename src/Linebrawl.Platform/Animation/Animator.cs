using System.Numerics;
using System.Runtime.CompilerServices;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Animation;

/// <summary>Plays a state machine of animation clips on the joints below its object, driven by parameters.</summary>
/// <remarks>The animation system advances every enabled animator once a frame on game time (in each physics step when
/// <see cref="UpdateMode"/> says so); turning it off freezes the pose. Parameters are found by id: resolve a name once with
/// <see cref="ParameterId"/> and use the id in code that runs every step. Which transition goes is <see cref="TransitionRules"/>'
/// job, the cross-fade's pose is <see cref="FadeBlend"/>'s.</remarks>
public sealed class Animator : Behaviour
{
    // More whole loops than this in one step only repeat the same events; they are skipped.
    const int MaxEventLoopsPerStep = 4;

    readonly AnimatorParameters _parameters = new();
    readonly FadeBlend _fade = new();
    // The playing state's pose is still blending in from a snapshot of the joints (see CrossFadeFromPose).
    bool _fadingIn;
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
            _parameters.Use(value);
            _state = _next = null;
            _binding = _nextBinding = null;
            _bindings.Clear();
            _generation++;
            if (Started) BindAll();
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

    /// <summary>How many times a state has been entered so far (a state played again counts again, a fade counts once).</summary>
    public int Entries => _generation;

    /// <summary>Time of the current state in clip lengths: 0.5 is half-way, 1 the end; looping states count on (2.25 = third pass).</summary>
    public float NormalizedTime => _state == null ? 0f : (float)(_time / _state.CycleLength);

    /// <summary>True when the named state plays or is being faded into.</summary>
    public bool IsPlaying(string stateName) =>
        (_state != null && _state.Name == stateName) || (_next != null && _next.Name == stateName);

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>The id of a parameter name, the same in every animator and controller of the process; resolve it once.</summary>
    public static int ParameterId(string name) => ParameterIds.Of(name);

    public bool GetBool(int id)
    {
        ref var p = ref _parameters.ForRead(id, this);
        return !Unsafe.IsNullRef(ref p) && p.Bool;
    }

    public bool GetBool(string name) => GetBool(ParameterId(name));

    public void SetBool(int id, bool value) => _parameters.ForWrite(id, AnimatorParameterType.Bool, this).Bool = value;

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);

    public int GetInteger(int id)
    {
        ref var p = ref _parameters.ForRead(id, this);
        return Unsafe.IsNullRef(ref p) ? 0 : p.Int;
    }

    public int GetInteger(string name) => GetInteger(ParameterId(name));

    public void SetInteger(int id, int value)
    {
        ref var p = ref _parameters.ForWrite(id, AnimatorParameterType.Int, this);
        p.Int = value;
        p.Float = value;
    }

    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value);

    public float GetFloat(int id)
    {
        ref var p = ref _parameters.ForRead(id, this);
        return Unsafe.IsNullRef(ref p) ? 0f : p.Float;
    }

    public float GetFloat(string name) => GetFloat(ParameterId(name));

    public void SetFloat(int id, float value)
    {
        ref var p = ref _parameters.ForWrite(id, AnimatorParameterType.Float, this);
        p.Float = value;
        p.Int = (int)value;
    }

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(int id) => _parameters.ForWrite(id, AnimatorParameterType.Trigger, this).Bool = true;

    public void SetTrigger(string name) => SetTrigger(ParameterId(name));

    public void ResetTrigger(int id) => _parameters.ForWrite(id, AnimatorParameterType.Trigger, this).Bool = false;

    public void ResetTrigger(string name) => ResetTrigger(ParameterId(name));

    /// <summary>True when a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(int id) => GetBool(id);

    public bool IsTriggerSet(string name) => GetBool(ParameterId(name));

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

    /// <summary>Switches at once to the named state and blends its pose in over <paramref name="seconds"/> from the pose the
    /// joints hold now, whatever put them there (a ragdoll, game code): no joint jumps to the state's own first pose.</summary>
    public void CrossFadeFromPose(string stateName, float seconds)
    {
        var target = FindOrLog(stateName);
        ExitPlaying();
        SwitchTo(target, 0d);
        if (seconds <= 0f || _binding == null) return;
        _fade.Begin(seconds);
        FadeBlend.PrepareFromPose(_binding, 0f);
        _fadingIn = true;
    }

    /// <summary>Forgets the joints found for each clip; call after the object's joints were rebuilt.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        BindAll();
        _binding = _state?.Clip is { } c ? Bind(c) : null;
        _nextBinding = _next?.Clip is { } n ? Bind(n) : null;
        if (_next != null) FadeBlend.Prepare(_binding, _nextBinding, fromPose: true);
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
        BindAll();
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
            _fade.Advance(d);
            weight = _fade.Weight;
        }
        else if (_fadingIn) _fade.Advance(d);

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
            if (!_fade.Done)
            {
                // Only any-state transitions (death, a hit) may cut into a fade.
                var cut = TransitionRules.Pick(_controller, next, nextPrev / next.CycleLength, _nextTime / next.CycleLength, _parameters, this, anyStateOnly: true);
                if (cut != null) Take(cut, interrupting: true);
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
        var t = TransitionRules.Pick(_controller, _state!, prevNormalized, nowNormalized, _parameters, this, anyStateOnly: false);
        if (t != null) Take(t);
    }

    void Take(AnimatorTransition t, bool interrupting = false)
    {
        TransitionRules.ConsumeTriggers(t, _parameters, this);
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

    void SwitchTo(AnimatorState state, double startTime)
    {
        _generation++;
        _fadingIn = false;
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
        _fadingIn = false;
        _next = to;
        _nextBinding = to.Clip != null ? Bind(to.Clip) : null;
        _nextTime = startTime;
        _nextFresh = true;
        _fade.Begin(seconds);
        FadeBlend.Prepare(_binding, _nextBinding, fromPose);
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

    void ApplyPose()
    {
        var state = _state;
        if (state == null) return;
        var from = _binding;
        if (_next == null)
        {
            if (from == null) return;
            if (_fadingIn)
            {
                _fade.ApplyFromPose(from, ClipTime(from.Clip, _time));
                if (_fade.Done) _fadingIn = false;
                return;
            }
            from.SampleAll(ClipTime(from.Clip, _time));
            from.WriteAll();
            return;
        }
        var to = _nextBinding;
        _fade.Apply(from, from != null ? ClipTime(from.Clip, _time) : 0f, to, to != null ? ClipTime(to.Clip, _nextTime) : 0f);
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

    float StateSpeed(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameterId >= 0) speed *= GetFloat(state.SpeedParameterId);
        return speed;
    }

    static float ClipTime(AnimationClip clip, double time)
    {
        if (!clip.Loop) return (float)Math.Clamp(time, 0d, clip.Length);
        var local = time % clip.Length;
        if (local < 0d) local += clip.Length;
        return (float)local;
    }

    // Every clip the controller can play is bound when the animator starts, so the first play of a move makes nothing.
    void BindAll()
    {
        var states = _controller?.States;
        if (states == null) return;
        for (var i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Bind(clip);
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
}
