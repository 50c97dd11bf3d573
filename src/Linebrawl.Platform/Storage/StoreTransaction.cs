namespace Linebrawl.Platform.Storage;

/// <summary>A transaction handle of a store: one level of nesting, committed once or rolled back on dispose.</summary>
internal sealed class StoreTransaction(object gate, Func<int> openLevels, int level, Action<int> commit, Action<int> rollback) : IStoreTransaction
{
    bool _done;

    public void Commit()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(_done, this);
            CheckInnermost();
            _done = true;
            commit(level);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            // A store that closed undid its open steps already; a `using` that ends after the close has nothing left to do.
            if (_done || openLevels() <= level)
            {
                _done = true;
                return;
            }
            CheckInnermost();
            _done = true;
            rollback(level);
        }
    }

    // Steps nest like blocks: an outer step cannot end while an inner one is open.
    void CheckInnermost()
    {
        if (openLevels() != level + 1)
            throw new InvalidOperationException("A store transaction must end after the transactions begun inside it.");
    }
}
