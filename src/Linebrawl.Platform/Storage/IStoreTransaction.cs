namespace Linebrawl.Platform.Storage;

/// <summary>One step of writes from <see cref="IStoredSettings.Begin"/>: committed together, or undone on dispose.</summary>
public interface IStoreTransaction : IDisposable
{
    /// <summary>Makes the step's writes stick (durable once the outermost transaction commits). Call once, last.</summary>
    void Commit();
}
