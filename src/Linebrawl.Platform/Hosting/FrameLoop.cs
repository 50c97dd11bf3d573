namespace Linebrawl.Platform.Hosting;

/// <summary>The one frame loop both hosts share: take a frame time, run the frame, present it, stop at the limits.</summary>
public static class FrameLoop
{
    /// <summary>
    /// Runs frames until <paramref name="nextFrame"/> returns null (the window closed), the game quits, or a limit is
    /// reached. <paramref name="present"/> draws a frame; its argument is true for the run's last frame.
    /// </summary>
    public static long Run(Engine engine, Func<float?> nextFrame, Action<bool>? present, RunLimits limits, Func<bool>? stop = null)
    {
        long frames = 0;
        while (!engine.QuitRequested && !limits.Reached(engine) && (stop == null || !stop()))
        {
            var dt = nextFrame();
            if (dt == null) break;
            engine.RunFrame(dt.Value);
            frames++;
            var last = engine.QuitRequested || limits.Reached(engine) || (stop != null && stop());
            present?.Invoke(last);
        }
        return frames;
    }
}
