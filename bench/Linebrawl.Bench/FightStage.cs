/*
 * Times a fight of a chosen size in a headless engine, first the scene load with its opening
 * frames, then a longer stretch after warm-up. Measure registers Build as the scene's builder,
 * opens the scene, runs the frames and reports differences between counters read before and after.
 * The Referee that Build adds keeps the fight going and counts the strikes and deaths that Measure
 * requires before it returns.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Game;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>A headless stage of template fighters, a floor, a referee that revives the fallen, and a player-side attacker.</summary>
internal static class FightStage
{
    const float FrameTime = 1f / 60f;
    /// <summary>Frames run before the measured ones (60 s of game time, well past the runtime's re-compiling of hot code;
    /// 5 s in the quick mode).</summary>
    public static int WarmUpFrames => BenchRun.Pick(3600, 300);

    /// <summary>The frames the cold figure counts after the scene load.</summary>
    public const int ColdFrames = 60;

    /// <summary>
    /// Set by the first Measure call and kept for the process: later calls find code already
    /// compiled, so their load figures get another label.
    /// </summary>
    static bool s_measured;

    /// <summary>Runs <paramref name="perSide"/> against <paramref name="perSide"/> for <paramref name="gameSeconds"/> and prints the
    /// figures; returns the warm frame's wall time in µs.</summary>
    public static double Measure(TextWriter output, int perSide, float gameSeconds, bool physicalFalls = true)
    {
        // Started before the host is made, so the load figure includes engine setup as well as
        // opening the scene.
        var cold = Stopwatch.StartNew();
        var log = new MemoryLog();
        var scenes = new SceneList().Add(0, "Fight", scene => Build(scene, perSide, physicalFalls));
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), log, seed: 11, scenes: scenes), FrameTime);
        GameBoot.Prepare(host.Engine);
        GameStatics.Reset();
        host.Open("Fight");
        var load = cold.Elapsed.TotalMilliseconds;
        var referee = host.Engine.Scenes.FindObjectOfType<Referee>()!;
        host.RunFrames(ColdFrames);
        var coldFrames = cold.Elapsed.TotalMilliseconds - load;
        // The cold frames count towards the warm-up: 3600 - 60 leaves 3540 here, or 240 in the
        // quick mode.
        host.RunFrames(WarmUpFrames - ColdFrames);

        // Clears what the load and warm-up left behind, so that the measured frames are not
        // charged for collecting it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var clock = host.Engine.Clock;
        var steps0 = clock.FixedStepCount;
        var time0 = clock.Time;
        var hits0 = referee.Hits;
        var deaths0 = referee.Deaths;
        var gc0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        // Rounded up, so a part frame counts as a whole one: 600 s gives 36,000 frames.
        var frames = (int)MathF.Ceiling(gameSeconds / FrameTime);
        for (var i = 0; i < frames; i++) host.RunFrame();
        wall.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var steps = clock.FixedStepCount - steps0;
        var simulated = clock.Time - time0;

        output.WriteLine($"{perSide} v {perSide}, {(physicalFalls ? "falls as physics bodies" : "scripted falls")}: {simulated:0} game seconds in {wall.Elapsed.TotalSeconds:0.00} wall seconds = " +
                         $"{simulated / wall.Elapsed.TotalSeconds:0} game seconds a wall second");
        output.WriteLine($"  {wall.Elapsed.TotalMicroseconds / frames:0.0} µs a frame, {(double)bytes / steps:0.0} bytes a physics step " +
                         $"({steps} steps, gen0 collections {GC.CollectionCount(0) - gc0})");
        var hits = referee.Hits - hits0;
        var deaths = referee.Deaths - deaths0;
        var warmFrame = wall.Elapsed.TotalMilliseconds / frames;
        // Strikes and deaths cover the measured frames only; the resets are the referee's total
        // since the scene started.
        output.WriteLine($"  strikes landed {hits}, deaths {deaths}, back to the marks {referee.Resets} times");
        var coldLabel = s_measured ? "again in the same process" : "cold (first in a fresh process)";
        s_measured = true;
        // Both times are in milliseconds: 120 ms over 60 frames is 2,000 µs a frame, or 4.0x a
        // warm frame of 0.5 ms.
        output.WriteLine($"  {coldLabel}: scene load {load:0.0} ms, first {ColdFrames} frames {coldFrames:0.0} ms = " +
                         $"{coldFrames / ColdFrames * 1e3:0} µs a frame, {coldFrames / ColdFrames / warmFrame:0.0}x a warm frame");
        BenchCheck.Require(hits > 0, $"{perSide} v {perSide}: the fighters must land strikes (none landed in {simulated:0} s)");
        BenchCheck.Require(deaths > 0, $"{perSide} v {perSide}: the fight must end in deaths (none in {simulated:0} s)");
        BenchCheck.NoFaults(log);
        return warmFrame * 1e3;
    }

    static void Build(Scene scene, int perSide, bool physicalFalls)
    {
        var floor = scene.CreateObject("Floor");
        floor.Layer = Linebrawl.Game.Names.GameLayers.Floor;
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(200f, 1f);

        var referee = scene.CreateObject("Referee").AddComponent<Referee>();
        for (var i = 0; i < perSide; i++)
        {
            // The sides mirror each other, stepping outwards by 0.6 from 1.5: the twentieth pair
            // stands at -12.9 and 12.9.
            var p = FighterTemplate.Spawn(scene, new FighterBlueprint { Name = "P" + i, Helmet = i % 2 == 0 }, -1.5f - i * 0.6f);
            // The blend runs from 0 to 1 across the side, and Max keeps a lone fighter at 0 / 1 =
            // 0 instead of 0 / 0.
            var e = FighterTemplate.Spawn(scene, FighterBlueprint.Computer("E" + i, FighterProfile.Blend(i / (float)Math.Max(1, perSide - 1))),
                1.5f + i * 0.6f);
            p.GetComponent<FighterRagdoll>()!.UsePhysics = physicalFalls;
            e.GetComponent<FighterRagdoll>()!.UsePhysics = physicalFalls;
            // The referee fills its per-fighter lists from Fighters in Start, so everyone must be
            // added before that runs.
            referee.Fighters.Add(p.GetComponent<FighterBase>()!);
            referee.Fighters.Add(e.GetComponent<FighterBase>()!);
        }
    }
}
