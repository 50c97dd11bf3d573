namespace Linebrawl.Platform.Animation;

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    readonly string _parameter = Parameter;

    /// <summary>The parameter's name; a copy made with another name gets that name's id too.</summary>
    public string Parameter
    {
        get => _parameter;
        init
        {
            _parameter = value;
            ParameterId = ParameterIds.Of(value);
        }
    }

    /// <summary>The parameter's id (<see cref="Animator.ParameterId"/>).</summary>
    public int ParameterId { get; private init; } = ParameterIds.Of(Parameter);
}
