using System.Globalization;

namespace Linebrawl.Bench;

/// <summary>Ten and twenty fighters a side, fighting on, with physical and with scripted falls: game seconds simulated a
/// wall second (goal: 500 at 20 a side with physical falls) and what the physical falls cost over scripted ones (goal 1.6x).</summary>
/// <remarks>"fight-crowd 20 physics" (or "scripted") runs one case alone, for a profiler.</remarks>
public sealed class FightCrowdBench : ISimulationBench
{
    public string Name => "fight-crowd";

    public void Run(TextWriter output)
    {
        var seconds = BenchRun.Pick(600f, 20f);
        if (BenchRun.Args.Count >= 2)
        {
            var perSide = int.Parse(BenchRun.Args[0], CultureInfo.InvariantCulture);
            var falls = BenchRun.Args[1];
            BenchCheck.Require(falls is "physics" or "scripted", $"falls are 'physics' or 'scripted', not '{falls}'");
            if (BenchRun.Args.Count >= 3) seconds = float.Parse(BenchRun.Args[2], CultureInfo.InvariantCulture);
            FightStage.Measure(output, perSide, seconds, physicalFalls: falls == "physics");
            return;
        }
        foreach (var perSide in new[] { 10, 20 })
        {
            var physical = FightStage.Measure(output, perSide, seconds);
            var scripted = FightStage.Measure(output, perSide, seconds, physicalFalls: false);
            output.WriteLine($"{perSide} a side: physical falls cost {physical / scripted:0.00}x scripted ones a frame (goal: 1.6x at most)");
        }
    }
}
