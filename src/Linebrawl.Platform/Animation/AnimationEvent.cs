namespace Linebrawl.Platform.Animation;

/// <summary>A moment of a clip that calls an operation on the animator's object, with an optional text argument.</summary>
public sealed record AnimationEvent(float Time, string Operation, string? Argument);
