using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Raylib_cs;

namespace Linebrawl.Platform.Hosting;

/// <summary>Runs the game in a resizable window drawn by raylib, through the same frame loop as the headless host.</summary>
public sealed class GameHost
{
    readonly WindowOptions _window;
    readonly IFrameDrawer _drawer;

    /// <summary>Opens no window yet; <see cref="Run"/> does.</summary>
    public GameHost(Engine engine, WindowOptions window, IFrameDrawer? drawer = null)
    {
        Engine = engine;
        _window = window;
        _drawer = drawer ?? new SceneFrameDrawer(engine.Log);
        Engine.Current = engine;
    }

    /// <summary>The engine of the running game.</summary>
    public static Engine? Current => Engine.Current;

    /// <summary>The engine this host runs.</summary>
    public Engine Engine { get; }

    /// <summary>True once a screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Opens the window, runs frames to the limits (or until closed), and closes it.</summary>
    /// <exception cref="WindowUnavailableException">The window could not be opened.</exception>
    public long Run(RunLimits limits, Func<bool>? stop = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | WindowFit.OpenFlags);
        Raylib.InitWindow(WindowFit.ProbeWidth, WindowFit.ProbeHeight, _window.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The game window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(1, 1);
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowFit.Apply(_window, Engine.Log);
        try
        {
            _drawer.Load();
            return FrameLoop.Run(Engine, NextFrame, Present, limits, stop);
        }
        finally
        {
            _drawer.Unload();
            Input.MouseButtonEvents.Forget();
            Raylib.CloseWindow();
        }
    }

    static float? NextFrame()
    {
        if (Raylib.WindowShouldClose()) return null;
        return Raylib.GetFrameTime();
    }

    void Present(bool last)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // A minimised or zero-sized window still runs the game but draws nothing.
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized()) Engine.Draw(() => _drawer.Draw(Engine, w, h));
        if (last && _window.ScreenshotPath != null) SaveScreenshot(_window.ScreenshotPath);
        Raylib.EndDrawing();
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ScreenshotWritten = Raylib.ExportImage(image, path);
            if (ScreenshotWritten) Engine.Log.Info($"Screenshot saved to {path}");
            else Engine.Log.Error($"Could not save the screenshot to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>The game window could not be opened (no display, no graphics driver).</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
