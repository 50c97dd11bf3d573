using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl;

/// <summary>Opens the saves, builds the engine with the game's scenes and runs it headless or in the window.</summary>
public static class GameLauncher
{
    /// <summary>Exit code when the game could not run (another game on the saves, no display for the window, a screenshot that failed).</summary>
    public const int Failed = 1;

    /// <summary>Exit code of a headless bot run in which game code faulted (the fault's line is on the error output).</summary>
    public const int GameFaulted = 3;

    public static int Run(LaunchOptions options) => Run(options, Console.Error);

    public static int Run(LaunchOptions options, TextWriter console) => Run(options, console, null);

    /// <summary>Runs the game; <paramref name="prepare"/> (tests) adds to the engine before the first scene opens.</summary>
    internal static int Run(LaunchOptions options, TextWriter console, Action<Engine>? prepare, TextWriter? output = null)
    {
        // A replay needs no saves: it brings the keys its fight began with, and it keeps nothing.
        if (options.ReplayPaths.Count > 0 && options.Headless) return ReplayCommand.Run(options.ReplayPaths, console, output ?? Console.Out);
        Replay? watch = null;
        if (options.ReplayPaths.Count > 0 && (watch = ReplayCommand.Read(options.ReplayPaths[0], console)) == null) return GameCommandLine.BadArguments;
        var log = new MemoryLog(console);
        // One game per data folder, held until the process ends (a kill lets go of it too).
        using var folderLock = StoreLock.TryTake(options.DataDir, out var lockProblem);
        if (folderLock == null)
        {
            console.WriteLine($"linebrawl: {lockProblem}.");
            return Failed;
        }
        if (folderLock.Message != null) log.Warning(folderLock.Message);

        using var settings = StoredSettings.Open(options.SettingsPath, log, options.OldEventsPath);
        using var analytics = AnalyticsService.Over(settings);
        AnalyticsService.Shared = analytics;
        try
        {
            return options.Headless ? RunHeadless(options, settings, log, console, prepare, output ?? Console.Out) : RunWindow(options, settings, log, output ?? Console.Out, watch);
        }
        finally
        {
            AnalyticsService.Shared = null;
            Engine.Current = null;
        }
    }

    /// <summary>A headless bot run with no limit of its own stops after this much game time, for each play it was asked to make.</summary>
    public const double AutoplaySafetySeconds = 3600;

    static int RunHeadless(LaunchOptions options, IStoredSettings settings, ILog log, TextWriter console, Action<Engine>? prepare,
        TextWriter output)
    {
        var device = HeadlessDevice.ForMachine(log, options.MemoryMB, options.Offline);
        var host = new HeadlessHost(EngineOptionsFor(options, settings, log, device, options.Autoplay ? new ScriptedInput() : new NoInput()))
        {
            // A bot run is a check of the game: a fault fails it. A plain headless run logs faults and goes on.
            FailOnFault = options.Autoplay,
        };
        var config = GameConfig.Load(options.DataDir, log);
        var limits = Limits(options);
        // Per play: a run of many long levels (a minute each near the end) must not be cut short of its count.
        if (options.Autoplay && limits == RunLimits.None) limits = new RunLimits(Seconds: AutoplaySafetySeconds * Math.Max(1, options.Levels));
        var recording = options.SoundFile != null ? host.Engine.GetSystem<AudioSystem>().Record() : null;
        try
        {
            // The command line has checked the scene; a start that still fails has said why in the log.
            if (!GameBoot.Start(host.Engine, options.Scene, options.Autoplay, quitWhenDecided: true, e =>
                {
                    config.ApplyTo(e, adsEndByThemselves: true);
                    KeepReplays(e, options);
                    prepare?.Invoke(e);
                }, options.Levels, output.WriteLine, options.SkipLost, Players.Make(options.Bot)))
                return Failed;
            host.Engine.Faults.ThrowIfFailed();
            host.Run(limits);
        }
        catch (GameFaultException e)
        {
            // The fight that faulted is kept, so the fault can be seen again: --replay FILE --headless.
            var kept = host.Engine.GetSystem<ReplayShelf>().SaveUnfinished();
            console.WriteLine("linebrawl: the run failed on a fault of the game: " + e.Line + (kept != null ? $" (its replay: {kept})" : ""));
            return GameFaulted;
        }
        finally
        {
            if (recording != null) WriteSound(recording, options.SoundFile!, log);
        }
        return 0;
    }

