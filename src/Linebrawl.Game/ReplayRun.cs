using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game;

/// <summary>A replay played on an engine of its own: the game started as the recording run started the level (its
/// saved keys in a store of the replay's own, its seeds, its clock), then run tick by tick on the recorded input.
/// Nothing of it reaches the player's saves, the analytics log or the network.</summary>
/// <remarks>The game's process-wide fields, the analytics service and <see cref="Engine.Current"/> are the replay's own
/// while it runs a tick (see <see cref="Enter"/>), so it can run in the same process as a game, whose own come back after.</remarks>
public sealed class ReplayRun : IReplayShow
{
    readonly GameStatics.Set _statics = new();
    AnalyticsService _analytics = AnalyticsService.InMemory();
    Engine? _current;
    FightRecord? _record;
    int _decidedTick = -1;
    bool _inside;

    ReplayRun(Replay replay, ReplayInput input)
    {
        Replay = replay;
        Input = input;
    }

    /// <summary>The replay being played.</summary>
    public Replay Replay { get; }

    /// <summary>The engine it plays on.</summary>
    public Engine Engine { get; private set; } = null!;

    /// <summary>The recorded input.</summary>
    public ReplayInput Input { get; }

    /// <summary>Ticks played so far.</summary>
    public int Tick => Input.Tick;

    /// <summary>True while the replayed game's time stands still (its pause popup, an advertisement's hold).</summary>
    public bool Stopped => Engine.Clock.Stopped;

    /// <summary>Faults of game code the replay met so far.</summary>
    public long Faults => Engine.Faults.Total;

    /// <summary>The level the replay is of (its scene's name).</summary>
    public string Level => Replay.AboutValue(FightReplay.LevelName) ?? "?";

    /// <summary>True once the fight has been decided, as the replay goes.</summary>
    public bool Decided => _decidedTick >= 0;

    /// <summary>True once the replay has nothing more to show: the tick after the decision, or after the recorded ticks.</summary>
    public bool Over => (Decided && Input.Tick - 1 > _decidedTick) || Input.Tick > Replay.Tape.Ticks;

    /// <summary>Builds the engine for <paramref name="replay"/> and opens its level; faults of game code go to <paramref name="log"/>.</summary>
    /// <exception cref="ReplayRefusedException">The replay names no level this game has.</exception>
    public static ReplayRun Open(Replay replay, ILog log)
    {
        var level = replay.AboutValue(FightReplay.LevelName);
        var scenes = Content.Scenes.GameScenes.Build();
        if (level == null || scenes.Find(level) == null) throw new ReplayRefusedException($"it is of level '{level}', which this game does not have");
        var input = new ReplayInput(replay.Tape);
        var settings = new MemorySettings();
        foreach (var (key, value) in replay.Settings) settings.SetInt(key, value);
        var run = new ReplayRun(replay, input);
        var engine = SystemOrder.NewEngine(GameBoot.Options(settings, log, new ReplayDevice(input, new HeadlessDevice()), input, replay.RunSeed, scenes));
        run.Engine = engine;
        run._current = engine;
        run.Enter();
        try
        {
            GameBoot.Start(engine, level, beforeFirstScene: e => e.GetSystem<ReplayShelf>().BeginPlaying(replay));
            run._record = engine.Scenes.FindObjectOfType<FightRecord>();
        }
        finally
        {
            run.Leave();
        }
        return run;
    }

    /// <summary>Opens <paramref name="replay"/> to be watched in <paramref name="game"/>'s window: the poses are drawn
    /// smoothed as the game's are, its sounds are heard through the game's mix, and a fault is logged and gone past.</summary>
    public static ReplayRun Watch(Replay replay, Engine game)
    {
        var run = Open(replay, game.Log);
        run.Engine.GetSystem<PoseSmoothing>().Enabled = game.FindSystem<PoseSmoothing>()?.Enabled ?? false;
        if (game.FindSystem<AudioSystem>() is { } sound) run.Engine.GetSystem<AudioSystem>().HearThrough(sound);
        return run;
    }

