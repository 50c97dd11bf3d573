namespace Linebrawl.Bench;

/// <summary>A headless measurement that prints its own figures (game seconds per wall second, bytes per frame).</summary>
/// <remarks>Every class implementing it is found by <see cref="Program"/>; run one with
/// <c>dotnet run -c Release --project bench/Linebrawl.Bench -- NAME</c>, or all with <c>-- all</c>.</remarks>
public interface ISimulationBench
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes its figures to <paramref name="output"/>.</summary>
    void Run(TextWriter output);
}
