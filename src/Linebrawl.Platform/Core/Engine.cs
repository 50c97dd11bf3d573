using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Core;

/// <summary>One running game: its world of objects, its systems in their declared order, and the frame that moves them.</summary>
/// <remarks>Frame order: input, physics steps (FixedUpdate, physics, trigger contacts), Update, delayed calls and
/// sequences, animation, tweens, LateUpdate, scene loads and destruction, then the host draws.</remarks>
public sealed class Engine : SceneWorld
{
    readonly SystemRegistry _systems;

    /// <param name="options">What the game is made of.</param>
    /// <param name="systemOrder">Every system this engine may make, in the one order they run (the host's).</param>
    public Engine(EngineOptions options, IReadOnlyList<Type> systemOrder)
        : base(options.Scenes, options.Settings, options.Log, options.Input, options.Device, options.Seed, options.Resources)
    {
        _systems = new SystemRegistry(this, systemOrder);
    }

    /// <summary>The engine of the running game, for code that has no component to ask.</summary>
    public static Engine? Current
    {
        get => CurrentWorld as Engine;
        set => CurrentWorld = value;
    }

    /// <summary>The facility of type <typeparamref name="T"/>, made on first use; it runs in its declared place of the
    /// order, and one made during a frame joins the frame's phases only from the next frame.</summary>
    public T GetSystem<T>() where T : EngineSystem, new() => _systems.Get<T>();

    /// <summary>The facility of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem => _systems.Find<T>();

    /// <summary>The systems in the order they run, those made during this frame not yet among them.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems.InOrder;

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    /// <exception cref="GameFaultException">Game code faulted during the frame and <see cref="FaultLog.FailRun"/> is on.</exception>
    public void RunFrame(float realDelta)
    {
        var outer = EnterRunning(this);
        _systems.InFrame = true;
        try
        {
            RunPhases(realDelta);
        }
        finally
        {
            _systems.InFrame = false;
            LeaveRunning(outer);
            _systems.JoinWaiting();
        }
        Faults.ThrowIfFailed();
    }

    void RunPhases(float realDelta)
    {
        BeginFrame();
        var steps = Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        _systems.Run(FramePhase.Input, 0f, 0f);

        for (var i = 0; i < steps; i++)
        {
            // Calls the previous step made due run before this one, as they would after a frame's last step.
            if (i > 0) Delayed.Run(stepsOnly: true);
            Clock.EnterFixedStep();
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                _systems.Run(FramePhase.PhysicsStep, GameClock.FixedStep, 0f);
            }
            finally
            {
                Clock.ExitFixedStep();
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Delayed.Run();
        Sequences.Run();
        var dt = Clock.DeltaTime;
        _systems.Run(FramePhase.Animate, dt, 0f);
        _systems.Run(FramePhase.Tween, dt, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();

        EndFrame();
        _systems.Run(FramePhase.FrameEnd, 0f, 0f);
    }

    /// <summary>Draws the finished frame through <paramref name="draw"/>: the systems first set up what only the
    /// picture shows (the smoothed poses) and take it back afterwards, so game code never sees it.</summary>
    public void Draw(Action draw)
    {
        _systems.Run(FramePhase.BeforeDraw, 0f, 0f);
        try
        {
            draw();
        }
        finally
        {
            _systems.Run(FramePhase.AfterDraw, 0f, 0f);
        }
    }

    private protected override void SceneUnloading() => _systems.Run(FramePhase.SceneUnloading, 0f, 0f);

    private protected override void SceneUnloaded() => _systems.Run(FramePhase.SceneUnloaded, 0f, 0f);
}
