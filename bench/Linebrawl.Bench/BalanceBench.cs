using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linebrawl.Game;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>The bot, standing for an average player, plays every level over a fixed set of seeds, once as the level
/// stands and once with every shop item bought: win rate, round length and rounds per level.</summary>
/// <remarks>Run with <c>dotnet run -c Release --project bench/Linebrawl.Bench -- balance</c>. The seeds repeat, so two runs
/// print the same. The runs are shared out over worker processes (one per core; LINEBRAWL_BALANCE_WORKERS sets another
/// count): the game keeps process-wide fields, so two engines never share a process at once.
/// LINEBRAWL_BALANCE_SEEDS sets the seeds per level (default 100), LINEBRAWL_BALANCE_LEVELS a list such as "1,9,27",
/// LINEBRAWL_BALANCE_FPS a frame rate other than 60, LINEBRAWL_BALANCE_SKILL one skill for every level measured (a probe).</remarks>
public sealed class BalanceBench : ISimulationBench
{
    public const int DefaultSeeds = 100;

    /// <summary>A level not decided in this much game time counts as undecided.</summary>
    const float MaxGameSeconds = 600f;


    public string Name => "balance";

    public void Run(TextWriter output)
    {
        if (BalanceWorkers.IsWorker(output)) return;
        var seeds = EnvInt("LINEBRAWL_BALANCE_SEEDS", BenchRun.Pick(DefaultSeeds, 2));
        var fps = EnvInt("LINEBRAWL_BALANCE_FPS", 60);
        var levels = Levels();
        float? skill = float.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_SKILL"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out var k) ? k : null;
        var jobs = new List<BalanceJob>();
        foreach (var items in new[] { false, true })
            foreach (var level in levels)
                for (var seed = 1; seed <= seeds; seed++)
                    jobs.Add(new BalanceJob(jobs.Count, level, seed, items, skill, fps));

        var clock = Stopwatch.StartNew();
        var outcomes = BalanceWorkers.Run(jobs);
        var table = new StringBuilder();
        table.AppendLine("| Level | Sides | Skill | Won | Round (s) | Rounds | Won, all items | Round (s) | Rounds |");
        table.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|");
        var faults = 0;
        var undecided = 0;
        var plain = new Dictionary<int, double>();
        foreach (var level in levels)
        {
            var row = LevelTable.Find(level)!;
            var a = Summary.Of(jobs, outcomes, j => j.Level == level && !j.Items);
            var b = Summary.Of(jobs, outcomes, j => j.Level == level && j.Items);
            faults += a.Faults + b.Faults;
            undecided += a.Undecided + b.Undecided;
            plain[level] = a.WinRate;
            table.AppendLine(CultureInfo.InvariantCulture,
                $"| {level} | {Shape(row)} | {skill ?? row.Skill:0.00} | {a.WinRate:0}% | {a.RoundSeconds:0.0} | {a.Rounds:0.0} | {b.WinRate:0}% | {b.RoundSeconds:0.0} | {b.Rounds:0.0} |");
        }
        output.Write(table.ToString());
        foreach (var j in jobs)
            if (!outcomes[j.Index].Decided)
                output.WriteLine($"undecided: level {j.Level}, seed {j.Seed}{(j.Items ? ", all items" : "")}");
        output.WriteLine($"{seeds} seeds a level at {fps} frames a second; {undecided} undecided; {faults} faults logged.");
        output.WriteLine(Curve(plain));
        output.WriteLine(WallLine(clock.Elapsed.TotalSeconds, jobs, outcomes));
        BenchCheck.Require(undecided == 0, $"{undecided} plays were not decided in {MaxGameSeconds:0} s of game time");
        BenchCheck.Require(faults == 0, $"{faults} faults were logged");
    }

