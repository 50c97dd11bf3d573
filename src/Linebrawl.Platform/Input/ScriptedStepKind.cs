namespace Linebrawl.Platform.Input;

/// <summary>What a queued <see cref="ScriptedStep"/> does.</summary>
internal enum ScriptedStepKind
{
    Move,
    PointerDown,
    PointerUp,
    PointerClick,
    KeyDown,
    KeyUp,
    Pad,
    Type,
    EndFrame,
}
