/*
 * Keeps one-value calls in the order added; Raise reports one that throws and goes on to the next.
 */
namespace Linebrawl.Platform.Scenes;

/// <summary>A scene event whose calls take one value.</summary>
public sealed class SceneEvent<T>
{
    readonly List<Action<T>> _calls = [];

    public int Count => _calls.Count;

    public void AddListener(Action<T> call) => _calls.Add(call);

    public void RemoveAllListeners() => _calls.Clear();

    public void Raise(T value)
    {
        // Calls added during the raise wait for the next; the second test ends the loop if a
        // listener clears the list.
        var count = _calls.Count;
        for (var i = 0; i < count && i < _calls.Count; i++)
        {
            try { _calls[i](value); }
            catch (Exception e) { FaultLog.ListenerFailed(SceneWorld.Running, _calls[i], "a scene event", e); }
        }
    }
}
