using System.Diagnostics;
using System.Globalization;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;

namespace Linebrawl.Bench;

/// <summary>The bot plays the game through from level 1, a level again after each loss, for a fixed number of level
/// plays per seed: how far it gets. It stands for a headless autoplay run over many levels.</summary>
/// <remarks>Run with <c>dotnet run -c Release --project bench/Linebrawl.Bench -- campaign</c> (LINEBRAWL_CAMPAIGN_SEEDS,
/// default 20; LINEBRAWL_CAMPAIGN_PLAYS, default 60).</remarks>
public sealed class CampaignBench : ISimulationBench
{
    public string Name => "campaign";

    public void Run(TextWriter output)
    {
        var seeds = BalanceBench.EnvInt("LINEBRAWL_CAMPAIGN_SEEDS", BenchRun.Pick(20, 2));
        var plays = BalanceBench.EnvInt("LINEBRAWL_CAMPAIGN_PLAYS", BenchRun.Pick(60, 6));
        var clock = Stopwatch.StartNew();
        var finished = 0;
        var faults = 0;
        var reached = new List<int>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var level = 1;
            var used = 0;
            var done = false;
            while (used < plays && !done)
            {
                // Each play of a level gets a seed of its own, as a run's randomness moves on between levels.
                var o = BalanceBench.Play(level.ToString(CultureInfo.InvariantCulture), seed * 1000 + used);
                used++;
                faults += o.Faults;
                if (o.PlayerWins != RoundsFightSystem.WinsToTakeLevel) continue;
                if (level == LevelTable.Rows.Count) done = true;
                else level++;
            }
            if (done) finished++;
            reached.Add(level);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed,2}: {(done ? $"won level {level} after {used} plays" : $"on level {level} after {used} plays")}"));
        }
        reached.Sort();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{finished} of {seeds} seeds won all {LevelTable.Rows.Count} levels within {plays} plays; {reached.Count(l => l == LevelTable.Rows.Count)} reached level {LevelTable.Rows.Count}; median level reached {reached[reached.Count / 2]}; {faults} faults logged ({clock.Elapsed.TotalSeconds:0} s)"));
        BenchCheck.Require(reached.Max() > 1, "the bot never won a level");
        BenchCheck.Require(faults == 0, $"{faults} faults were logged");
    }
}
