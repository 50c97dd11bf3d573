using System.Globalization;
using System.Reflection;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// Records a level's fight as a replay. Made first of all as the level is built: the fight's random numbers start over
// from a seed of its own, and the recording takes every tick's input from the fight's first tick to the one that
// decides it. In an engine that plays a replay it starts the numbers from the recorded seed instead.
public sealed class FightReplay : Behaviour
{
    /// <summary>The names of what a replay of a level says about itself and about its end.</summary>
    public const string LevelName = "level", PlayName = "play", RecordedName = "recorded";
    public const string WonName = "won", RoundsName = "rounds", StarsName = "stars", CoinsName = "coins", SecondsName = "seconds", TickName = "tick";

    public FightRecord? record;

    int _decidedTick = -1;
    bool _done;

    /// <summary>The version of the game: a replay plays only on the version that recorded it.</summary>
    public static string GameVersion { get; } =
        typeof(FightReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The replay of this fight once it is decided and kept, else null.</summary>
    public Replay? Kept { get; private set; }

    /// <summary>Starts the level's numbers and its recording; call it before anything else of the level is built.</summary>
    public static FightReplay Add(Scene scene)
    {
        var engine = scene.Engine;
        var shelf = engine.GetSystem<ReplayShelf>();
        if (shelf.Playing is { } playing) engine.Random.Reseed(playing.Seed);
        else
        {
            var seed = shelf.NextFightSeed();
            engine.Random.Reseed(seed);
            shelf.BeginRecording(GameVersion, seed,
                [new(LevelName, scene.Name), new(RecordedName, DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))],
                engine.Settings.All());
        }
        return scene.CreateObject("FightReplay").AddComponent<FightReplay>();
    }

    /// <summary>Bound to the level's win and loss: the fight ended in this tick.</summary>
    public void FightDecided()
    {
        if (_decidedTick < 0) _decidedTick = Recorder.Ticks - 1;
    }

    // The tick after the decision: the win's stars and coins are stored by then.
    protected override void Update()
    {
        if (_done || _decidedTick < 0 || Recorder.Ticks - 1 <= _decidedTick) return;
        _done = true;
        var shelf = Engine.GetSystem<ReplayShelf>();
        if (shelf.Playing != null || !shelf.Recording) return;
        Kept = shelf.FinishRecording(_decidedTick, Result(record, _decidedTick));
    }

    // A level left before its end (restarted, exited) keeps no replay.
    protected override void OnDestroy()
    {
        if (!_done && Engine.FindSystem<ReplayShelf>() is { Playing: null, Recording: true } shelf) shelf.CancelRecording();
    }

    /// <summary>How a decided fight ended, as its replay keeps it.</summary>
    public static List<KeyValuePair<string, string>> Result(FightRecord? record, int tick)
    {
        var c = CultureInfo.InvariantCulture;
        return
        [
            new(WonName, record?.Won == true ? "1" : "0"),
            new(RoundsName, $"{record?.PlayerRounds ?? 0}-{record?.ComputerRounds ?? 0}"),
            new(StarsName, (record?.Stars ?? 0).ToString(c)),
            new(CoinsName, (record?.CoinsPaid ?? 0).ToString(c)),
            new(SecondsName, (record?.Seconds ?? 0f).ToString("R", c)),
            new(TickName, tick.ToString(c)),
        ];
    }

    ReplayRecorder Recorder => Engine.GetSystem<ReplayRecorder>();
}
