using System.Diagnostics;
using System.Globalization;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;
using Part = Linebrawl.Platform.Hosting.FrameTimes.Part;

namespace Linebrawl.Bench;

/// <summary>Level 1 played by the bot in the real window with the real renderer: frame rate, cores busy, peak memory,
/// and each frame split into update, draw-list building, GL submission and swap (p50, p99); plus the cold start.</summary>
/// <remarks>Each case runs in a process of its own (peak memory and the first frame are per process). Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Linebrawl.Bench -- window</c>.</remarks>
public sealed class WindowBench : ISimulationBench
{
    /// <summary>Frames before the measured ones (3 s at 60 fps): scene load, first fonts, the driver's first shaders, tier-up.</summary>
    public const int WarmUpFrames = 180;
    /// <summary>Frames measured (10 s at 60 fps).</summary>
    public const int MeasuredFrames = 600;
    /// <summary>The frames the cold figure counts from the first.</summary>
    public const int ColdFrames = 60;

    static readonly string[][] Cases =
    [
        ["1280x720", "auto"], ["1280x720", "on"], ["1920x1080", "auto"], ["1920x1080", "on"],
        // No frame cap: what update costs when the loop never sleeps (to compare with the capped case).
        ["1280x720", "auto", "uncapped"],
    ];

    public string Name => "window";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("skipped: no display (DISPLAY is not set). Run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return;
        }
        var args = Environment.GetCommandLineArgs();
        var at = Array.IndexOf(args, Name);
        if (at >= 0 && at + 2 < args.Length)
        {
            RunCase(output, args[at + 1], args[at + 2], at + 3 < args.Length && args[at + 3] == "uncapped");
            return;
        }
        var failed = new List<string>();
        foreach (var c in Cases)
            if (BenchProcess.Run([Name, .. c], output) != 0) failed.Add(string.Join(' ', c));
        BenchCheck.Require(failed.Count == 0, "window cases failed: " + string.Join(", ", failed));
    }

    static void RunCase(TextWriter output, string size, string msaaText, bool uncapped)
    {
        var parts = size.Split('x');
        var width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        var msaa = msaaText switch { "on" => MsaaMode.On, "off" => MsaaMode.Off, _ => MsaaMode.Auto };

        GameStatics.Reset();
        var log = new MemoryLog();
        var input = new ScriptedInput();
        var engine = SystemOrder.NewEngine(new EngineOptions
        {
            Scenes = GameScenes.Build(),
            Resources = GameResources.All(),
            Settings = new MemorySettings(),
            Log = log,
            Device = new WindowDevice(log),
            Input = input,
            Seed = 1,
        });
        var times = new FrameTimes(WarmUpFrames + MeasuredFrames + 10) { Recording = true };
        var host = new GameHost(engine, new WindowOptions { Width = width, Height = height, Msaa = msaa, TargetFps = uncapped ? 0 : 60, FrameTimes = times });
        var bot = engine.CreateObject("AutoplayBot");
        bot.AddComponent<AutoplayBot>().Drive(input, quitWhenDecided: false);
        engine.Scenes.DontDestroyOnLoad(bot);
        engine.GetSystem<PoseSmoothing>().Enabled = true;
        engine.Build(() => StartScene.BuildSurvivors(engine));
        engine.Scenes.LoadSceneNow("1");

        var me = Process.GetCurrentProcess();
        var wall = new Stopwatch();
        TimeSpan cpu0 = default, cpu1 = default;
        var done = false;
        bool Stop()
        {
            if (done) return true;
            if (times.Count == WarmUpFrames && !wall.IsRunning)
            {
                me.Refresh();
                cpu0 = me.TotalProcessorTime;
                wall.Start();
            }
            else if (times.Count >= WarmUpFrames + MeasuredFrames)
            {
                wall.Stop();
                me.Refresh();
                cpu1 = me.TotalProcessorTime;
                done = true;
            }
            return done;
        }
        host.Run(new RunLimits(Seconds: 120), Stop);

        BenchCheck.Require(done, $"the window must draw {WarmUpFrames + MeasuredFrames} frames (it drew {times.Count})");
        var rounds = engine.Scenes.FindObjectOfType<RoundsFightSystem>();
        BenchCheck.Require(rounds != null && rounds.playerwins + rounds.enemywins > 0, "the bot's fight must win or lose a round in the window");
        BenchCheck.NoFaults(log);

        var seconds = wall.Elapsed.TotalSeconds;
        var fps = MeasuredFrames / seconds;
        var cores = (cpu1 - cpu0).TotalSeconds / seconds;
        output.WriteLine($"{size}, anti-aliasing {msaaText} -> {(host.MsaaEnabled ? "4x MSAA" : "off")}{(uncapped ? ", no frame cap" : "")} ({host.GlRenderer}):");
        output.WriteLine($"  {fps:0.0} fps, {cores:0.00} cores busy, peak memory {PeakMegabytes():0} MB, {times.Collections} collections in {MeasuredFrames} frames");
        string Split(Part? part) => $"{times.Quantile(part, 0.5, WarmUpFrames):0.00} / {times.Quantile(part, 0.99, WarmUpFrames):0.00}";
        output.WriteLine($"  ms p50 / p99: update {Split(Part.Update)}, draw list {Split(Part.DrawList)}, GL submit {Split(Part.Submit)}, " +
                         $"swap {Split(Part.Swap)}, frame without the wait {Split(null)}");
        var coldUpdate = times.Mean(Part.Update, 0, ColdFrames);
        var warmUpdate = times.Mean(Part.Update, WarmUpFrames);
        output.WriteLine($"  cold: first frame drawn {times.FirstFrameSeconds:0.000} s after the process started; first {ColdFrames} frames " +
                         $"{times.Mean(null, 0, ColdFrames):0.00} ms a frame (update {coldUpdate:0.00} ms, {coldUpdate / warmUpdate:0.0}x warm)");
    }

    // The process's high-water mark of resident memory (Linux), else the current working set.
    static double PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
        }
        return Environment.WorkingSet / 1048576.0;
    }
}
