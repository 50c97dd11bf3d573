/*
 * Measures two workloads in headless engines and prints the time and allocation a frame. Sandbox
 * plays the real sandbox scene with scripted key presses, warm-up first and then the timed frames,
 * and fails if the scene changed, the player's fighter hardly attacked or an error was logged.
 * RangeSteps8 builds its own small scene in code and times plain frames, without such checks. The
 * two share no host, and allocation is read for the calling thread alone.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Game;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Range = Linebrawl.Game.Fight.Range;

namespace Linebrawl.Bench;

/// <summary>The sandbox fought from the keyboard for a minute of game time, and the per-step cost of reach and spacing.</summary>
public sealed class FightBench : ISimulationBench
{
    const float FrameTime = 1f / 60f;
    const float StepTime = 0.02f;
    static int SandboxSeconds => BenchRun.Pick(60, 20);
    static int SandboxWarmUpFrames => BenchRun.Pick(3600, 300);
    const int RangeFighters = 8;
    static int RangeSteps => BenchRun.Pick(100_000, 10_000);

    public string Name => "fight";

    public void Run(TextWriter output)
    {
        Sandbox(output);
        RangeSteps8(output);
    }

    static void Sandbox(TextWriter output)
    {
        var input = new ScriptedInput();
        var log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), log, input: input, seed: 3), FrameTime);
        GameBoot.Start(host.Engine, SandboxScene.SceneName);
        host.RunSeconds(1f);
        Key[] keys = [Key.J, Key.K, Key.J, Key.L, Key.Space, Key.K, Key.R];
        // Looked up once, after a second of play. The loop below takes entry 0 as the player's
        // fighter, so the attack count depends on this order.
        var fighters = host.Engine.Scenes.FindObjectsOfType<FighterBase>();
        BenchCheck.Require(fighters.Count >= 2, $"the sandbox must hold two fighters (found {fighters.Count})");

        // The same key pattern for a fixed minute of game time first, so the measured minute runs optimised code.
        for (var i = 0; i < SandboxWarmUpFrames; i++) Press(input, keys, i, host);
        var frames = (int)(SandboxSeconds / FrameTime);
        var attacks = 0;
        // This counter only grows, so the cost is the difference of two readings, both taken
        // outside the timed stretch.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Press(input, keys, i, host);
            // Counts frames spent attacking, not separate attacks: one attack of 20 frames adds
            // 20.
            if (fighters[0].IsAttacking) attacks++;
        }
        var wall = clock.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"sandbox fought from the keys for {SandboxSeconds} s of game time after {SandboxWarmUpFrames} frames of warm-up: {frames * FrameTime / wall:0} game seconds a wall second, " +
                         $"{wall * 1e6 / frames:0} µs and {bytes / (double)frames:0} bytes a frame (whole engine, throws and breaks included); the player's fighter attacked in {attacks} frames");
        BenchCheck.Require(host.Engine.Scenes.ActiveScene.Name == SandboxScene.SceneName, $"the keys must keep the sandbox open (it is '{host.Engine.Scenes.ActiveScene.Name}')");
        // A twentieth of the frames is about 180 in a full run; with fewer, the figures would
        // mostly describe idle fighters.
        BenchCheck.Require(attacks > frames / 20, $"the keys must make the player's fighter attack (it attacked in {attacks} of {frames} frames)");
        BenchCheck.NoFaults(log);
    }

    static void Press(ScriptedInput input, Key[] keys, int i, HeadlessHost host)
    {
        // Frame 0 presses keys[0], frame 45 keys[1] and frame 315 keys[0] again: a press every
        // 0.75 s, the seven-key pattern repeating every 5.25 s. It comes before RunFrame so that
        // this frame can read it.
        if (i % 45 == 0) input.PressKey(keys[i / 45 % keys.Length]);
        host.RunFrame();
    }

    // Bare fighters (no body, no moves) so only the reach components and the engine's step loop run.
    static void RangeSteps8(TextWriter output)
    {
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            for (var i = 0; i < RangeFighters; i++)
            {
                // Even indices are the player's side at -0.4, odd ones opponents at 0.4, so eight
                // fighters make two stacks of four, 0.8 apart.
                var player = i % 2 == 0;
                var o = scene.CreateObject("f" + i);
                o.Transform.Position = new Vector3(player ? -0.4f : 0.4f, 0f, 0f);
                if (player) o.AddComponent<FighterController>();
                else o.AddComponent<OpponentController>();
                o.AddComponent<Animator>();
                var r = o.AddComponent<Range>();
                r.player = player;
                r.thisSide = !player;
            }
        });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Settings = new MemorySettings() }, StepTime);
        host.Open("Main");
        host.RunFrames(100);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < RangeSteps; i++) host.RunFrame();
        // Milliseconds times 1e6 are nanoseconds: 500 ms over 100,000 frames is 5,000 ns a frame.
        var ns = clock.Elapsed.TotalMilliseconds * 1e6 / RangeSteps;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        output.WriteLine($"{RangeFighters} fighters' reach and spacing, one physics step a frame: {ns:0} ns and {bytes / (double)RangeSteps:0.00} bytes a frame (whole engine)");
    }
}
