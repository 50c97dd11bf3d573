namespace Linebrawl.Platform.Storage;

/// <summary>One event as the analytics log keeps it: its place in the log, when it was reported, its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(
    long Sequence,
    DateTimeOffset TimeUtc,
    string Name,
    IReadOnlyList<KeyValuePair<string, string>> Parameters);
