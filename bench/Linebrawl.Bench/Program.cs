using System.Reflection;
using BenchmarkDotNet.Running;
using Linebrawl.Bench;

// "NAME" runs one simulation measurement, "all" runs every one, "--list" names them;
// anything starting with "--filter" goes to BenchmarkDotNet for the micro-benchmarks.
var benches = new List<ISimulationBench>();
foreach (var t in typeof(Program).Assembly.GetTypes())
    if (t is { IsAbstract: false, IsInterface: false } && typeof(ISimulationBench).IsAssignableFrom(t))
        benches.Add((ISimulationBench)Activator.CreateInstance(t)!);
benches.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

if (args.Length > 0 && args[0].StartsWith("--filter", StringComparison.Ordinal))
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
if (args.Length == 0 || args[0] == "--list")
{
    Console.WriteLine("Measurements: " + string.Join(", ", benches.ConvertAll(b => b.Name)) + ", all");
    Console.WriteLine("Micro-benchmarks: --filter '*'");
    return 0;
}
var ran = 0;
foreach (var b in benches)
{
    if (args[0] != "all" && args[0] != b.Name) continue;
    Console.WriteLine($"== {b.Name}");
    b.Run(Console.Out);
    ran++;
}
if (ran == 0)
{
    Console.Error.WriteLine($"No measurement named '{args[0]}'. Known: {string.Join(", ", benches.ConvertAll(b => b.Name))}");
    return 2;
}
return 0;

/// <summary>The entry point's type, named so the measurements can be found.</summary>
public partial class Program;
