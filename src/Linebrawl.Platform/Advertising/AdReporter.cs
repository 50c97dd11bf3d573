using System.Collections.Concurrent;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Advertising;

/// <summary>Delivers a network's notifications on a pool thread, one at a time and in the order they were made, as a real network would.</summary>
internal sealed class AdReporter
{
    readonly ConcurrentQueue<(string What, Action Report)> _queue = new();
    readonly object _idle = new();
    readonly ILog _log;
    readonly string _owner;
    int _draining;
    int _inFlight;

    public AdReporter(ILog log, string owner)
    {
        _log = log;
        _owner = owner;
    }

    public void Report(string what, Action report)
    {
        Interlocked.Increment(ref _inFlight);
        _queue.Enqueue((what, report));
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static r => ((AdReporter)r!).Drain(), this);
    }

    /// <summary>Blocks until every notification made so far was delivered; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitUntilDelivered(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_idle)
        {
            while (Volatile.Read(ref _inFlight) > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_idle, (int)Math.Min(left, 100));
            }
        }
        return true;
    }

    void Drain()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var item))
            {
                try { item.Report(); }
                catch (Exception e) { _log.Error($"{_owner}: the listener of '{item.What}' failed: {e.GetType().Name}: {e.Message}"); }
                finally
                {
                    if (Interlocked.Decrement(ref _inFlight) == 0)
                        lock (_idle) Monitor.PulseAll(_idle);
                }
            }
            Volatile.Write(ref _draining, 0);
            // Something enqueued after the last look but before the flag dropped would otherwise wait for the next report.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }
}
