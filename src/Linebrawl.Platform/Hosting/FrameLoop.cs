using Linebrawl.Platform.Core;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Hosting;

/// <summary>The one frame loop both hosts share: take a frame time, run the frame, present it, stop at the limits.</summary>
/// <remarks>Physics steps a frame cannot run in time are dropped, and the log says so once.</remarks>
public static class FrameLoop
{
    /// <summary>
    /// Runs frames until <paramref name="nextFrame"/> returns null (the window closed), the game quits, or a limit is
    /// reached. <paramref name="present"/> draws a frame; its argument is true for the run's last frame.
    /// At the end the log says how often each repeated fault happened.
    /// </summary>
    public static long Run(Engine engine, Func<float?> nextFrame, Action<bool>? present, RunLimits limits, Func<bool>? stop = null)
    {
        try
        {
            return RunFrames(engine, nextFrame, present, limits, stop);
        }
        finally
        {
            engine.Faults.LogRepeats();
        }
    }

    static long RunFrames(Engine engine, Func<float?> nextFrame, Action<bool>? present, RunLimits limits, Func<bool>? stop)
    {
        long frames = 0;
        var warned = false;
        while (!engine.QuitRequested && !limits.Reached(engine) && (stop == null || !stop()))
        {
            var dt = nextFrame();
            if (dt == null) break;
            var dropped = engine.Clock.DroppedSteps;
            engine.RunFrame(dt.Value);
            frames++;
            if (!warned && engine.Clock.DroppedSteps > dropped)
            {
                // Once a run: a game that cannot keep up would otherwise say so every frame.
                engine.Log.Warning($"The game cannot keep up: a frame owed more than {GameClock.MaximumStepsPerFrame} physics steps; the rest were dropped.");
                warned = true;
            }
            var last = engine.QuitRequested || limits.Reached(engine) || (stop != null && stop());
            present?.Invoke(last);
        }
        return frames;
    }
}
