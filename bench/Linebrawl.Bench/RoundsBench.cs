using System.Diagnostics;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>A whole fight level played by the bot (how fast a level runs headless), and the round controller's and tap input's per-step cost.</summary>
public sealed class RoundsBench : ISimulationBench
{
    const float FrameTime = 1f / 60f;
    const float GameClockStep = 0.02f;
    const int PullSteps = 100_000;
    const double WarmUpSeconds = 3;

    public string Name => "rounds";

    public void Run(TextWriter output)
    {
        // The first play of a level in the process runs much of its code before the runtime has optimised it (tiered JIT);
        // after a few seconds of playing, the same fight (same seed) shows what the simulation itself costs.
        foreach (var level in new[] { "1", "3" })
        {
            PlayLevel(output, level, "first play");
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WarmUpSeconds) PlayLevel(null, level, "");
            PlayLevel(output, level, $"after {WarmUpSeconds:0} s of warm-up", splitBytes: true);
        }
        PullWindow(output);
    }

    static void PlayLevel(TextWriter? output, string level, string run, bool splitBytes = false)
    {
        AllocationSplit? split = null;
        var host = StartLevel(level, out var rounds);

        var frames = 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (!rounds.done && frames < 60 * 600)
        {
            host.RunFrame();
            frames++;
        }
        var wall = clock.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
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
        output?.WriteLine($"level {level}, {run}, played by the bot to {rounds.playerwins}:{rounds.enemywins} in {frames * FrameTime:0.0} s of game time: " +
                         $"{frames * FrameTime / wall:0} game seconds a wall second, {wall * 1e6 / frames:0} µs and {bytes / (double)frames:0} bytes a frame");
        if (split != null) output?.WriteLine("  " + split);
    }

    static HeadlessHost StartLevel(string level, out RoundsFightSystem rounds)
    {
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), input: new ScriptedInput(), seed: 7), FrameTime);
        GameBoot.Start(host.Engine, level, autoplay: true);
        rounds = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        host.RunSeconds(2f);
        return host;
    }

    // The pull window with both sides searched every step, and an open tap window, in a level with four fighters a side.
    static void PullWindow(TextWriter output)
    {
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings()), GameClockStep);
        GameBoot.Start(host.Engine, "3");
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
        output.WriteLine($"level 3 frame of one physics step while pulling to marks with a tap window open: {ns:0} ns, {bytes / (double)PullSteps:0.00} bytes a frame (whole engine)");
    }

}
