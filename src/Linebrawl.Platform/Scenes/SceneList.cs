namespace Linebrawl.Platform.Scenes;

/// <summary>The scenes the game can load, by build index and by name.</summary>
public sealed class SceneList
{
    readonly Dictionary<int, SceneDefinition> _byIndex = [];
    readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);

    /// <summary>Adds a scene; index and name must both be new.</summary>
    public SceneList Add(int buildIndex, string name, Action<Scene> build)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene '{name}' needs a build index of 0 or more.");
        if (_byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"Build index {buildIndex} is taken by '{_byIndex[buildIndex].Name}'.", nameof(buildIndex));
        if (_byName.ContainsKey(name)) throw new ArgumentException($"A scene named '{name}' exists already.", nameof(name));
        var def = new SceneDefinition(buildIndex, name, build);
        _byIndex[buildIndex] = def;
        _byName[name] = def;
        return this;
    }

    /// <summary>Number of scenes.</summary>
    public int Count => _byIndex.Count;

    /// <summary>Every scene, ordered by build index.</summary>
    public IReadOnlyList<SceneDefinition> All
    {
        get
        {
            var list = new List<SceneDefinition>(_byIndex.Values);
            list.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
            return list;
        }
    }

    public SceneDefinition? Find(string name) => _byName.GetValueOrDefault(name);

    public SceneDefinition? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>A scene by name, or by build index when the text is a number that names no scene.</summary>
    public SceneDefinition? Resolve(string nameOrIndex)
    {
        var byName = Find(nameOrIndex);
        if (byName != null) return byName;
        return int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i) ? Find(i) : null;
    }
}
