using Linebrawl.Platform.Device;

namespace Linebrawl.Bench;

/// <summary>Thrown when a bench did not do the work it measures: its figures would describe something else.</summary>
public sealed class BenchFailedException(string message) : Exception(message);

/// <summary>The checks every bench makes on its own run before its figures count.</summary>
internal static class BenchCheck
{
    /// <summary>Fails the bench loudly unless <paramref name="done"/>; <paramref name="what"/> says what should have happened.</summary>
    public static void Require(bool done, string what)
    {
        if (!done) throw new BenchFailedException(what);
    }

    /// <summary>Fails the bench if <paramref name="log"/> holds an error: a fault in the measured run is a failure.</summary>
    public static void NoFaults(MemoryLog log)
    {
        var faults = new List<string>();
        foreach (var (level, text) in log.Entries)
            if (level == LogLevel.Error) faults.Add(text);
        Require(faults.Count == 0, $"no fault may be logged, {faults.Count} were: " + string.Join("; ", faults.Take(3)));
    }
}
