namespace Linebrawl.Platform.Storage;

/// <summary>An event reported but not yet sent.</summary>
internal readonly record struct PendingEvent(DateTimeOffset TimeUtc, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters);
