namespace Linebrawl.Platform.Scenes;

/// <summary>An ordered list of calls that the scene binds; raising it runs them in order.</summary>
public sealed class SceneEvent
{
    readonly List<Action> _calls = [];

    /// <summary>Number of bound calls.</summary>
    public int Count => _calls.Count;

    /// <summary>Binds a call (scene content only).</summary>
    public void AddListener(Action call) => _calls.Add(call);

    /// <summary>Unbinds every call.</summary>
    public void RemoveAllListeners() => _calls.Clear();

    /// <summary>Runs the bound calls in order; calls bound while it runs wait for the next raise.</summary>
    public void Raise()
    {
        var count = _calls.Count;
        for (var i = 0; i < count && i < _calls.Count; i++)
        {
            // One failing listener is logged; the ones after it still run.
            try { _calls[i](); }
            catch (Exception e) { FaultLog.ListenerFailed(SceneWorld.Running, _calls[i], "a scene event", e); }
        }
    }
}
