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
}
