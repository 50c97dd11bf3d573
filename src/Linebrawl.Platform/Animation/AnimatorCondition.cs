namespace Linebrawl.Platform.Animation;

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>The parameter's id (<see cref="Animator.ParameterId"/>).</summary>
    public int ParameterId { get; } = ParameterIds.Of(Parameter);
}
