using System.Diagnostics;
using System.Globalization;
using System.Text;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>Every player of <see cref="Players"/> plays every level over a fixed set of seeds: the careful person who goes
/// by what is drawn, the fixed rhythms that read nothing, and nobody at all; the person once more with every shop item
/// bought. One table: for each player the share of levels won, the rounds a level lasted and a round's length.</summary>
/// <remarks>Run with <c>dotnet run -c Release --project bench/Linebrawl.Bench -- balance</c>. The seeds repeat, so two runs
/// print the same. The runs are shared out over worker processes (one per core; LINEBRAWL_BALANCE_WORKERS sets another
/// count): the game keeps process-wide fields, so two engines never share a process at once.
/// LINEBRAWL_BALANCE_SEEDS sets the seeds per level (default 100), LINEBRAWL_BALANCE_LEVELS a list such as "1,9,27",
/// LINEBRAWL_BALANCE_BOTS a list of players such as "human,punch-0.5", LINEBRAWL_BALANCE_FPS a frame rate other than 60,
/// LINEBRAWL_BALANCE_SKILL one skill for every level measured (a probe), LINEBRAWL_BALANCE_CAUSES=1 adds what decided
/// the rounds, player by player.</remarks>
public sealed class BalanceBench : ISimulationBench
{
    public const int DefaultSeeds = 100;

    /// <summary>A level not decided in this much game time counts as undecided.</summary>
    const float MaxGameSeconds = 600f;

    /// <summary>The players' column for the careful person with every item bought.</summary>
    public const string WithItems = "human+items";

    public string Name => "balance";

