namespace Linebrawl.Bench;

/// <summary>One fighter a side, fighting on: game seconds simulated a wall second (goal 1000) and bytes a physics step.</summary>
public sealed class FightDuelBench : ISimulationBench
{
    public string Name => "fight-duel";

    public void Run(TextWriter output)
    {
        var seconds = BenchRun.Pick(600f, 60f);
        FightStage.Measure(output, perSide: 1, gameSeconds: seconds);
        // The same without physics bodies for the fallen: what the living fight costs by itself.
        FightStage.Measure(output, perSide: 1, gameSeconds: seconds, physicalFalls: false);
    }
}
