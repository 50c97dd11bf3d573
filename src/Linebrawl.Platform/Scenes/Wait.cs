namespace Linebrawl.Platform.Scenes;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, GameSeconds, RealSeconds }

    internal Kind What { get; }
    internal float Duration { get; }

    Wait(Kind kind, float seconds)
    {
        What = kind;
        Duration = seconds;
    }

    /// <summary>Waits one rendered frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0f);

    /// <summary>Waits the given seconds of game time (stops while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds);

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);
}