    public void Run(TextWriter output)
    {
        if (BalanceWorkers.IsWorker(output)) return;
        var seeds = EnvInt("LINEBRAWL_BALANCE_SEEDS", BenchRun.Pick(DefaultSeeds, 2));
        var fps = EnvInt("LINEBRAWL_BALANCE_FPS", 60);
        var levels = Levels(BenchRun.Quick ? [1, 27] : null);
        var bots = Bots();
        float? skill = float.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_SKILL"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out var k) ? k : null;
        var columns = new List<(string Bot, bool Items)>();
        foreach (var bot in bots)
        {
            columns.Add((bot, false));
            if (bot == HumanPlayer.BotName) columns.Add((bot, true));
        }
        var jobs = new List<BalanceJob>();
        foreach (var (bot, items) in columns)
            foreach (var level in levels)
                for (var seed = 1; seed <= seeds; seed++)
                    jobs.Add(new BalanceJob(jobs.Count, level, seed, items, skill, fps, bot));

        var clock = Stopwatch.StartNew();
        var outcomes = BalanceWorkers.Run(jobs);
        var table = new StringBuilder();
        table.Append("| Level | Sides |");
        foreach (var c in columns) table.Append(' ').Append(Column(c)).Append(" |");
        table.AppendLine();
        table.Append("|---:|---|");
        foreach (var _ in columns) table.Append("---:|");
        table.AppendLine();
        var faults = 0;
        var undecided = 0;
        var rates = new Dictionary<string, Dictionary<int, double>>();
        foreach (var c in columns) rates[Column(c)] = [];
        foreach (var level in levels)
        {
            var row = LevelTable.Find(level)!;
            table.Append(CultureInfo.InvariantCulture, $"| {level} | {Shape(row)} |");
            foreach (var c in columns)
            {
                var s = Summary.Of(jobs, outcomes, j => j.Level == level && j.Bot == c.Bot && j.Items == c.Items);
                faults += s.Faults;
                undecided += s.Undecided;
                rates[Column(c)][level] = s.WinRate;
                table.Append(CultureInfo.InvariantCulture, $" {s.WinRate:0}% {s.Rounds:0.0} {s.RoundSeconds:0.0} |");
            }
            table.AppendLine();
        }
        output.WriteLine("Each cell: levels won, rounds a level lasted (4 to 7), seconds a round lasted.");
        output.Write(table.ToString());
        foreach (var j in jobs)
            if (!outcomes[j.Index].Decided)
                output.WriteLine($"undecided: {j.Bot}{(j.Items ? " with items" : "")}, level {j.Level}, seed {j.Seed}");
        output.WriteLine($"{seeds} seeds a level at {fps} frames a second{(skill is { } s1 ? $", every level at skill {s1:0.00}" : "")}; {undecided} undecided; {faults} faults logged.");
        if (Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_CAUSES") == "1") Causes(output, jobs, outcomes, columns);
        foreach (var line in Checks(rates, levels)) output.WriteLine(line);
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

    static string Column((string Bot, bool Items) c) => c.Items ? WithItems : c.Bot;

    /// <summary>What the levels are tuned to, checked against the table: one line per rule, "as asked" or what misses.</summary>
    internal static List<string> Checks(Dictionary<string, Dictionary<int, double>> rates, List<int> levels)
    {
        var lines = new List<string>();
        if (rates.TryGetValue(HumanPlayer.BotName, out var human))
        {
            var misses = new List<string>();
            if (human.TryGetValue(1, out var first) && first < 90) misses.Add($"level 1 at {first:0}% (< 90%)");
            if (human.TryGetValue(5, out var fifth) && fifth < 75) misses.Add($"level 5 at {fifth:0}% (< 75%)");
            if (human.TryGetValue(27, out var last) && (last < 30 || last > 50)) misses.Add($"level 27 at {last:0}% (not 30-50%)");
            foreach (var (level, rate) in human)
            {
                if (!human.TryGetValue(level - 1, out var before)) continue;
                var boss = LevelTable.Find(level - 1)?.Boss == true;
                if (rate > before + 10 && !boss) misses.Add($"level {level} {rate - before:0} points easier than level {level - 1}");
            }
            lines.Add(misses.Count == 0 ? "human's curve: as asked" : "human's curve misses: " + string.Join("; ", misses));
            if (rates.TryGetValue(WithItems, out var items))
            {
                var worse = new List<string>();
                foreach (var (level, rate) in items)
                    if (human.TryGetValue(level, out var plain) && rate < plain - 3) worse.Add($"level {level} {plain:0}% -> {rate:0}%");
                lines.Add(worse.Count == 0 ? "items: no level harder with all items" : "items make harder: " + string.Join("; ", worse));
            }
        }
        foreach (var (bot, byLevel) in rates)
        {
            if (bot is HumanPlayer.BotName or WithItems) continue;
            var misses = new List<string>();
            foreach (var (level, rate) in byLevel)
            {
                var boss = LevelTable.Find(level)?.Boss == true;
                if (bot == IdlePlayer.BotName && rate > 0) misses.Add($"level {level} {rate:0}%");
                else if (boss && rate > 10) misses.Add($"boss level {level} {rate:0}% (> 10%)");
                else if (level >= 6 && rate > 25) misses.Add($"level {level} {rate:0}% (> 25%)");
                if (level >= 4 && human != null && human.TryGetValue(level, out var h) && rate >= h) misses.Add($"level {level} {rate:0}% not below human's {h:0}%");
            }
            lines.Add(misses.Count == 0 ? $"{bot}: as asked" : $"{bot} misses: " + string.Join("; ", misses));
        }
        return lines;
    }

    // What decided the rounds, summed over every level measured.
    static void Causes(TextWriter output, List<BalanceJob> jobs, Dictionary<int, Outcome> outcomes, List<(string Bot, bool Items)> columns)
    {
        output.WriteLine();
        output.WriteLine("| Player | Rounds lost: attacking | in a cooldown | no answer | other | Rounds won: into a wind-up | into an attack | into the opening | reeling | into the guard | other |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var c in columns)
        {
            var lost = new int[5];
            var won = new int[Enum.GetValues<WinCause>().Length];
            foreach (var j in jobs)
            {
                if (j.Bot != c.Bot || j.Items != c.Items) continue;
                var o = outcomes[j.Index];
                for (var i = 0; i < lost.Length; i++) lost[i] += o.Losses[i];
                for (var i = 0; i < won.Length; i++) won[i] += o.Wins[i];
            }
            output.WriteLine($"| {Column(c)} | {lost[(int)LossCause.StruckWhileAttacking]} | {lost[(int)LossCause.StruckInCooldown]} | {lost[(int)LossCause.NoAnswer]} | {lost[(int)LossCause.Other]} | {won[(int)WinCause.IntoWindUp]} | {won[(int)WinCause.IntoAttack]} | {won[(int)WinCause.IntoOpening]} | {won[(int)WinCause.IntoStagger]} | {won[(int)WinCause.IntoGuard]} | {won[(int)WinCause.Other]} |");
        }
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

    internal static List<string> Bots()
    {
        var listed = Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_BOTS");
        if (string.IsNullOrWhiteSpace(listed)) return [.. Players.Names];
        var picked = new List<string>();
        foreach (var part in listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Players.Make(part) != null) picked.Add(part);
        return picked.Count > 0 ? picked : [.. Players.Names];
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

    /// <summary>What one run of a level came to: who won how many rounds, how long each took, the faults logged, the
    /// rounds lost and won by cause (indexed by <see cref="LossCause"/> and <see cref="WinCause"/>) and the game time it took.</summary>
    public sealed record Outcome(bool Decided, int PlayerWins, int ComputerWins, IReadOnlyList<double> RoundSeconds, int Faults,
        int[] Losses, int[] Wins, double GameSeconds = 0);

    /// <summary>Plays level <paramref name="level"/> on seed <paramref name="seed"/> as a headless autoplay run does, its fights
    /// played by <paramref name="bot"/>, with every shop item bought when <paramref name="items"/>; <paramref name="opponent"/>,
    /// when given, replaces the profile of the computer's main fighter; <paramref name="skill"/>, when given, replaces the
    /// level's skill: every computer fighter fights at it (its side-mates a step below, as in the table).</summary>
    public static Outcome Play(string level, int seed, bool items = false, FighterProfile? opponent = null, float frameTime = 1f / 60f,
        float? skill = null, string bot = Players.Default)
    {
        var settings = new MemorySettings();
        if (items)
            foreach (var item in ShopItems.All)
                if (Bought(item.Number)) settings.SetInt(item.Key, 1);
        var log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(settings, log: log, input: new ScriptedInput(), seed: seed), frameTime);
        var engine = host.Engine;
        GameBoot.Start(engine, level, autoplay: true, player: Players.Make(bot) ?? throw new ArgumentException($"No player '{bot}'."));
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
                lengths.Add(now - startedAt);
                scored = total;
                startedAt = now;
            }
        }
        // The deciding round is judged in the physics step after its blow.
        host.RunFrame();
        var faults = 0;
        foreach (var (lvl, _) in log.Entries)
            if (lvl == LogLevel.Error) faults++;
        var witness = engine.Scenes.FindObjectOfType<RoundWitness>();
        var losses = new int[Enum.GetValues<LossCause>().Length];
        var wins = new int[Enum.GetValues<WinCause>().Length];
        if (witness != null)
        {
            foreach (var (cause, n) in witness.Losses) losses[(int)cause] = n;
            foreach (var (cause, n) in witness.Wins) wins[(int)cause] = n;
        }
        return new Outcome(referee.done, referee.playerwins, referee.enemywins, lengths, faults, losses, wins, engine.Clock.Time);
    }
}
