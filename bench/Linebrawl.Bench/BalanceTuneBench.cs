using System.Globalization;
using System.Text;
using Linebrawl.Game.Content.Scenes;

namespace Linebrawl.Bench;

/// <summary>Finds, level by level, the skill at which the careful person (the default player) wins as often as the curve
/// asks, and prints a Skill column to paste into the level table; the balance measurement then checks it over more seeds.</summary>
/// <remarks>The curve: falling evenly from 95% at level 1 to 40% at level 27, bosses six points below the line. The first
/// levels (below <see cref="FirstTuned"/>) keep the gentle skills the table gives them: a newcomer's first fights are easy
/// on purpose, whatever the careful player would still win there. Run with
/// <c>dotnet run -c Release --project bench/Linebrawl.Bench -- balance-tune</c> (LINEBRAWL_BALANCE_SEEDS: seeds a try,
/// default 48; LINEBRAWL_BALANCE_LEVELS: some levels only).</remarks>
public sealed class BalanceTuneBench : ISimulationBench
{
    static int Steps => BenchRun.Pick(7, 2);

    /// <summary>The first level whose skill is tuned.</summary>
    public const int FirstTuned = 6;

    public string Name => "balance-tune";

    /// <summary>The win rate the curve asks of level <paramref name="level"/>, in percent.</summary>
    public static double Target(int level) =>
        95.0 - (level - 1) * (55.0 / 26.0) - (LevelTable.Find(level)?.Boss == true ? 6.0 : 0.0);

    public void Run(TextWriter output)
    {
        var seeds = BalanceBench.EnvInt("LINEBRAWL_BALANCE_SEEDS", BenchRun.Pick(48, 4));
        var levels = BalanceBench.Levels(BenchRun.Quick ? [FirstTuned, 27] : null).Where(l => l >= FirstTuned).ToList();
        var lo = levels.ToDictionary(l => l, _ => LevelTable.MinSkill);
        var hi = levels.ToDictionary(l => l, _ => LevelTable.MaxSkill);
        var at = levels.ToDictionary(l => l, l => Math.Clamp(LevelTable.Find(l)!.Skill, LevelTable.MinSkill, LevelTable.MaxSkill));
        var rate = new Dictionary<int, double>();
        for (var step = 0; step < Steps; step++)
        {
            var jobs = new List<BalanceJob>();
            foreach (var level in levels)
                for (var seed = 1; seed <= seeds; seed++)
                    jobs.Add(new BalanceJob(jobs.Count, level, seed, false, at[level], 60));
            var outcomes = BalanceWorkers.Run(jobs);
            BenchCheck.Require(outcomes.Values.All(o => o.Faults == 0), "a fault was logged");
            var line = new StringBuilder($"try {step + 1}:");
            foreach (var level in levels)
            {
                var r = BalanceBench.Summary.Of(jobs, outcomes, j => j.Level == level).WinRate;
                rate[level] = r;
                // The bot wins less as the skill rises: too easy moves the floor up, too hard the ceiling down.
                if (r > Target(level)) lo[level] = at[level];
                else hi[level] = at[level];
                line.Append(CultureInfo.InvariantCulture, $" {level}:{at[level]:0.00}={r:0}%");
                at[level] = (lo[level] + hi[level]) / 2f;
            }
            output.WriteLine(line.ToString());
        }
        var column = new StringBuilder("Skill = [");
        foreach (var row in LevelTable.Rows)
            column.Append(CultureInfo.InvariantCulture, $" {(at.TryGetValue(row.Number, out var k) ? k : row.Skill):0.00}f,");
        output.WriteLine(column.Append(" ]").ToString());
    }
}
