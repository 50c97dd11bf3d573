namespace Linebrawl.Platform.Animation;

/// <summary>An animator's value of one parameter; ints and floats are kept in step so either getter reads it.</summary>
internal struct ParameterSlot
{
    public AnimatorParameterType Type;
    public bool Bool;
    public int Int;
    public float Float;

    public static ParameterSlot From(AnimatorControllerParameter p) => new()
    {
        Type = p.Type,
        Bool = p.DefaultValue != 0f,
        Int = (int)p.DefaultValue,
        Float = p.DefaultValue,
    };
}
