using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests;

/// <summary>
/// The game on a headless host, started as the exe starts it (<see cref="GameBoot"/>) over in-memory services, and a
/// list of named steps that a flow test runs in order: a step acts, waits until a condition holds (or fails with its
/// name at its limit) or checks something.
/// </summary>
/// <remarks>
/// A host that <see cref="Start"/>s the game owns the game's process-wide fields: its test runs in the "Statics"
/// collection, and the fields are put back when the host is made and when it is disposed. A fixture scene of a test's own is opened with
/// <see cref="Open"/>, on an engine prepared as the game's are, and leaves the fields alone unless asked.
/// </remarks>
internal sealed class GameTestHost : IDisposable
{
    /// <summary>A step that waits gives up after this many seconds of game frames unless it says otherwise.</summary>
    public const float DefaultWaitSeconds = 60f;

    readonly List<(string Name, Func<string?> Run)> _steps = [];
    readonly bool _ownsStatics;
    readonly bool _ownsAnalytics;

    // A log and an analytics service can be shared by the hosts of one test (the monkey's relaunches); a shared
    // service is left open when the host goes.
    public GameTestHost(float frameTime = HeadlessHost.DefaultFrameTime, int seed = 1, SceneList? scenes = null,
        MemorySettings? settings = null, IDevice? device = null, IInputSource? input = null, bool ownsStatics = true,
        MemoryLog? log = null, AnalyticsService? analytics = null)
    {
        _ownsStatics = ownsStatics;
        _ownsAnalytics = analytics == null;
        Log = log ?? new MemoryLog();
        Analytics = analytics ?? AnalyticsService.InMemory();
        Settings = settings ?? new MemorySettings();
        if (ownsStatics)
        {
            GameStatics.Reset();
            AnalyticsService.Shared = Analytics;
        }
        Host = new HeadlessHost(GameBoot.Options(Settings, Log, device, input ?? Input, seed, scenes), frameTime);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input { get; } = new();
    public MemorySettings Settings { get; }
    public MemoryLog Log { get; }
    public AnalyticsService Analytics { get; }
    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Starts the game as the exe does: the start scene, or <paramref name="scene"/> as if coming from it.</summary>
    public GameTestHost Start(string? scene = null, bool autoplay = false, bool quitWhenDecided = false)
    {
        if (!GameBoot.Start(Engine, scene, autoplay, quitWhenDecided))
            throw new InvalidOperationException($"The game could not start with scene '{scene}': {string.Join(" / ", Log.Lines)}");
        return this;
    }

    /// <summary>Opens a scene of the test's own on the prepared engine, without the start scene's survivors.</summary>
    public GameTestHost Open(string scene)
    {
        GameBoot.Prepare(Engine);
        Engine.Scenes.LoadSceneNow(scene);
        return this;
    }

    /// <summary>The first object of type <typeparamref name="T"/> in creation order; fails when there is none.</summary>
    public T Find<T>() where T : class =>
        Engine.Scenes.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in '{Engine.Scenes.ActiveScene.Name}'.");

    /// <summary>A step that does <paramref name="action"/> and runs no frame.</summary>
    public GameTestHost AddStep(string name, Action action)
    {
        _steps.Add((name, () =>
        {
            action();
            return null;
        }));
        return this;
    }

    /// <summary>A step that runs frames until <paramref name="condition"/> holds; it fails after <paramref name="maxSeconds"/>.</summary>
    public GameTestHost AddUntilStep(string name, Func<bool> condition, float maxSeconds = DefaultWaitSeconds)
    {
        _steps.Add((name, () =>
        {
            var frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
            return Host.RunUntil(condition, frames) ? null : $"still not so after {maxSeconds} s";
        }));
        return this;
    }

    /// <summary>A step that runs frames covering <paramref name="seconds"/>.</summary>
    public GameTestHost AddWaitStep(string name, float seconds)
    {
        _steps.Add((name, () =>
        {
            Host.RunSeconds(seconds);
            return null;
        }));
        return this;
    }

    /// <summary>A step that checks <paramref name="condition"/> without running a frame.</summary>
    public GameTestHost AddAssert(string name, Func<bool> condition)
    {
        _steps.Add((name, () => condition() ? null : "does not hold"));
        return this;
    }

    /// <summary>Runs the steps added so far in order, then forgets them; the first that fails throws with its name.
    /// An error the game logs during the steps fails the step it happened in.</summary>
    public void RunSteps()
    {
        var steps = _steps.ToArray();
        _steps.Clear();
        for (var i = 0; i < steps.Length; i++)
        {
            var (name, run) = steps[i];
            var errorsBefore = Errors().Count;
            var problem = run();
            var errors = Errors();
            if (problem == null && errors.Count > errorsBefore) problem = "the game logged: " + errors[errorsBefore];
            if (problem != null) throw new StepFailedException($"step {i + 1} \"{name}\" failed: {problem}.");
        }
    }

    /// <summary>The error lines logged so far.</summary>
    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var (level, text) in Log.Entries)
            if (level == LogLevel.Error) errors.Add(text);
        return errors;
    }

    public void Dispose()
    {
        if (_ownsStatics)
        {
            GameStatics.Reset();
            AnalyticsService.Shared = null;
            if (Engine.Current == Engine) Engine.Current = null;
        }
        if (_ownsAnalytics) Analytics.Dispose();
    }
}

/// <summary>A named step of a flow test that did not do what it said.</summary>
internal sealed class StepFailedException(string message) : Exception(message);
