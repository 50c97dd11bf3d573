namespace Linebrawl.Platform.Storage;

/// <summary>What happened when a store opened its file.</summary>
public enum StoreOpenStatus
{
    /// <summary>The file opened (or was created) and passed its check; writes are durable.</summary>
    Opened,

    /// <summary>The file was damaged or another program's: it was moved aside and a fresh one was started; writes are durable.</summary>
    Recovered,

    /// <summary>The file could be read but not written (read-only folder, full disk): the run plays on its saves, changes stay in memory.</summary>
    ReadOnly,

    /// <summary>No file could be used: this run keeps its data in memory only.</summary>
    MemoryOnly,
}
