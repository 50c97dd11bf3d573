namespace Linebrawl.Platform.Storage;

/// <summary>The outcome of <see cref="SqliteFile.Open"/>: the open file, or the memory the run goes on in (with the saves that could be read), and what happened.</summary>
internal sealed record StoreOpening(SaveFile? File, MemorySettings? Memory, StoreOpenStatus Status, string? MovedAsidePath, string? Message);
