using Linebrawl.Platform.Device;
using Raylib_cs;

namespace Linebrawl.Platform.Hosting;

/// <summary>Sizes the game window to the screen it opens on: a window is never larger than that screen, and full
/// screen is a borderless window at the screen's own size, so the picture and the pointer cover all of it.</summary>
/// <remarks>The window opens hidden and small (a window asked for at 16384x16384 would be made at that size before
/// anything could say no), is sized once the screen is known, and only then shown.</remarks>
public static class WindowFit
{
    /// <summary>The size the window is first made at, hidden, before the screen is known.</summary>
    public const int ProbeWidth = 320;

    /// <inheritdoc cref="ProbeWidth"/>
    public const int ProbeHeight = 200;

    /// <summary>The flag the window is made with so it is not seen at its first, provisional size.</summary>
    public const ConfigFlags OpenFlags = ConfigFlags.HiddenWindow;

    /// <summary>A window of <paramref name="width"/> x <paramref name="height"/> limited, side by side, to a screen of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/>; a screen of unknown size (0) limits nothing.</summary>
    public static (int Width, int Height, bool Clamped) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        if (screenWidth > 0 && w > screenWidth) w = screenWidth;
        if (screenHeight > 0 && h > screenHeight) h = screenHeight;
        return (w, h, w != Math.Max(1, width) || h != Math.Max(1, height));
    }

    /// <summary>The position that centres a window of <paramref name="width"/> x <paramref name="height"/> on a screen
    /// at (<paramref name="screenX"/>, <paramref name="screenY"/>) of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.</summary>
    public static (int X, int Y) Centre(int width, int height, int screenX, int screenY, int screenWidth, int screenHeight) =>
        (screenX + Math.Max(0, (screenWidth - width) / 2), screenY + Math.Max(0, (screenHeight - height) / 2));

    /// <summary>Sizes the window made hidden at the probe size to what <paramref name="window"/> asks for, within the
    /// screen it is on, and shows it. Says so in one line when the asked size does not fit.</summary>
    public static void Apply(WindowOptions window, ILog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        var at = Raylib.GetMonitorPosition(monitor);
        if (window.Fullscreen)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // Borderless at the screen's size rather than raylib's exclusive full screen, which keeps the asked
            // size as the drawing size and draws it into a corner of a screen of another size.
            if (screenWidth > 0 && screenHeight > 0)
            {
                Raylib.SetWindowSize(screenWidth, screenHeight);
                Raylib.SetWindowPosition((int)at.X, (int)at.Y);
            }
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            return;
        }
        var (w, h, clamped) = Fit(window.Width, window.Height, screenWidth, screenHeight);
        if (clamped)
            log.Warning($"A window of {window.Width}x{window.Height} does not fit the screen of {screenWidth}x{screenHeight}; it opens at {w}x{h}.");
        Raylib.SetWindowSize(w, h);
        var (x, y) = Centre(w, h, (int)at.X, (int)at.Y, screenWidth, screenHeight);
        Raylib.SetWindowPosition(x, y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }
}
