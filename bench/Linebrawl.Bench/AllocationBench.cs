/*
 * Measures the managed bytes the calling thread allocates per frame while fights run headless. Run
 * first sends three levels through Level, which plays each one twice with PlayLevel and reports
 * only the second play, then three crowd sizes through Crowd, whose scene comes from Build. Both
 * measuring loops read the thread's allocation counter on either side of RunFrame, and call
 * AllocationSplit's Before and After outside those readings. A run that proves nothing, such as an
 * undecided level or a crowd without deaths, fails its check.
 */
using System.Numerics;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>Bytes allocated a frame in steady play (goal 0): the bot on levels 1 to 3, and 1, 10 and 20 fighters a side fighting on.</summary>
/// <remarks>Each run is warmed up first (the same fight played once, or 10 s of the crowd) so the figure leaves out what the
/// first frames make once (the runtime's own, scene building, lists growing to their size). The split says where the bytes
/// fell: in frames where a fighter fell, where a fast body was swept, or neither.</remarks>
public sealed class AllocationBench : ISimulationBench
{
    const float FrameTime = 1f / 60f;
    static float CrowdSeconds => BenchRun.Pick(60f, 10f);
    static float CrowdWarmSeconds => BenchRun.Pick(10f, 3f);

    public string Name => "alloc";

    public void Run(TextWriter output)
    {
        foreach (var level in new[] { "1", "2", "3" }) Level(output, level);
        foreach (var perSide in new[] { 1, 10, 20 }) Crowd(output, perSide);
    }

    static void Level(TextWriter output, string level)
    {
        PlayLevel(level, null, out _, out _);
        // One slot through which PlayLevel hands back its sorter; passing null instead, as the
        // warm-up play does, means no sorting.
        var split = new AllocationSplit[1];
        var bytes = PlayLevel(level, split, out var frames, out var score);
        // The deciding frame's bytes are not in SteadyBytes, so the steady average divides by one
        // frame fewer. Math.Max keeps the divisor at 1 when the fight lasted a single frame.
        output.WriteLine($"level {level}, bot, warm ({score} in {frames * FrameTime:0.0} s): {bytes / (double)frames:0.0} bytes a frame, " +
                         $"{split[0].SteadyBytes / (double)Math.Max(1, frames - 1):0.0} in steady play (every frame but the one that decided the level)");
        output.WriteLine("  " + split[0]);
    }

    /// <summary>
    /// Plays one level with the bot on a fixed seed and returns the bytes of the measured frames.
    /// The score reads player wins, then enemy wins.
    /// </summary>
    static long PlayLevel(string level, AllocationSplit[]? split, out int frames, out string score)
    {
        // The game keeps process-wide fields, so this comes before the new host is built: a second
        // play must not start from what the first left behind.
        GameStatics.Reset();
        var input = new ScriptedInput();
        var log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), log, input: input, seed: 7), FrameTime);
        GameBoot.Prepare(host.Engine);
        host.Open(level);
        host.Engine.CreateObject("AutoplayBot").AddComponent<AutoplayBot>().Drive(input, quitWhenDecided: false);
        var rounds = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        // These two seconds run before the counters start, which keeps the level's opening frames
        // out of the totals.
        host.RunSeconds(2f);
        var sorter = split != null ? new AllocationSplit(host.Engine) : null;
        if (split != null) split[0] = sorter!;
        frames = 0;
        long bytes = 0;
        // The cap is 36,000 frames, or 600 s of game time; a fight that reaches it undecided fails
        // the check below instead of looping on.
        while (!rounds.done && frames < 60 * 600)
        {
            sorter?.Before();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // The loop ends once done is set, so only the last frame can be passed as the deciding
            // one.
            sorter?.After(rounds.done);
            frames++;
        }
        score = $"{rounds.playerwins}:{rounds.enemywins}";
        BenchCheck.Require(rounds.done, $"level {level}: the bot's fight must be decided (it stood {score} after {frames} frames)");
        BenchCheck.NoFaults(log);
        return bytes;
    }

    static void Crowd(TextWriter output, int perSide)
    {
        GameStatics.Reset();
        var scenes = new SceneList().Add(0, "Fight", scene => Build(scene, perSide));
        var log = new MemoryLog();
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), log, seed: 11, scenes: scenes), FrameTime);
        GameBoot.Prepare(host.Engine);
        host.Open("Fight");
        var referee = host.Engine.Scenes.FindObjectOfType<Referee>()!;
        host.RunSeconds(CrowdWarmSeconds);

        var sorter = new AllocationSplit(host.Engine);
        // Hits, deaths and physics steps are read after the warm-up, so the differences below
        // cover measured frames only.
        var hits = referee.Hits;
        var deaths = referee.Deaths;
        var steps = host.Engine.Clock.FixedStepCount;
        // The cast drops the fraction, and 1f / 60f is rounded slightly up, so 60 s gives 3599
        // frames, not 3600. The averages divide by this same count.
        var frames = (int)(CrowdSeconds / FrameTime);
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            sorter.Before();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            sorter.After();
        }
        // Until here steps held the starting count; from here it is the number of steps taken
        // while measuring.
        steps = host.Engine.Clock.FixedStepCount - steps;
        output.WriteLine($"{perSide} v {perSide}, warm, {CrowdSeconds:0} s: {bytes / (double)frames:0.0} bytes a frame, {bytes / (double)steps:0.0} a physics step " +
                         $"(strikes landed {referee.Hits - hits}, deaths {referee.Deaths - deaths})");
        output.WriteLine("  " + sorter);
        // Fighters standing idle would give a flattering figure, so both counts must have grown.
        BenchCheck.Require(referee.Hits > hits && referee.Deaths > deaths, $"{perSide} v {perSide}: the crowd must land strikes and fell fighters while measured");
        BenchCheck.NoFaults(log);
    }

    // Template fighters close enough to fight at once, on a floor, with a referee that revives the fallen.
    static void Build(Scene scene, int perSide)
    {
        var floor = scene.CreateObject("Floor");
        floor.Layer = GameLayers.Floor;
        // Half the floor's height below zero, which puts its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(200f, 1f);

        var referee = scene.CreateObject("Referee").AddComponent<Referee>();
        for (var i = 0; i < perSide; i++)
        {
            // The pairs spread outwards from the middle: the first stands at -0.6 and 0.6, the
            // twentieth at -12 and 12, well inside the floor.
            var p = FighterTemplate.Spawn(scene, new FighterBlueprint { Name = "P" + i, Helmet = i % 2 == 0 }, -0.6f - i * 0.6f);
            // The blend runs from 0 for the first computer fighter to 1 for the last, so with 10 a
            // side the steps are ninths. With one a side Math.Max avoids 0 / 0 and the blend is 0.
            var e = FighterTemplate.Spawn(scene, FighterBlueprint.Computer("E" + i, FighterProfile.Blend(i / (float)Math.Max(1, perSide - 1))),
                0.6f + i * 0.6f);
            referee.Fighters.Add(p.GetComponent<FighterBase>()!);
            referee.Fighters.Add(e.GetComponent<FighterBase>()!);
        }
    }
}
