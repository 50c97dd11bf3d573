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
/// and each frame split into update, draw-list building, GL submission and swap (p50, p99); plus the cold start. And the
/// floor: the game's own window fight beside a bare window drawing the same recorded frames, with the game's cores and
/// memory as ratios to the floor's.</summary>
/// <remarks>Each case runs in a process of its own (peak memory and the first frame are per process). Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Linebrawl.Bench -- window</c>.</remarks>
public sealed class WindowBench : ISimulationBench
{
    /// <summary>Frames before the measured ones (3 s at 60 fps): scene load, first fonts, the driver's first shaders, tier-up.</summary>
    public static int WarmUpFrames => BenchRun.Pick(180, 60);
    /// <summary>Frames measured (10 s at 60 fps).</summary>
    public static int MeasuredFrames => BenchRun.Pick(600, 540);
    /// <summary>The frames the cold figure counts from the first.</summary>
    public const int ColdFrames = 60;

    /// <summary>Frames of each whole run of the game and of the floor (15 s at 60 fps; 10 s quick).</summary>
    static int FloorFrames => BenchRun.Pick(900, 600);

    /// <summary>Runs of the game and of the floor at each size, in turn (game, floor, floor, game, ...).</summary>
    static int FloorPairs => BenchRun.Pick(4, 1);

