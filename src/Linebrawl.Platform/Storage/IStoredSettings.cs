namespace Linebrawl.Platform.Storage;

/// <summary>The persistent map from case-sensitive text keys to 32-bit integers; a missing key reads 0.</summary>
public interface IStoredSettings
{
    /// <summary>The stored value, or 0 when the key was never written.</summary>
    int GetInt(string key);

    /// <summary>Stores the value; it is durable when the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Every stored key with its value, sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, int>> All();
}
