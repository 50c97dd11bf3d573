using Linebrawl.Game;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl;

/// <summary>Opens the saves, builds the engine with the game's scenes and runs it headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>Exit code when the game could not run (no display for the window, a screenshot that failed).</summary>
    public const int Failed = 1;

    public static int Run(LaunchOptions options) => Run(options, Console.Error);

    public static int Run(LaunchOptions options, TextWriter console)
    {
        var log = new MemoryLog(console);
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The stores below then run in memory and say so; the game still starts.
            log.Warning($"The data folder {options.DataDir} cannot be created ({e.Message}).");
        }

        using var settings = StoredSettings.Open(options.SettingsPath, log);
        using var analytics = AnalyticsService.Open(options.EventsPath, log);
        AnalyticsService.Shared = analytics;
        try
        {
            return options.Headless ? RunHeadless(options, settings, log) : RunWindow(options, settings, log);
        }
        finally
        {
            AnalyticsService.Shared = null;
            Engine.Current = null;
        }
    }

    /// <summary>A headless bot run with no limit of its own stops after this much real time if no level was decided.</summary>
    public const double AutoplaySafetySeconds = 3600;

    static int RunHeadless(LaunchOptions options, IStoredSettings settings, ILog log)
    {
        var device = new HeadlessDevice
        {
            SystemMemoryMB = options.MemoryMB ?? SystemInfo.MemoryMB(),
            Reachability = options.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        var host = new HeadlessHost(EngineOptionsFor(options, settings, log, device, options.Autoplay ? new ScriptedInput() : new NoInput()));
        // The command line has checked the scene; a start that still fails has said why in the log.
        if (!GameBoot.Start(host.Engine, options.Scene, options.Autoplay, quitWhenDecided: true)) return Failed;
        var limits = Limits(options);
        if (options.Autoplay && limits == RunLimits.None) limits = new RunLimits(Seconds: AutoplaySafetySeconds);
        host.Run(limits);
        return 0;
    }

    static int RunWindow(LaunchOptions options, IStoredSettings settings, ILog log)
    {
        if (!DisplayAvailable())
        {
            // Raylib crashes the process when it cannot reach a display, so ask before opening.
            Console.Error.WriteLine("linebrawl: there is no display to open the game window on (DISPLAY is not set). Use --headless to run without a window, or xvfb-run.");
            return Failed;
        }
        var device = new WindowDevice(log, options.MemoryMB)
        {
            Reachability = options.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        var engine = new Engine(EngineOptionsFor(options, settings, log, device, options.Autoplay ? new ScriptedInput() : new RaylibInput()));
        var host = new GameHost(engine, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
        });
        // Only drawn frames need the in-between poses; headless runs keep the exact ones throughout.
        engine.GetSystem<PoseSmoothing>().Enabled = true;
        var audio = engine.GetSystem<AudioSystem>();
        audio.Muted = options.Mute;
        if (!options.Mute) audio.OpenDevice(log);
        if (!GameBoot.Start(engine, options.Scene, options.Autoplay, quitWhenDecided: false))
        {
            audio.CloseDevice();
            return Failed;
        }
        try
        {
            host.Run(Limits(options));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("linebrawl: " + e.Message + " Use --headless to run without a window.");
            return Failed;
        }
        finally
        {
            audio.CloseDevice();
        }
        if (options.ScreenshotPath != null && !host.ScreenshotWritten)
        {
            Console.Error.WriteLine($"linebrawl: the screenshot could not be saved to {options.ScreenshotPath}.");
            return Failed;
        }
        return 0;
    }

    // The game's scenes and resources over this run's stores, device and input.
    static EngineOptions EngineOptionsFor(LaunchOptions options, IStoredSettings settings, ILog log, IDevice device,
        IInputSource input) => GameBoot.Options(settings, log, device, input, options.Seed);

    static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static RunLimits Limits(LaunchOptions o) => new(o.Frames, o.Seconds);
}
