namespace Linebrawl.Platform.Storage;

/// <summary>What happened when a store opened its file.</summary>
public enum StoreOpenStatus
{
    /// <summary>The file opened (or was created) and passed its check; writes are durable.</summary>
    Opened,

    /// <summary>The file was unusable: it was moved aside and a fresh one was started; writes are durable.</summary>
    Recovered,

    /// <summary>No file could be used: this run keeps its data in memory only.</summary>
    MemoryOnly,
}
