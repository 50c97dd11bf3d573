namespace Linebrawl.Platform.Animation;

/// <summary>A state of an animator controller: a clip, a speed and behaviours run on entry.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; }

    public List<StateBehaviour> Behaviours { get; } = [];
}
