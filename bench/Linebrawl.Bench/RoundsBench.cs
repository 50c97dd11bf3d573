using System.Diagnostics;
using System.Runtime;
using Linebrawl.Game;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>A whole fight level played by the bot (how fast a level runs headless), and the round controller's and tap input's per-step cost.</summary>
public sealed class RoundsBench : ISimulationBench
{
    const float FrameTime = 1f / 60f;
    const float GameClockStep = 0.02f;
    static int PullSteps => BenchRun.Pick(100_000, 5_000);
    /// <summary>Whole plays of the level between the first play and the measured warm one.</summary>
    static int WarmUpPlays => BenchRun.Pick(150, 3);

    public string Name => "rounds";

    public void Run(TextWriter output)
    {
        StartJitList(output);
        // The first play of a level in the process runs much of its code before the runtime has optimised it (tiered JIT);
        // after a few plays, the same fight (same seed) shows what the simulation itself costs. Level 1 is the first thing
        // this process runs, so its first play is a player's first fight; level 4's first play already has level 1 behind it.
        // "rounds 1" plays level 1 alone (for a profiler).
        foreach (var level in BenchRun.Args.Count > 0 ? BenchRun.Args : ["1", "4"])
        {
            var first = PlayLevel(output, level, level == "1" ? "first play in a fresh process (scene load included)" : "first play after level 1");
            for (var i = 0; i < WarmUpPlays; i++) PlayLevel(null, level, "");
            var warm = PlayLevel(output, level, $"after {WarmUpPlays} plays of warm-up", splitBytes: true);
            output.WriteLine($"  first play / warm play: {first / warm:0.0}x a frame (goal: 3x at most for the first fight)");
        }
        if (BenchRun.Args.Count == 0) PullWindow(output);
    }

    // Returns the wall time of a frame in µs, scene load and its first 2 s included.
    static double PlayLevel(TextWriter? output, string level, string run, bool splitBytes = false)
    {
        AllocationSplit? split = null;
        var (methods, jit) = (JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime());
        var load = Stopwatch.StartNew();
        var host = StartLevel(level, out var rounds);
        var loadSeconds = load.Elapsed.TotalSeconds;
        var (loadMethods, loadJit) = (JitInfo.GetCompiledMethodCount() - methods, JitInfo.GetCompilationTime() - jit);

        var frames = 0;
        var times = new double[60 * 600];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (!rounds.done && frames < times.Length)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[frames++] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var wall = clock.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var (playMethods, playJit) = (JitInfo.GetCompiledMethodCount() - methods - loadMethods, JitInfo.GetCompilationTime() - jit - loadJit);
        // Whether a play is slow all along (code not yet optimised) or in a few frames (the first falls, the result).
        var played = times[..frames];
        Array.Sort(played);
        var frameLine = $"  frames: median {played[frames / 2]:0.0} µs, the slowest {played[^1]:0}, {played[^2]:0}, {played[^3]:0} µs, " +
                        $"{played.Where(t => t > 50).Sum() / 1e3:0.0} ms in the {played.Count(t => t > 50)} over 50 µs";
        if (splitBytes)
        {
            // The same fight again (same seed), frame by frame, to see where the bytes go; not timed.
            host = StartLevel(level, out rounds);
            var sorter = new AllocationSplit(host.Engine);
            for (var i = 0; i < frames; i++)
            {
                sorter.Before();
                host.RunFrame();
                sorter.After();
            }
            split = sorter;
        }
        var all = (wall + loadSeconds) * 1e6 / (frames + StartFrames);
        output?.WriteLine($"level {level}, {run}, played by the bot to {rounds.playerwins}:{rounds.enemywins} in {frames * FrameTime:0.0} s of game time: " +
                         $"{frames * FrameTime / wall:0} game seconds a wall second, {wall * 1e6 / frames:0} µs and {bytes / (double)frames:0} bytes a frame; " +
                         $"with the scene load and first {StartFrames} frames ({loadSeconds * 1e3:0} ms): {all:0} µs a frame");
        output?.WriteLine(frameLine);
        // What the runtime compiled meanwhile (on every thread: the tiered JIT's optimised copies compile in the background).
        output?.WriteLine($"  methods compiled: {loadMethods} in the load and its first frames ({loadJit.TotalMilliseconds:0} ms of JIT), " +
                          $"{playMethods} in the play ({playJit.TotalMilliseconds:0} ms)");
        if (split != null) output?.WriteLine("  " + split);
        BenchCheck.Require(rounds.done && Math.Max(rounds.playerwins, rounds.enemywins) > 0, $"level {level}: the bot's fight must be decided (it stood {rounds.playerwins}:{rounds.enemywins} after {frames} frames)");
        BenchCheck.NoFaults(_log!);
        return all;
    }

    /// <summary>Names a folder where this bench keeps its list of compiled methods, as the game keeps its own there.</summary>
    const string CodeCacheVariable = "LINEBRAWL_CODE_CACHE";

    // The game compiles ahead, on another core, the methods its last start compiled; with the variable set to a folder
    // this process does the same (run it twice: the first run writes the list), so the first fight is measured as from
    // a player's second start.
    static void StartJitList(TextWriter output)
    {
        var folder = Environment.GetEnvironmentVariable(CodeCacheVariable);
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder)) return;
        Directory.CreateDirectory(folder);
        var list = Path.Combine(folder, "rounds.jitprofile");
        output.WriteLine(File.Exists(list) ? $"compiling ahead from {list}, as the game from its second start" : $"keeping the list of compiled methods in {list} for the next run");
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(list));
    }

    const int StartFrames = 120;
    static MemoryLog? _log;

    static HeadlessHost StartLevel(string level, out RoundsFightSystem rounds)
    {
        _log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), _log, input: new ScriptedInput(), seed: 7), FrameTime);
        GameBoot.Start(host.Engine, level, autoplay: true);
        rounds = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        host.RunFrames(StartFrames);
        return host;
    }

    // The pull window with both sides searched every step, and an open tap window, in a level with four fighters a side.
    static void PullWindow(TextWriter output)
    {
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings()), GameClockStep);
        GameBoot.Start(host.Engine, "4");
        var rounds = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        var taps = host.Engine.Scenes.FindObjectOfType<TapManager>()!;
        rounds.delay = float.MaxValue;
        rounds.reset();
        host.RunFrames(100);

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < PullSteps; i++)
        {
            rounds.res = true;
            if (i % 20 == 0) taps.RightTick();
            host.RunFrame();
        }
        var ns = clock.Elapsed.TotalMilliseconds * 1e6 / PullSteps;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"level 4 (two a side) frame of one physics step while pulling to marks with a tap window open: {ns:0} ns, {bytes / (double)PullSteps:0.00} bytes a frame (whole engine)");
    }

}
