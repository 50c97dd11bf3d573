using Linebrawl.Platform.Storage;

namespace Linebrawl.Platform.Telemetry;

/// <summary>The read side of the analytics log, for tools that list what was sent.</summary>
public static class AnalyticsLog
{
    /// <summary>How the log writes an event's time: UTC, to the millisecond (2026-12-22T22:30:00.125Z).</summary>
    public const string TimeFormat = AnalyticsFile.TimeFormat;

    /// <summary>
    /// The events in the log of the save file at <paramref name="path"/>, in the order they were sent; empty when there
    /// is no file yet. Changes nothing, also while a game runs on it. Throws <see cref="InvalidDataException"/> for a
    /// file that is not a save.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SqliteFile.Snapshot(path)?.Events() ?? [];
    }
}
