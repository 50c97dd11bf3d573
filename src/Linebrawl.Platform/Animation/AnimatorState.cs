namespace Linebrawl.Platform.Animation;

/// <summary>A state of an animator controller: a clip, a speed and behaviours run on entry.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = [];
    string? _speedParameter;

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip played; a state without one holds the pose and lasts one second of normalised time.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Optional float parameter that further multiplies the speed (a walk that follows the pace).</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterId = value == null ? -1 : ParameterIds.Of(value);
        }
    }

    /// <summary>True for the states that attack: what a fighter does while one plays counts as an attack.</summary>
    public bool IsAttack { get; set; }

    /// <summary>Marks the state as an attack and returns it.</summary>
    public AnimatorState MarkAttack(bool attack = true)
    {
        IsAttack = attack;
        return this;
    }

    /// <summary>Behaviours told when the state is entered and left.</summary>
    public List<StateBehaviour> Behaviours { get; } = [];

    /// <summary>Transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition from this state to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(this, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour and returns the state.</summary>
    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Behaviours.Add(behaviour);
        return this;
    }

    /// <summary>Id of <see cref="SpeedParameter"/>, or -1.</summary>
    internal int SpeedParameterId { get; private set; } = -1;

    /// <summary>Seconds that one normalised unit of this state lasts.</summary>
    internal float CycleLength => Clip?.Length ?? 1f;

    public override string ToString() => Name;
}