    /// <summary>What the run cost: wall time, plays and game time, over how many worker processes.</summary>
    internal static string WallLine(double wall, List<BalanceJob> jobs, Dictionary<int, Outcome> outcomes)
    {
        var game = 0.0;
        foreach (var j in jobs) game += outcomes[j.Index].GameSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"wall time {wall:0.0} s for {jobs.Count} plays ({game:0} s of game time) on {BalanceWorkers.Count(jobs.Count)} worker processes: " +
            $"{game / wall:0} game seconds a wall second, {wall * 1e3 / Math.Max(1, jobs.Count):0} ms a play");
    }

    /// <summary>Checks the curve the levels are tuned to and names what misses it.</summary>
    static string Curve(Dictionary<int, double> rates)
    {
        var misses = new List<string>();
        if (rates.TryGetValue(1, out var first) && first < 90) misses.Add($"level 1 at {first:0}% (< 90%)");
        if (rates.TryGetValue(27, out var last) && (last < 30 || last > 50)) misses.Add($"level 27 at {last:0}% (not 30-50%)");
        foreach (var (level, rate) in rates)
        {
            if (!rates.TryGetValue(level - 1, out var before)) continue;
            var boss = LevelTable.Find(level - 1)?.Boss == true;
            if (rate > before + 10 && !boss) misses.Add($"level {level} {rate - before:0} points easier than level {level - 1}");
        }
        return misses.Count == 0 ? "curve: as asked" : "curve misses: " + string.Join("; ", misses);
    }

    static string Shape(LevelRow row)
    {
        var sides = $"{row.Players.Count} v {row.Computers.Count}";
        if (row.Boss) sides += ", boss";
        if (row.Pads.Count > 0) sides += ", pads";
        if (row.Barrel) sides += ", barrel";
        return sides;
    }

    /// <summary>The levels LINEBRAWL_BALANCE_LEVELS lists, else <paramref name="fallback"/>, else every level.</summary>
    internal static List<int> Levels(List<int>? fallback = null)
    {
        var listed = Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_LEVELS");
        var all = new List<int>();
        foreach (var row in LevelTable.Rows) all.Add(row.Number);
        if (string.IsNullOrWhiteSpace(listed) && fallback != null) return fallback;
        if (string.IsNullOrWhiteSpace(listed)) return all;
        var picked = new List<int>();
        foreach (var part in listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, CultureInfo.InvariantCulture, out var n) && LevelTable.Find(n) != null) picked.Add(n);
        return picked.Count > 0 ? picked : all;
    }

    // The items column buys every item unless LINEBRAWL_BALANCE_ITEMS lists some, such as "1,3".
    static bool Bought(int item)
    {
        var listed = Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_ITEMS");
        return string.IsNullOrWhiteSpace(listed) || listed.Split(',').Contains(item.ToString(CultureInfo.InvariantCulture));
    }

    internal static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    internal sealed record Summary(double WinRate, double RoundSeconds, double Rounds, int Undecided, int Faults)
    {
        public static Summary Of(List<BalanceJob> jobs, Dictionary<int, Outcome> outcomes, Func<BalanceJob, bool> which)
        {
            int runs = 0, wins = 0, undecided = 0, faults = 0, rounds = 0;
            double seconds = 0;
            foreach (var j in jobs)
            {
                if (!which(j)) continue;
                var o = outcomes[j.Index];
                runs++;
                if (!o.Decided) undecided++;
                else if (o.PlayerWins == RoundsFightSystem.WinsToTakeLevel) wins++;
                faults += o.Faults;
                rounds += o.RoundSeconds.Count;
                seconds += o.RoundSeconds.Sum();
            }
            return new Summary(runs == 0 ? 0 : 100.0 * wins / runs, rounds == 0 ? 0 : seconds / rounds, runs == 0 ? 0 : (double)rounds / runs, undecided, faults);
        }
    }

    // ---- one run ----

    /// <summary>What one bot run of a level came to; a trade is a frame in which both sides scored.</summary>
    public sealed record Outcome(bool Decided, int PlayerWins, int ComputerWins, IReadOnlyList<double> RoundSeconds, int Trades, int Faults = 0, double GameSeconds = 0);

    /// <summary>Plays level <paramref name="level"/> with the bot on seed <paramref name="seed"/>, as a headless autoplay run does,
    /// with every shop item bought when <paramref name="items"/>; <paramref name="opponent"/>, when given, replaces the profile
    /// of the computer's main fighter;
    /// <paramref name="skill"/>, when given, replaces the level's skill: every computer fighter fights at it (its side-mates a
    /// step below, as in the table).</summary>
    public static Outcome Play(string level, int seed, bool items = false, FighterProfile? opponent = null, float frameTime = 1f / 60f, float? skill = null)
    {
        var settings = new MemorySettings();
        if (items)
            foreach (var item in ShopItems.All)
                if (Bought(item.Number)) settings.SetInt(item.Key, 1);
        var log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(settings, log: log, input: new ScriptedInput(), seed: seed), frameTime);
        var engine = host.Engine;
        GameBoot.Start(engine, level, autoplay: true);
        var referee = engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        if (skill is { } k)
            foreach (var c in engine.Scenes.FindObjectsOfType<OpponentController>())
                c.Profile = LevelTable.Opponent(c == referee.e ? k : k - LevelTable.SideMateGap, int.Parse(level, CultureInfo.InvariantCulture));
        if (opponent != null && referee.e != null) referee.e.Profile = opponent;

        // A round runs from the moment the sides are let go (level start, or the end of the pull) to the scoring death.
        var lengths = new List<double>();
        var startedAt = engine.Clock.Time;
        var scored = 0;
        var pulling = false;
        var trades = 0;
        var frames = (int)(MaxGameSeconds / frameTime);
        for (var i = 0; i < frames && !referee.done; i++)
        {
            host.RunFrame();
            var now = engine.Clock.Time;
            if (pulling && !referee.res) startedAt = now;
            pulling = referee.res;
            var total = referee.playerwins + referee.enemywins;
            if (total != scored)
            {
                if (total - scored > 1) trades++;
                lengths.Add(now - startedAt);
                scored = total;
                startedAt = now;
            }
        }
        var faults = 0;
        foreach (var (lvl, _) in log.Entries)
            if (lvl == LogLevel.Error) faults++;
        return new Outcome(referee.done, referee.playerwins, referee.enemywins, lengths, trades, faults, engine.Clock.Time);
    }
}
