using System.Globalization;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Levels;

/// <summary>The level-progress facility: lock records of named levels, and loading the level after the active one.</summary>
/// <remarks>Levels are scenes named by their number in decimal. The records live in the engine's store under
/// <see cref="Prefix"/> and the level's name: <see cref="KeyPrefix"/> unless a game that keeps its own unlock keys
/// hands the facility their prefix (<see cref="UseKeyPrefix"/>), so that there is one record of each unlock.</remarks>
public sealed class LevelProgress : EngineSystem
{
    /// <summary>The facility's own prefix, used until <see cref="UseKeyPrefix"/> names another: the level's name follows it.</summary>
    public const string KeyPrefix = "LevelProgress.Unlocked.";

    const int Unlocked = 1;
    const int Locked = 0;

    /// <summary>The facility of <paramref name="engine"/>, made on first use.</summary>
    public static LevelProgress Of(SceneWorld engine) => engine.GetSystem<LevelProgress>();

    /// <summary>The prefix of the keys the records are kept under.</summary>
    public string Prefix { get; private set; } = KeyPrefix;

    /// <summary>
    /// Keeps the records under <paramref name="prefix"/> from now on, and moves the records a store still holds under
    /// <see cref="KeyPrefix"/> there, in one step: a level unlocked under either stays unlocked, and the old keys go.
    /// </summary>
    public void UseKeyPrefix(string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        Prefix = prefix;
        if (prefix == KeyPrefix) return;
        var settings = Engine.Settings;
        List<KeyValuePair<string, int>>? old = null;
        foreach (var pair in settings.All())
        {
            if (pair.Key.StartsWith(KeyPrefix, StringComparison.Ordinal)) (old ??= []).Add(pair);
        }
        if (old == null) return;
        using var step = settings.Begin();
        foreach (var (key, value) in old)
        {
            var name = key[KeyPrefix.Length..];
            if (value == Unlocked && name.Length > 0 && settings.GetInt(prefix + name) == Locked)
                settings.SetInt(prefix + name, Unlocked);
            settings.DeleteKey(key);
        }
        step.Commit();
    }

    /// <summary>Records the lock state of the level named <paramref name="levelName"/>.</summary>
    public void SetLocked(string levelName, bool locked)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        Engine.Settings.SetInt(Prefix + levelName, locked ? Locked : Unlocked);
    }

    /// <summary>True unless the level was recorded as unlocked; a level never recorded is locked.</summary>
    public bool IsLocked(string levelName)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        return Engine.Settings.GetInt(Prefix + levelName) != Unlocked;
    }

    /// <summary>The name of the level after <paramref name="levelName"/> ("n+1" after "n"), or null when it is no level number.</summary>
    public static string? NextLevelName(string levelName)
    {
        if (!int.TryParse(levelName, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n == int.MaxValue) return null;
        return (n + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The name of the level that follows the active scene in the scene list, or null when none does.</summary>
    public string? NextLevelOfActive()
    {
        var next = NextLevelName(Engine.Scenes.ActiveScene.Name);
        return next != null && Engine.Scenes.List.Find(next) != null ? next : null;
    }

    /// <summary>True when a level follows the active scene in the scene list (a "next level" control has somewhere to go).</summary>
    public bool HasNextLevel() => NextLevelOfActive() != null;

    /// <summary>Loads the level that follows the active one after this frame; false (and a log line) when there is none.</summary>
    public bool LoadNextLevel()
    {
        var active = Engine.Scenes.ActiveScene.Name;
        var next = NextLevelOfActive();
        if (next == null)
        {
            Engine.Log.Warning($"No level follows the scene '{active}'.");
            return false;
        }
        Engine.Scenes.LoadScene(next);
        return true;
    }
}
