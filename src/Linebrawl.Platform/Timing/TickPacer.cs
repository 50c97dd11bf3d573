namespace Linebrawl.Platform.Timing;

/// <summary>Turns the uneven times between drawn frames into whole game ticks of one fixed length, so the game runs the
/// same ticks in a window as headless, whatever the display does.</summary>
/// <remarks>The count is kept half a tick out of step with the frames, so frames that come at about the tick's rate
/// run one tick each however they jitter; a frame within <see cref="SnapShare"/> of a tick's length counts as exactly
/// one (a display's refresh is never exactly the tick), so such a display never drifts into a frame of two ticks or
/// none. What a frame owes beyond <see cref="MaximumTicksPerFrame"/> is dropped: the game falls behind real time
/// rather than racing to catch up.</remarks>
public sealed class TickPacer
{
    /// <summary>A frame this close to a tick's length (as a share of it) counts as exactly one tick.</summary>
    public const double SnapShare = 0.01;

    readonly double _tick;
    double _owed;

    /// <param name="tickSeconds">Real seconds each tick stands for.</param>
    /// <param name="maximumTicksPerFrame">The most ticks one frame may run; 0 or less: as many as a third of a second holds.</param>
    public TickPacer(float tickSeconds, int maximumTicksPerFrame = 0)
    {
        if (!(tickSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(tickSeconds), tickSeconds, "A tick must last more than 0 s.");
        TickSeconds = tickSeconds;
        _tick = tickSeconds;
        MaximumTicksPerFrame = maximumTicksPerFrame > 0
            ? maximumTicksPerFrame
            : Math.Max(1, (int)Math.Round(GameClock.MaximumStep / _tick));
        _owed = _tick * 0.5;
    }

    /// <summary>Real seconds each tick stands for.</summary>
    public float TickSeconds { get; }

    /// <summary>The most ticks one frame runs.</summary>
    public int MaximumTicksPerFrame { get; }

    /// <summary>Ticks dropped so far because a frame owed more than <see cref="MaximumTicksPerFrame"/>.</summary>
    public long DroppedTicks { get; private set; }

    /// <summary>The ticks due after a frame that took <paramref name="realSeconds"/>.</summary>
    public int TicksFor(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        if (Math.Abs(realSeconds - _tick) <= _tick * SnapShare) realSeconds = _tick;
        _owed += realSeconds;
        var ticks = Math.Floor(_owed / _tick);
        _owed = Math.Max(0, _owed - ticks * _tick);
        if (ticks <= MaximumTicksPerFrame) return (int)ticks;
        DroppedTicks += (long)ticks - MaximumTicksPerFrame;
        return MaximumTicksPerFrame;
    }
}
