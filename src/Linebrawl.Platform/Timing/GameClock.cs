namespace Linebrawl.Platform.Timing;

/// <summary>Real time feeding a scalable game time feeding the fixed physics step.</summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest game-time step one frame may take, against the catch-up spiral.</summary>
    public const float MaximumStep = 1f / 3f;

    /// <summary>The most physics steps one frame may run; beyond it the game falls behind real time.</summary>
    public const int MaximumStepsPerFrame = 17;

    float _timeScale = 1f;
    float _accumulator;
    bool _inFixedStep;
    float _frameDelta;
    double _time;
    // Game time the last physics step ended at.
    double _stepClock;

    /// <summary>0 stops game time, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>While set, game time stands still whatever <see cref="TimeScale"/> says; real time goes on.</summary>
    /// <remarks>The platform's own holds (an advertisement on screen) use this, so the game's scale is left as the game set it.</remarks>
    public bool Held { get; set; }

    /// <summary>True while game time stands still: a time scale of 0, or held.</summary>
    public bool Stopped => Held || _timeScale <= 0f;

    /// <summary>Game seconds of the current step: the frame's scaled step, or the fixed step inside a physics step.</summary>
    public float DeltaTime => _inFixedStep ? FixedStep : _frameDelta;

    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start; inside a physics step, the game time that step ends at.</summary>
    /// <remarks>So what a step schedules or checks by the clock lands on the same step at any frame rate.</remarks>
    public double Time => _inFixedStep ? _stepClock + FixedStep : _time;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time the last physics step ended at.</summary>
    internal double StepsReached => _stepClock;

    /// <summary>Game seconds that the physics steps have covered.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Length of one physics step (always <see cref="FixedStep"/>).</summary>
    public float FixedDeltaTime => FixedStep;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while physics steps run.</summary>
    public bool InFixedStep => _inFixedStep;

    /// <summary>Steps dropped because a frame needed more than <see cref="MaximumStepsPerFrame"/>.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Starts a frame that took <paramref name="realDelta"/> seconds and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _frameDelta = Held ? 0f : MathF.Min(realDelta, MaximumStep) * _timeScale;
        _time += _frameDelta;
        _accumulator += _frameDelta;
        var steps = (int)(_accumulator / FixedStep + 1e-4f);
        if (steps > MaximumStepsPerFrame)
        {
            DroppedSteps += steps - MaximumStepsPerFrame;
            steps = MaximumStepsPerFrame;
            _accumulator = 0f;
            // The dropped time is skipped: this frame's steps end where the frame does.
            _stepClock = _time - steps * (double)FixedStep;
        }
        else
        {
            _accumulator = MathF.Max(0f, _accumulator - steps * FixedStep);
        }
        return steps;
    }

    /// <summary>Where this clock stands now (between frames).</summary>
    public ClockState Capture() =>
        new(_timeScale, _accumulator, _time, _stepClock, UnscaledTime, FixedTime, FrameCount, FixedStepCount);

    /// <summary>Puts this clock where <paramref name="state"/> says, before its first frame (a replay starts where its fight did).</summary>
    internal void Restore(in ClockState state)
    {
        if (_inFixedStep) throw new InvalidOperationException("A clock cannot be moved inside a physics step.");
        TimeScale = state.TimeScale;
        _accumulator = state.Owed;
        _time = state.Time;
        _stepClock = state.StepsReached;
        UnscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        FrameCount = state.FrameCount;
        FixedStepCount = state.FixedStepCount;
        _frameDelta = 0f;
        UnscaledDeltaTime = 0f;
    }

    internal void EnterFixedStep() => _inFixedStep = true;

    internal void ExitFixedStep()
    {
        _inFixedStep = false;
        FixedStepCount++;
        FixedTime += FixedStep;
        _stepClock += FixedStep;
    }
}
