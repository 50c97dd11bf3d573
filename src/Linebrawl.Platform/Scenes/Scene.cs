
namespace Linebrawl.Platform.Scenes;

/// <summary>A loaded scene: its name and build index; objects created through it belong to it.</summary>
public sealed class Scene
{
    internal Scene(SceneWorld engine, string name, int buildIndex, bool persistent)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    /// <summary>The engine this scene runs in.</summary>
    public SceneWorld Engine { get; }

    /// <summary>The scene's name ("1" for the first level).</summary>
    public string Name { get; }

    /// <summary>The scene's index in the scene list, or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the holder of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string name) => Engine.CreateObjectIn(this, name, null);

    public override string ToString() => Name;
}
