namespace Linebrawl.Platform.Storage;

/// <summary>An in-memory store for tests and for a run that could not open its file.</summary>
public sealed class MemorySettings : IStoredSettings
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => _values[key] = value;

    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        var list = new List<KeyValuePair<string, int>>(_values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
