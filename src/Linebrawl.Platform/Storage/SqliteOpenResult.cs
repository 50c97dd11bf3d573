namespace Linebrawl.Platform.Storage;

/// <summary>The outcome of <see cref="SqliteFile.OpenOrRecover{T}"/>: the attached state (null when memory-only) and what happened.</summary>
internal sealed record SqliteOpenResult<T>(T? State, StoreOpenStatus Status, string? MovedAsidePath, string? Message)
    where T : class;
