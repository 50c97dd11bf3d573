namespace Linebrawl.Bench;

/// <summary>How this run of the bench program was asked for: the quick mode CI runs, and what followed the bench's name.</summary>
internal static class BenchRun
{
    /// <summary>The flag that asks for the quick mode: a short run (seconds) that still does the bench's own check.</summary>
    public const string QuickFlag = "--quick";

    /// <summary>True for the quick mode: fewer frames, plays and seeds; the figures are rough, the checks are the same.</summary>
    public static bool Quick { get; set; }

    /// <summary>The words after the bench's name, the flags taken out.</summary>
    public static IReadOnlyList<string> Args { get; set; } = [];

    /// <summary><paramref name="full"/> in a full run, <paramref name="quick"/> in the quick mode.</summary>
    public static T Pick<T>(T full, T quick) => Quick ? quick : full;
}