    /// <summary>Draws the replay's frame, world and interface, into <paramref name="renderer"/>.</summary>
    public void Draw(IRenderer renderer)
    {
        Enter();
        try
        {
            Engine.Draw(() => Engine.GetSystem<RenderSystem>().Draw(renderer));
        }
        finally
        {
            Leave();
        }
    }

    /// <summary>From now on the replay's interface (its canvases: the fight's bar, its calls, its result) is not drawn.</summary>
    public void HideInterface()
    {
        foreach (var canvas in Engine.GetSystem<CanvasSystem>().Canvases.ToArray()) canvas.Enabled = false;
    }

    /// <summary>Lets the replay's engine go: it is not run or drawn again.</summary>
    public void Dispose()
    {
        Leave();
        Engine.FindSystem<AudioSystem>()?.CloseDevice();
    }

    /// <summary>Makes the process the replay's: the game's process-wide fields, the analytics service (one of the replay's
    /// own, so nothing reaches the player's log) and the current engine; <see cref="Leave"/> gives the caller's back.</summary>
    public void Enter()
    {
        if (_inside) throw new InvalidOperationException("The replay's run is entered already.");
        _inside = true;
        Trade();
    }

    /// <summary>Gives back what <see cref="Enter"/> took.</summary>
    public void Leave()
    {
        if (!_inside) return;
        _inside = false;
        Trade();
    }

    void Trade()
    {
        GameStatics.Swap(_statics);
        var shared = AnalyticsService.Shared;
        AnalyticsService.Shared = _analytics;
        _analytics = shared;
        (Engine.Current, _current) = (_current, Engine.Current);
    }

    /// <summary>Runs the next recorded tick (ticks past the tape's end get no input).</summary>
    /// <exception cref="Platform.Scenes.GameFaultException">Game code faulted and the engine's fault log fails the run.</exception>
    public void Step()
    {
        Enter();
        try
        {
            // The recording's clock was held in this tick (an advertisement had the screen) or not; no advertisement shows here.
            Engine.Clock.Held = Input.NextTickHeld;
            Engine.RunFrame(Replay.TickSeconds);
            if (_decidedTick < 0 && _record is { IsDecided: true }) _decidedTick = Input.Tick - 1;
        }
        finally
        {
            Leave();
        }
    }

    /// <summary>Runs ticks until <see cref="Over"/>.</summary>
    public void RunToEnd()
    {
        while (!Over) Step();
    }

    /// <summary>How the fight ended in this replay, in the words the recording keeps (empty while undecided).</summary>
    public List<KeyValuePair<string, string>> Result() => Decided ? FightReplay.Result(_record, _decidedTick) : [];

    /// <summary>True when the replay ended as the recording did.</summary>
    public bool MatchesRecording()
    {
        var played = Result();
        var recorded = Replay.Result;
        if (played.Count != recorded.Count) return false;
        for (var i = 0; i < played.Count; i++)
            if (played[i].Key != recorded[i].Key || played[i].Value != recorded[i].Value) return false;
        return true;
    }

    /// <summary>The end as a person reads it: "won, rounds 4-2, stars 3, coins 500, 45.3 s" (or "not decided").</summary>
    public static string Describe(IReadOnlyList<KeyValuePair<string, string>> result)
    {
        if (result.Count == 0) return "not decided";
        string? Get(string name)
        {
            foreach (var (k, v) in result)
                if (k == name) return v;
            return null;
        }
        return $"{(Get(FightReplay.WonName) == "1" ? "won" : "lost")}, rounds {Get(FightReplay.RoundsName)}, stars {Get(FightReplay.StarsName)}, "
            + $"coins {Get(FightReplay.CoinsName)}, tick {Get(FightReplay.TickName)}";
    }
}
