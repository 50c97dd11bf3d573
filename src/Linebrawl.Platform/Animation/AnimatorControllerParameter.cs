namespace Linebrawl.Platform.Animation;

/// <summary>A parameter a controller declares, with its type and starting value.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorParameterType Type, float DefaultValue);
