namespace Linebrawl.Platform.Animation;

/// <summary>A moment of a clip that calls an operation on the animator's object, with an optional argument of the operation's own type.</summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument);