    // The run's mix as it stands, also after a fault: what led up to it is what a listener wants.
    static void WriteSound(SoundRecording recording, string path, ILog log)
    {
        try
        {
            recording.WriteWav(path);
            var limiter = recording.Mix.Limiter;
            log.Info(FormattableString.Invariant(
                $"Wrote {recording.Seconds:0.0} s of the game's sound to {path} (limited {limiter.LimitedSamples * 1000.0 / recording.SampleRate:0} ms of it, by {Math.Max(0.0, -20 * Math.Log10(limiter.LowestGain)):0.0} dB at most)."));
        }
        catch (IOException e)
        {
            log.Warning($"The game's sound could not be written to {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warning($"The game's sound could not be written to {path}: {e.Message}");
        }
    }

    static int RunWindow(LaunchOptions options, IStoredSettings settings, ILog log, TextWriter output, Replay? watch)
    {
        if (!DisplayAvailable())
        {
            // Raylib crashes the process when it cannot reach a display, so ask before opening.
            Console.Error.WriteLine("linebrawl: there is no display to open the game window on (DISPLAY is not set). Use --headless to run without a window, or xvfb-run.");
            return Failed;
        }
        var device = new WindowDevice(log, options.MemoryMB, options.Offline);
        var engine = SystemOrder.NewEngine(EngineOptionsFor(options, settings, log, device, options.Autoplay ? new ScriptedInput() : new RaylibInput()));
        var config = GameConfig.Load(options.DataDir, log);
        var host = new GameHost(engine, new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            Msaa = options.Msaa,
        });
        // Only drawn frames need the in-between poses; headless runs keep the exact ones throughout.
        engine.GetSystem<PoseSmoothing>().Enabled = true;
        var audio = engine.GetSystem<AudioSystem>();
        audio.Muted = options.Mute;
        var recording = options.SoundFile != null ? audio.Record() : null;
        if (recording == null && !options.Mute) audio.OpenDevice(log);
        // Nobody watches the bot's window, so its advertisements end by themselves as headless ones do.
        // A replay given to watch opens over level selection, where Back leads.
        if (!GameBoot.Start(engine, watch != null ? SceneNames.Stage : options.Scene, options.Autoplay, quitWhenDecided: false, e =>
                {
                    config.ApplyTo(e, adsEndByThemselves: options.Autoplay);
                    KeepReplays(e, options);
                }, options.Levels, output.WriteLine, options.SkipLost, Players.Make(options.Bot)))
        {
            audio.CloseDevice();
            return Failed;
        }
        if (watch != null) ReplayScreen.Open(engine, watch);
        try
        {
            host.Run(Limits(options));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("linebrawl: " + e.Message + " Use --headless to run without a window.");
            return Failed;
        }
        finally
        {
            audio.CloseDevice();
            if (recording != null) WriteSound(recording, options.SoundFile!, log);
        }
        if (options.ScreenshotPath != null && !host.ScreenshotWritten)
        {
            Console.Error.WriteLine($"linebrawl: the screenshot could not be saved to {options.ScreenshotPath}.");
            return Failed;
        }
        return 0;
    }

    // Every decided level leaves its replay in the data folder, and in --record's file.
    static void KeepReplays(Engine engine, LaunchOptions options)
    {
        var shelf = engine.GetSystem<ReplayShelf>();
        shelf.Folder = options.ReplaysFolder;
        shelf.RecordPath = options.RecordPath;
        shelf.NumberRecords = options.Levels > 1;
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
