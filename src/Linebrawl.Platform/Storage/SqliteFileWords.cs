namespace Linebrawl.Platform.Storage;

/// <summary>How a store names itself in its log lines and what it tells the reader when it starts afresh, runs read-only or in memory.</summary>
internal sealed record SqliteFileWords(string Label, string FreshStart, string MemoryOnly, string ReadOnly);
