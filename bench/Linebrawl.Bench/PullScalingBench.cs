/*
 * Finds what pulling fighters to their marks costs by running the same scene twice for each team
 * size, with the pull flag on and then off, and subtracting the times. Every run builds its own
 * host and scene, warms up by wall time, then times a fixed number of steps. Shoves at regular
 * steps move all fighters in both runs, so their cost largely cancels in the subtraction.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Game;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>The round controller pulling 1, 5 and 20 fighters a side to their marks: µs a physics step, with and without the pull.</summary>
/// <remarks>Bare fighters (a controller, no body, moves or animator), so the step is the engine's loop, the fighters' own upkeep and the pull.</remarks>
public sealed class PullScalingBench : ISimulationBench
{
    /// <summary>
    /// Also the host's frame time. The results divide by frames run but are reported per physics
    /// step, so the two must stay equal.
    /// </summary>
    const float StepTime = 0.02f;
    static int Steps => BenchRun.Pick(40_000, 4_000);
    // Long enough in wall time for the runtime to finish optimising the step's code.
    static double WarmUpSeconds => BenchRun.Pick(0.6, 0.1);

    public string Name => "pull-scaling";

    public void Run(TextWriter output)
    {
        foreach (var perSide in new[] { 1, 5, 20 })
        {
            var pulling = Measure(perSide, pull: true, out var bytes);
            var standing = Measure(perSide, pull: false, out _);
            // The difference is shared among both sides: at 5 v 5, 12 µs against 10 µs leaves 2 µs
            // for ten fighters, or 200 ns each. Noise can push a small difference below zero. The
            // bytes come from the pulling run.
            output.WriteLine($"{perSide} v {perSide}: {pulling:0.00} µs a physics step while pulling to marks, {standing:0.00} µs without; " +
                             $"the pull costs {(pulling - standing) * 1000 / (2 * perSide):0} ns a fighter; {bytes:0.00} bytes a step");
        }
    }

    static double Measure(int perSide, bool pull, out double bytesPerStep)
    {
        var scenes = new SceneList().Add(0, "Pull", scene => Build(scene, perSide));
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), scenes: scenes), StepTime);
        GameBoot.Prepare(host.Engine);
        GameStatics.Reset();
        host.Open("Pull");
        var rounds = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        rounds.delay = float.MaxValue;
        host.RunFrame();
        // The one thing that differs between the paired runs; anything else made to depend on pull
        // would be charged to the pull.
        rounds.res = pull;
        var fighters = new List<FighterBase>();
        host.Engine.Scenes.FindObjectsOfType(fighters);
        var warm = Stopwatch.StartNew();
        for (var i = 0; warm.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            Shove(fighters, i);
            host.RunFrame();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // Created after the byte reading, so the stopwatch's own few dozen bytes are counted,
        // which is next to nothing over thousands of steps.
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            // Push everyone off the marks now and then, so the pull has somewhere to take them.
            Shove(fighters, i);
            host.RunFrame();
        }
        var us = clock.Elapsed.TotalMicroseconds / Steps;
        bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Steps;
        return us;
    }

    static void Shove(List<FighterBase> fighters, int step)
    {
        // Acts at steps 0, 50, 100 and so on, with x going +0.7, then -0.7, in turn. The x shoves
        // cancel in pairs but the z ones add up: 40,000 steps make 800 shoves, 80 units along z in
        // total.
        if (step % 50 != 0) return;
        for (var i = 0; i < fighters.Count; i++)
            fighters[i].Transform.Position += new Vector3((step / 50 % 2 == 0 ? 1f : -1f) * 0.7f, 0f, 0.1f);
    }

    static void Build(Scene scene, int perSide)
    {
        var pp = scene.CreateObject("PlayerMark");
        pp.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        var ep = scene.CreateObject("ComputerMark");
        ep.Transform.Position = new Vector3(1.5f, 0f, 0f);
        ep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var rounds = scene.CreateObject("RoundsFightSystem").AddComponent<RoundsFightSystem>();
        rounds.pp = pp.Transform;
        rounds.ep = ep.Transform;
        for (var i = 0; i < perSide; i++)
        {
            var p = scene.CreateObject("P" + i);
            // Fighters line up outward from 0.5 beyond their mark, 0.45 apart, so the twentieth
            // stands at 10.55 from the centre.
            p.Transform.Position = new Vector3(-2f - i * 0.45f, 0f, 0f);
            var pc = p.AddComponent<FighterController>();
            pc.AutoApproach = false;
            var e = scene.CreateObject("E" + i);
            e.Transform.Position = new Vector3(2f + i * 0.45f, 0f, 0f);
            var ec = e.AddComponent<OpponentController>();
            // The controller is handed just the first pair; the others are reachable through the
            // scene alone.
            if (i == 0)
            {
                rounds.p = pc;
                rounds.e = ec;
            }
        }
    }
}
