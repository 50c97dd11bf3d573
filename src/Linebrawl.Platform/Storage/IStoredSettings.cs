namespace Linebrawl.Platform.Storage;

/// <summary>The persistent map from case-sensitive text keys to 32-bit integers; a missing key reads 0.</summary>
public interface IStoredSettings
{
    /// <summary>The stored value, or 0 when the key was never written. Inside a transaction it sees the transaction's writes.</summary>
    int GetInt(string key);

    /// <summary>Stores the value; durable when the call returns, or, inside a transaction, when the transaction commits.</summary>
    void SetInt(string key, int value);

    /// <summary>Removes the key, which then reads 0 again; inside a transaction it is undone with the transaction.</summary>
    void DeleteKey(string key);

    /// <summary>Every stored key with its value, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();

    /// <summary>
    /// Starts one game step whose writes are stored together or not at all: every write to this store until
    /// <see cref="IStoreTransaction.Commit"/> (events sent to the analytics log of the same store included) commits
    /// at once; disposing the transaction without committing undoes them. Reads in between see the step's writes,
    /// so a read-modify-write ("Money") belongs inside. Transactions nest: an inner one that is not committed undoes
    /// only its own writes, and nothing is durable before the outermost one commits.
    /// <code>
    /// using var step = Settings.Begin();
    /// Settings.SetInt("b3", 1);
    /// Settings.SetInt("Money", Settings.GetInt("Money") - price);
    /// step.Commit();
    /// </code>
    /// </summary>
    IStoreTransaction Begin();
}
