namespace Linebrawl.Platform.Animation;

/// <summary>A state machine of animation states with parameters and transitions.</summary>
/// <remarks>Shared data: several animators may run one controller, each with its own parameters and time.</remarks>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _stateList = [];
    readonly Dictionary<string, AnimatorControllerParameter> _parameters = new(StringComparer.Ordinal);
    readonly List<AnimatorControllerParameter> _parameterList = [];
    readonly List<AnimatorTransition> _anyState = [];
    // Index into the parameter list by parameter id; -1 for names this controller does not declare.
    int[] _slotOfId = [];

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>The state entered when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _stateList;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameterList;

    /// <summary>Transitions that may leave whatever state plays, tried before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Declares a parameter; <paramref name="defaultValue"/> is its starting value (a bool or trigger is set when not 0).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new AnimatorControllerParameter(name, type, defaultValue);
        if (!_parameters.TryAdd(name, p))
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var id = ParameterIds.Of(name);
        if (id >= _slotOfId.Length)
        {
            var old = _slotOfId.Length;
            Array.Resize(ref _slotOfId, Math.Max(id + 1, old * 2));
            Array.Fill(_slotOfId, -1, old, _slotOfId.Length - old);
        }
        _slotOfId[id] = _parameterList.Count;
        _parameterList.Add(p);
        return this;
    }

    /// <summary>The declared parameter of that name, or null.</summary>
    public AnimatorControllerParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>Where the parameter of that id is in <see cref="Parameters"/>, or -1 when it is not declared.</summary>
    internal int SlotOf(int id) => (uint)id < (uint)_slotOfId.Length ? _slotOfId[id] : -1;

    /// <summary>Adds a state; names are unique.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        if (!_states.TryAdd(name, s))
            throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        _stateList.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition that may leave any state for <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public override string ToString() => Name;
}
