namespace Linebrawl.Platform.Animation;

/// <summary>A state machine of animation states with parameters and transitions.</summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    public AnimatorState AddState(string name)
    {
        var s = new AnimatorState(name);
        _states.Add(name, s);
        return s;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);
}
