using System.Diagnostics;
using BenchmarkDotNet.Running;
using Linebrawl.Bench;

// "NAME [ARGS]" runs one simulation measurement in this process, "all" runs every one, each in a fresh process of its own
// so no bench warms the code of the next; "--list" names them. Anything starting with "--filter" goes to BenchmarkDotNet.
// "--quick" (with a name or with "all") runs the short form of each bench that CI runs: seconds each, the same checks.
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
var words = new List<string>(args);
BenchRun.Quick = words.Remove(BenchRun.QuickFlag);
if (words.Count == 0 || words[0] == "--list")
{
    Console.WriteLine("Measurements: " + string.Join(", ", benches.ConvertAll(b => b.Name)) + ", all");
    Console.WriteLine("Micro-benchmarks: --filter '*'");
    Console.WriteLine("Add --quick for the short form CI runs (the same checks).");
    return 0;
}
if (words[0] == "all")
{
    var failed = new List<string>();
    foreach (var b in benches)
    {
        var clock = Stopwatch.StartNew();
        var code = BenchProcess.Run(BenchRun.Quick ? [b.Name, BenchRun.QuickFlag] : [b.Name], Console.Out);
        Console.WriteLine($"-- {b.Name}: {(code == 0 ? "did its work" : "FAILED")} in {clock.Elapsed.TotalSeconds:0.0} s wall");
        if (code != 0) failed.Add(b.Name);
    }
    Console.WriteLine(failed.Count == 0 ? $"all {benches.Count} benches did their work" : "FAILED: " + string.Join(", ", failed));
    return failed.Count == 0 ? 0 : 1;
}
var bench = benches.Find(b => b.Name == words[0]);
if (bench == null)
{
    Console.Error.WriteLine($"No measurement named '{words[0]}'. Known: {string.Join(", ", benches.ConvertAll(b => b.Name))}");
    return 2;
}
BenchRun.Args = words.GetRange(1, words.Count - 1);
Console.WriteLine($"== {bench.Name}{(BenchRun.Quick ? " (quick)" : "")}");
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
