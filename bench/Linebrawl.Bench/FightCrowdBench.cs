namespace Linebrawl.Bench;

/// <summary>Ten fighters a side, fighting on: game seconds simulated a wall second (goal 100) and bytes a physics step.</summary>
public sealed class FightCrowdBench : ISimulationBench
{
    public string Name => "fight-crowd";

    public void Run(TextWriter output)
    {
        FightStage.Measure(output, perSide: 10, gameSeconds: 120f);
        FightStage.Measure(output, perSide: 10, gameSeconds: 120f, physicalFalls: false);
    }
}
