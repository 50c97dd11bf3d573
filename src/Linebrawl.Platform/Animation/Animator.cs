using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Animation;

/// <summary>Plays a state machine of animation clips on the joints below its object, driven by named parameters.</summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The state machine this animator runs.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing now ("" before any).</summary>
    public string CurrentStateName { get; private set; } = "";

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Switches to the named state at once.</summary>
    public void Play(string stateName) => CurrentStateName = stateName;
}
