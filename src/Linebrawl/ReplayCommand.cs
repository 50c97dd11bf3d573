using System.Globalization;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl;

/// <summary><c>--replay FILE... --headless</c>: plays replays as fast as the machine allows and prints each one's play
/// line, as the run that recorded them printed it, then the totals.</summary>
/// <remarks>Every file is read and checked before any is played: one that cannot be played is refused in one line with
/// exit code 2 and nothing is played. A replay that does not end as its recording did fails with 1, a fault of the game
/// with 3; both name the file.</remarks>
public static class ReplayCommand
{
    /// <summary>Exit code of a replay that did not end as it was recorded.</summary>
    public const int Diverged = 1;

    public static int Run(IReadOnlyList<string> paths, TextWriter console, TextWriter output)
    {
        var replays = new List<Replay>(paths.Count);
        foreach (var path in paths)
        {
            if (Read(path, console) is not { } replay) return GameCommandLine.BadArguments;
            replays.Add(replay);
        }
        var tally = new PlayTally();
        foreach (var replay in replays)
        {
            var name = replay.Path ?? "?";
            // The replay's engine is offline by design: its word on that is no news. Errors are.
            var log = new ErrorsTo(console);
            ReplayRun run;
            try
            {
                run = ReplayRun.Open(replay, log);
            }
            catch (ReplayRefusedException e)
            {
                console.WriteLine($"linebrawl: {name} is not a replay this game can play: {e.Message}.");
                return GameCommandLine.BadArguments;
            }
            run.Engine.Faults.FailRun = true;
            try
            {
                run.Engine.Faults.ThrowIfFailed();
                run.RunToEnd();
            }
            catch (GameFaultException e)
            {
                console.WriteLine($"linebrawl: the replay {name} failed on a fault of the game: {e.Line}");
                return GameLauncher.GameFaulted;
            }
            if (!replay.Finished)
            {
                console.WriteLine($"linebrawl: {name} was cut short by a fault of the game, which did not happen again in its replay.");
                return Diverged;
            }
            if (!run.MatchesRecording())
            {
                console.WriteLine($"linebrawl: {name} did not replay to its recorded end: recorded {ReplayRun.Describe(replay.Result)}, "
                    + $"replayed {ReplayRun.Describe(run.Result())}.");
                return Diverged;
            }
            output.WriteLine(Line(tally, run));
        }
        output.WriteLine(tally.Totals());
        return 0;
    }

    /// <summary>The replay in <paramref name="path"/>, or null after one line on <paramref name="console"/> naming the file and why it cannot be played.</summary>
    public static Replay? Read(string path, TextWriter console)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return ReplayShelf.Load(full, FightReplay.GameVersion);
        }
        catch (ReplayRefusedException e)
        {
            console.WriteLine($"linebrawl: {full} is not a replay this game can play: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"linebrawl: {full} cannot be read: {e.Message}");
        }
        return null;
    }

    static string Line(PlayTally tally, ReplayRun run)
    {
        var c = CultureInfo.InvariantCulture;
        var result = run.Result();
        string Get(string name)
        {
            foreach (var (k, v) in result)
                if (k == name) return v;
            return "";
        }
        var rounds = Get(FightReplay.RoundsName).Split('-');
        var play = int.TryParse(run.Replay.AboutValue(FightReplay.PlayName), NumberStyles.None, c, out var p) ? p : tally.Plays + 1;
        return tally.Add(play, run.Level, Get(FightReplay.WonName) == "1", int.Parse(rounds[0], c), int.Parse(rounds[1], c),
            int.Parse(Get(FightReplay.StarsName), c), int.Parse(Get(FightReplay.CoinsName), c), float.Parse(Get(FightReplay.SecondsName), c));
    }

    // A log that passes on only the errors.
    sealed class ErrorsTo(TextWriter console) : ILog
    {
        public void Info(string line) { }
        public void Warning(string line) { }
        public void Error(string line) => console.WriteLine("error: " + line);
    }
}
