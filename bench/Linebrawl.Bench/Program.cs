using BenchmarkDotNet.Running;
using Linebrawl.Bench;

// "NAME [ARGS]" runs one simulation measurement in this process, "all" runs every one, each in a fresh process of its own
// so no bench warms the code of the next; "--list" names them. Anything starting with "--filter" goes to BenchmarkDotNet.
// A bench that did not do its work (no strike landed, no click) fails: exit code 1 and a line saying what was missing.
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
if (args[0] == "all")
{
    var failed = new List<string>();
    foreach (var b in benches)
    {
        var code = BenchProcess.Run([b.Name], Console.Out);
        if (code != 0) failed.Add(b.Name);
    }
    Console.WriteLine(failed.Count == 0 ? $"all {benches.Count} benches did their work" : "FAILED: " + string.Join(", ", failed));
    return failed.Count == 0 ? 0 : 1;
}
var bench = benches.Find(b => b.Name == args[0]);
if (bench == null)
{
    Console.Error.WriteLine($"No measurement named '{args[0]}'. Known: {string.Join(", ", benches.ConvertAll(b => b.Name))}");
    return 2;
}
Console.WriteLine($"== {bench.Name}");
try
{
    bench.Run(Console.Out);
}
catch (BenchFailedException e)
{
    Console.Out.Flush();
    Console.Error.WriteLine($"FAILED {bench.Name}: {e.Message}");
    return 1;
}
return 0;

/// <summary>The entry point's type, named so the measurements can be found.</summary>
public partial class Program;
