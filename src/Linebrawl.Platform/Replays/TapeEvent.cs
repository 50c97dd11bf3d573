namespace Linebrawl.Platform.Replays;

/// <summary>One change in the input that tick <see cref="Tick"/> (counted from the recording's first tick, 0) saw.</summary>
public readonly record struct TapeEvent(int Tick, TapeEventKind Kind, int Code, int Flags = 0, float X = 0f, float Y = 0f)
{
    /// <summary>A flag of a pointer or key event: it went down this tick.</summary>
    public const int Pressed = 1;

    /// <summary>A flag of a pointer or key event: it is held.</summary>
    public const int Held = 2;

    /// <summary>A flag of a pointer event: it went up this tick.</summary>
    public const int Released = 4;
}
