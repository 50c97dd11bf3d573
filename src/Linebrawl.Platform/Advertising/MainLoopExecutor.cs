using System.Collections.Concurrent;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Advertising;

/// <summary>Runs actions handed over from any thread on the main loop, at the start of the next frame, in order.</summary>
/// <remarks>An action that posts another runs that one a frame later, so a chain cannot hold a frame up. A failing
/// action is logged as one line and the rest still run.</remarks>
public sealed class MainLoopExecutor
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly ILog _log;
    readonly string _owner;

    internal MainLoopExecutor(ILog log, string owner)
    {
        _log = log;
        _owner = owner;
    }

    /// <summary>Hands <paramref name="action"/> to the main loop; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was waiting when the frame began (main loop only).</summary>
    internal void RunPending()
    {
        for (var n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { _log.Error($"{_owner}: an action handed to the main loop failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
