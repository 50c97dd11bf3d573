using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.InterfaceKit;

/// <summary>The interface kit's list of the stage tiles of one screen, in order; tiles find it by its tag.</summary>
public sealed class StageList : Behaviour
{
    /// <summary>The tag of the object that carries the stage list.</summary>
    public const string ListTag = "StageList";

    /// <summary>The tiles of the screen in their order (filled by the scene).</summary>
    public readonly List<GameObject> tiles = [];

    /// <summary>The stage list of the loaded scenes: the one on the first shown object with <see cref="ListTag"/>, or null.</summary>
    public static StageList? Find(SceneManager scenes) => scenes.FindWithTag(ListTag)?.GetComponent<StageList>();

    /// <summary>Adds the component <typeparamref name="T"/> of every tile that has one to <paramref name="results"/> (cleared first), in list order.</summary>
    public void Collect<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var tile in tiles)
            if (Alive(tile) && tile.GetComponent<T>() is { } c) results.Add(c);
    }
}
