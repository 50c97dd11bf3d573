using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Hosting;

/// <summary>When a run ends by itself: after a number of frames, or of real seconds (unscaled time).</summary>
public sealed record RunLimits(long? Frames = null, double? Seconds = null)
{
    /// <summary>No limit: the run ends when the game quits (or the window closes).</summary>
    public static RunLimits None { get; } = new();

    /// <summary>True when <paramref name="engine"/> has run as long as these limits allow.</summary>
    public bool Reached(Engine engine) =>
        (Frames is { } f && engine.Clock.FrameCount >= f)
        || (Seconds is { } s && engine.Clock.UnscaledTime >= s - 1e-9);
}
