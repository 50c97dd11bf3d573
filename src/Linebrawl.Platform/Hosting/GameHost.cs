using System.Diagnostics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Raylib_cs;

namespace Linebrawl.Platform.Hosting;

/// <summary>Runs the game in a resizable window drawn by raylib, through the same frame loop as the headless host.</summary>
/// <remarks>The game runs ticks of <see cref="TickSeconds"/>, the headless host's frame, however long the window's
/// frames take: a fight in the window is the same fight headless. The device's input is read once per drawn frame and
/// handed to the next tick.</remarks>
public sealed class GameHost
{
    /// <summary>Real seconds of one game tick in the window: the headless host's default frame.</summary>
    public const float TickSeconds = HeadlessHost.DefaultFrameTime;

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

    /// <summary>True when the window smooths edges with 4x multisampling (known once <see cref="Run"/> opened it).</summary>
    public bool MsaaEnabled { get; private set; }

    /// <summary>The OpenGL renderer's name, once the window is open (null if the driver would not say).</summary>
    public string? GlRenderer { get; private set; }

    /// <summary>Threads a software rasteriser draws with, unless LP_NUM_THREADS says otherwise: two hold 60 frames a
    /// second up to 1280x720, one more per 1280x720 of pixels beyond. Mesa's default, a thread per core, spends most of
    /// them waiting on each other.</summary>
    public static int SoftwareDrawThreads(int width, int height) =>
        Math.Clamp(1 + (int)Math.Ceiling(width * (double)height / (1280 * 720)), 2, 6);

    /// <summary>Opens the window, runs frames to the limits (or until closed), and closes it.</summary>
    /// <exception cref="WindowUnavailableException">The window could not be opened.</exception>
    public long Run(RunLimits limits, Func<bool>? stop = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Forced multisampling on a software driver wants every core it can get; otherwise a few threads do.
        if (_window.Msaa != MsaaMode.On) GraphicsDriver.LimitSoftwareThreads(SoftwareDrawThreads(_window.Width, _window.Height));
        var msaa = _window.Msaa switch
        {
            MsaaMode.On => true,
            MsaaMode.Off => false,
            _ => !GraphicsDriver.LikelySoftware(),
        };
        Open(msaa);
        GlRenderer = GraphicsDriver.Renderer();
        if (msaa && _window.Msaa == MsaaMode.Auto && GraphicsDriver.IsSoftware(GlRenderer))
        {
            // The guess missed a software driver (a virtual display on a machine with a card): open again without.
            Raylib.CloseWindow();
            msaa = false;
            Open(msaa);
        }
        MsaaEnabled = msaa;
        Engine.Log.Info($"Drawing with {GlRenderer ?? "an unknown OpenGL renderer"}, anti-aliasing {(msaa ? "4x MSAA" : "off")} ({_window.Msaa.ToString().ToLowerInvariant()}).");
        try
        {
            _drawer.Load();
            _frameClock.Restart();
            _lastFrameStart = 0;
            _nextDeadline = 0;
            _collections = Collections();
            _device = Engine.Input as IPolledInput;
            _framesToTrim = TrimDelayFrames;
            Engine.Scenes.SceneLoaded += TrimSoon;
            return FrameLoop.Run(Engine, TickSeconds, NextFrame, Present, limits, stop);
        }
        finally
        {
            Engine.Scenes.SceneLoaded -= TrimSoon;
            _drawer.Unload();
            MouseButtonEvents.Forget();
            Raylib.CloseWindow();
        }
    }

    void Open(bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags | WindowFit.OpenFlags);
        Raylib.InitWindow(WindowFit.ProbeWidth, WindowFit.ProbeHeight, _window.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The game window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(1, 1);
        // The host keeps the frame cap itself (see Wait), so raylib neither sleeps nor spins.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowFit.Apply(_window, Engine.Log);
    }

    // The frame's own clock: a frame's time runs from one frame start to the next, sleep included.
    float? NextFrame()
    {
        if (Raylib.WindowShouldClose()) return null;
        // What raylib gathered at the last frame's end waits here for the ticks this frame runs; what came while the
        // loop slept to this frame is gathered now too, so a click in the sleep is answered this frame, not the next.
        _device?.Poll();
        if (_device != null)
        {
            Raylib.PollInputEvents();
            _device.Poll();
        }
        var now = _frameClock.Elapsed.TotalSeconds;
        var dt = _lastFrameStart == 0 && _frames == 0 ? 1.0 / Math.Max(1, _window.TargetFps) : now - _lastFrameStart;
        _lastFrameStart = now;
        _updateStart = now;
        return (float)dt;
    }

    void Present(bool last)
    {
        var t0 = _frameClock.Elapsed.TotalSeconds;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // A minimised or zero-sized window still runs the game but draws nothing.
        if (w > 0 && h > 0 && !Raylib.IsWindowMinimized()) Engine.Draw(() => _drawer.Draw(Engine, w, h));
        if (last && _window.ScreenshotPath != null) SaveScreenshot(_window.ScreenshotPath);
        var t1 = _frameClock.Elapsed.TotalSeconds;
        Rlgl.DrawRenderBatchActive();
        var t2 = _frameClock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        var t3 = _frameClock.Elapsed.TotalSeconds;
        _frames++;
        var times = _window.FrameTimes;
        if (_frames == 1)
        {
            var first = FrameTimes.SinceProcessStart();
            if (times != null) times.FirstFrameSeconds = first;
            Engine.Log.Info($"First frame drawn {first:0.000} s after launch.");
        }
        if (_framesToTrim > 0 && --_framesToTrim == 0) FreedMemory.Return();
        if (!last) Wait(t3);
        var t4 = _frameClock.Elapsed.TotalSeconds;
        if (times == null) return;
        if (!times.Recording) _collections = Collections();
        else times.Collections = Collections() - _collections;
        times.Record((t0 - _updateStart) * 1e3, (t1 - t0) * 1e3, (t2 - t1) * 1e3, (t3 - t2) * 1e3, (t4 - t3) * 1e3);
    }

    // Sleeps to the next frame's deadline: whole milliseconds asleep, then a short spin so frames stay evenly spaced.
    // Deadlines advance by a fixed period, so an oversleep is made up in the next frame instead of piling up.
    void Wait(double now)
    {
        if (_window.TargetFps <= 0) return;
        var period = 1.0 / _window.TargetFps;
        _nextDeadline = _nextDeadline == 0 ? _lastFrameStart + period : _nextDeadline + period;
        // A frame that ran late starts the count afresh rather than rushing the next ones.
        if (_nextDeadline < now - period) _nextDeadline = now;
        var left = _nextDeadline - now;
        if (left <= 0) return;
        var sleepMs = (int)((left - SpinSeconds) * 1000.0);
        if (sleepMs > 0) Thread.Sleep(sleepMs);
        while (_frameClock.Elapsed.TotalSeconds < _nextDeadline) Thread.SpinWait(64);
    }

    const double SpinSeconds = 0.0012;

    // Frames after a scene's load (or the launch) before the heap's free pages go back: its first frames still build
    // (fonts, the driver's shaders and buffers).
    const int TrimDelayFrames = 10;

    void TrimSoon(Scenes.Scene _) => _framesToTrim = TrimDelayFrames;

    // Every collection counts in generation 0, whatever generation it reached.
    static int Collections() => GC.CollectionCount(0);

    readonly Stopwatch _frameClock = new();
    IPolledInput? _device;
    double _lastFrameStart;
    double _updateStart;
    double _nextDeadline;
    long _frames;
    int _collections;
    int _framesToTrim;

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
