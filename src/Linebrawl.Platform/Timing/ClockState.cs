namespace Linebrawl.Platform.Timing;

/// <summary>Where a <see cref="GameClock"/> stands between two frames: enough to start another clock at the very same
/// place, so frames run on it split into the same physics steps at the same times.</summary>
public readonly record struct ClockState(
    float TimeScale,
    float Owed,
    double Time,
    double StepsReached,
    double UnscaledTime,
    double FixedTime,
    long FrameCount,
    long FixedStepCount);
