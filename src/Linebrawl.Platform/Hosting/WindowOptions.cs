namespace Linebrawl.Platform.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Linebrawl";
    /// <summary>A PNG file the last frame is saved to, or null.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Whether edges are smoothed by 4x multisampling; <see cref="MsaaMode.Auto"/> asks the driver.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;
    /// <summary>Frames drawn per second at most (the loop sleeps for the rest of a frame).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Where each frame's timings go, or null (measurements only).</summary>
    public FrameTimes? FrameTimes { get; init; }
}

/// <summary>The window's anti-aliasing choice.</summary>
public enum MsaaMode
{
    /// <summary>4x MSAA on a graphics card, none on a software renderer, which pays for every sample with CPU.</summary>
    Auto,
    On,
    Off,
}
