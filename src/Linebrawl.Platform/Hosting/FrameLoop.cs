using Linebrawl.Platform.Core;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Hosting;

/// <summary>The one frame loop both hosts share: take a frame's real time, run the game ticks it owes, present it,
/// stop at the limits.</summary>
/// <remarks>The game only ever runs ticks of one fixed length (an engine frame each), so it runs the same in a window,
/// whose frames come unevenly, as headless, where each frame is one tick: what a window shows between two ticks is
/// the drawing's business (<see cref="Graphics.PoseSmoothing"/>). Ticks or physics steps a frame cannot run in time are
/// dropped, and the log says so once.</remarks>
public static class FrameLoop
{
    /// <summary>
    /// Runs frames until <paramref name="nextFrame"/> returns null (the window closed), the game quits, or a limit is
    /// reached. <paramref name="nextFrame"/> gives the real seconds the last frame took; each frame runs the ticks of
    /// <paramref name="tickSeconds"/> they add up to (see <see cref="TickPacer"/>), checking the limits after each.
    /// <paramref name="present"/> draws a frame; its argument is true for the run's last frame.
    /// Returns the ticks run. At the end the log says how often each repeated fault happened.
    /// </summary>
    public static long Run(Engine engine, float tickSeconds, Func<float?> nextFrame, Action<bool>? present, RunLimits limits,
        Func<bool>? stop = null)
    {
        try
        {
            return RunFrames(engine, new TickPacer(tickSeconds), nextFrame, present, limits, stop);
        }
        finally
        {
            engine.Faults.LogRepeats();
        }
    }

    static long RunFrames(Engine engine, TickPacer pacer, Func<float?> nextFrame, Action<bool>? present, RunLimits limits,
        Func<bool>? stop)
    {
        long ticks = 0;
        var warned = false;
        while (!Over(engine, limits, stop))
        {
            var dt = nextFrame();
            if (dt == null) break;
            var droppedSteps = engine.Clock.DroppedSteps;
            var droppedTicks = pacer.DroppedTicks;
            var due = pacer.TicksFor(dt.Value);
            for (var i = 0; i < due; i++)
            {
                engine.RunFrame(pacer.TickSeconds);
                ticks++;
                if (Over(engine, limits, stop)) break;
            }
            if (!warned && (engine.Clock.DroppedSteps > droppedSteps || pacer.DroppedTicks > droppedTicks))
            {
                // Once a run: a game that cannot keep up would otherwise say so every frame.
                engine.Log.Warning($"The game cannot keep up: a frame owed more than {pacer.MaximumTicksPerFrame} ticks or "
                    + $"{GameClock.MaximumStepsPerFrame} physics steps; the rest were dropped.");
                warned = true;
            }
            present?.Invoke(Over(engine, limits, stop));
        }
        return ticks;
    }

    static bool Over(Engine engine, RunLimits limits, Func<bool>? stop) =>
        engine.QuitRequested || limits.Reached(engine) || (stop != null && stop());
}