    /// <summary>The game's cores and memory at most this many times the floor's.</summary>
    const double FloorGoal = 1.15;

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
        var args = BenchRun.Args;
        if (args.Count >= 3 && args[0] == "record")
        {
            RunCase(output, args[1], "auto", uncapped: false, record: args[2]);
            return;
        }
        if (args.Count >= 2)
        {
            RunCase(output, args[0], args[1], args.Count > 2 && args[2] == "uncapped");
            return;
        }
        // "window floor" runs the comparisons with the floor alone.
        var floorOnly = args.Count == 1 && args[0] == "floor";
        var quick = BenchRun.Quick ? new[] { BenchRun.QuickFlag } : [];
        var failed = new List<string>();
        foreach (var size in BenchRun.Quick ? new[] { "1280x720" } : ["1280x720", "1920x1080"])
            if (!Floor(output, size, quick)) failed.Add("floor " + size);
        if (!BenchRun.Quick && !floorOnly)
            foreach (var c in Cases)
                if (BenchProcess.Run([Name, .. c], output) != 0) failed.Add(string.Join(' ', c));
        BenchCheck.Require(failed.Count == 0, "window cases failed: " + string.Join(", ", failed));
    }

    // The game's window fight against the floor at one size: a recording of the game's frames first (a run of its own,
    // not measured), then the game and the floor in turn, each a whole process timed from outside the same way.
    static bool Floor(TextWriter output, string size, string[] quick)
    {
        var dir = Directory.CreateTempSubdirectory("linebrawl-floor-");
        try
        {
            var recording = Path.Combine(dir.FullName, "fight.frames");
            if (BenchProcess.Run(["window", "record", size, recording, .. quick], output) != 0) return false;
            var game = new List<Whole>();
            var floor = new List<Whole>();
            for (var i = 0; i < FloorPairs; i++)
            {
                // Game, floor, floor, game, ...: neither always runs on a machine the other has just warmed.
                if (i % 2 == 0)
                {
                    game.Add(RunGame(size, dir.FullName));
                    floor.Add(RunFloor(size, recording));
                }
                else
                {
                    floor.Add(RunFloor(size, recording));
                    game.Add(RunGame(size, dir.FullName));
                }
            }
            output.WriteLine($"{size}, the game's window fight beside the floor (a bare window drawing the game's recorded frames), {FloorFrames} ticks of 1/60 s a run, {FloorPairs} runs each, whole processes:");
            output.WriteLine("  game:  " + string.Join("; ", game));
            output.WriteLine("  floor: " + string.Join("; ", floor));
            var cores = new List<double>();
            var memory = new List<double>();
            for (var i = 0; i < FloorPairs; i++)
            {
                cores.Add(game[i].Cores / floor[i].Cores);
                memory.Add(game[i].PeakMb / floor[i].PeakMb);
            }
            output.WriteLine($"  game / floor, pair by pair: cores {string.Join(", ", cores.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))} " +
                             $"(median {Median(cores):0.00}x), peak memory {string.Join(", ", memory.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))} " +
                             $"(median {Median(memory):0.00}x); goal {FloorGoal:0.00}x at most for both");
            return true;
        }
        catch (BenchFailedException e)
        {
            Console.Error.WriteLine($"FAILED window floor {size}: {e.Message}");
            return false;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>A whole process's figures, as <c>/usr/bin/time</c> gives them, its first frame's time after launch, and
    /// (the floor's) frames drawn a second.</summary>
    /// <remarks>Both run <see cref="FloorFrames"/> game ticks of 1/60 s and draw as often as they can meanwhile: a slow
    /// frame runs more than one tick, so ticks a second stay near 60 while frames drawn can fall below.</remarks>
    sealed record Whole(double TicksPerSecond, double Cores, double PeakMb, double FirstFrame, double DrawnFps = double.NaN)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{TicksPerSecond:0.0} ticks/s{(double.IsNaN(DrawnFps) ? "" : $" ({DrawnFps:0.0} frames drawn/s)")}, {Cores:0.00} cores, {PeakMb:0} MB, first frame {FirstFrame:0.00} s");
    }

    static Whole RunGame(string size, string dir)
    {
        var data = Path.Combine(dir, "saves");
        Directory.CreateDirectory(data);
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Linebrawl.exe" : "Linebrawl");
        var run = Timed([exe, "--data-dir", data, "--scene", "1", "--autoplay", "--mute", "--window", size, "--frames", FloorFrames.ToString(CultureInfo.InvariantCulture)], out var log);
        BenchCheck.Require(!log.Any(l => l.Contains("rror", StringComparison.Ordinal)), "the game must log no error: " + string.Join(" / ", log.Where(l => l.Contains("rror", StringComparison.Ordinal)).Take(3)));
        return run;
    }

    static Whole RunFloor(string size, string recording)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Linebrawl.Floor.exe" : "Linebrawl.Floor");
        var run = Timed([exe, recording, size, "0", FloorFrames.ToString(CultureInfo.InvariantCulture)], out var log);
        var figures = log.FirstOrDefault(l => l.StartsWith("FIGURES ", StringComparison.Ordinal));
        BenchCheck.Require(figures != null, "the floor must run all its ticks: " + string.Join(" / ", log.TakeLast(3)));
        var fps = figures!.Split(' ').FirstOrDefault(w => w.StartsWith("fps=", StringComparison.Ordinal));
        return fps != null && double.TryParse(fps[4..], NumberStyles.Float, CultureInfo.InvariantCulture, out var drawn) ? run with { DrawnFps = drawn } : run;
    }

    // Runs a command under /usr/bin/time; Fps holds the wall seconds until the caller turns them into frames a second.
    static Whole Timed(string[] command, out List<string> log)
    {
        const string time = "/usr/bin/time";
        BenchCheck.Require(File.Exists(time), "/usr/bin/time is needed to time the game and the floor from outside (apt-get install time)");
        var start = new ProcessStartInfo(time) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "TIME %e %U %S %M" }.Concat(command)) start.ArgumentList.Add(a);
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        var stdout = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line) lock (lines) lines.Add(line);
        });
        while (p.StandardError.ReadLine() is { } line) lock (lines) lines.Add(line);
        stdout.Wait();
        p.WaitForExit();
        log = lines;
        var t = lines.LastOrDefault(l => l.StartsWith("TIME ", StringComparison.Ordinal));
        BenchCheck.Require(p.ExitCode == 0 && t != null, $"{Path.GetFileName(command[0])} exited with {p.ExitCode}: " + string.Join(" / ", lines.TakeLast(3)));
        var f = t!.Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        var wall = D(1);
        // Both log the moment of their first frame; frames a second count the frames after it.
        var first = 0.0;
        foreach (var line in lines)
        {
            const string mark = "First frame drawn ";
            var at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at >= 0) double.TryParse(line[(at + mark.Length)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out first);
        }
        BenchCheck.Require(first > 0 && first < wall, $"{Path.GetFileName(command[0])} must say when it drew its first frame: " + string.Join(" / ", lines.TakeLast(3)));
        return new Whole((FloorFrames - 1) / (wall - first), (D(2) + D(3)) / wall, D(4) / 1024.0, first);
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static void RunCase(TextWriter output, string size, string msaaText, bool uncapped, string? record = null)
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
        var drawer = record != null ? new RecordingDrawer(log, record) : null;
        var host = new GameHost(engine, new WindowOptions { Width = width, Height = height, Msaa = msaa, TargetFps = uncapped ? 0 : 60, FrameTimes = times }, drawer);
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
        var measured = false;
        bool Stop()
        {
            if (done) return true;
            if (times.Count == WarmUpFrames && !wall.IsRunning)
            {
                me.Refresh();
                cpu0 = me.TotalProcessorTime;
                wall.Start();
            }
            else if (times.Count >= WarmUpFrames + MeasuredFrames && wall.IsRunning)
            {
                wall.Stop();
                me.Refresh();
                cpu1 = me.TotalProcessorTime;
                measured = true;
            }
            // Past the measured frames the fight plays on, unmeasured, until it decides a round: a slow window runs
            // fewer game seconds in its frames.
            if (measured && engine.Scenes.FindObjectOfType<RoundsFightSystem>() is { } r && r.playerwins + r.enemywins > 0) done = true;
            return done;
        }
        host.Run(new RunLimits(Seconds: 180), Stop);

        BenchCheck.Require(measured, $"the window must draw {WarmUpFrames + MeasuredFrames} frames (it drew {times.Count})");
        var rounds = engine.Scenes.FindObjectOfType<RoundsFightSystem>();
        BenchCheck.Require(rounds != null && rounds.playerwins + rounds.enemywins > 0, "the bot's fight must win or lose a round in the window");
        BenchCheck.NoFaults(log);

        if (drawer != null)
        {
            BenchCheck.Require(drawer.Frames >= WarmUpFrames + MeasuredFrames && drawer.Primitives > 0, $"the recording must hold every frame ({drawer.Frames} frames)");
            output.WriteLine($"{size}: recorded {drawer.Frames} frames of the game's window fight, {drawer.Primitives / (double)drawer.Frames:0} primitives a frame (this run is not measured)");
            return;
        }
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
