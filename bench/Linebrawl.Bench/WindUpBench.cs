using System.Diagnostics;
using Linebrawl.Game;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>How long the computer's attacks telegraph on each level: from an attack's first movement to its strike,
/// over many attacks against a player who never taps.</summary>
/// <remarks>Run with <c>dotnet run -c Release --project bench/Linebrawl.Bench -- windup</c>. One physics step a frame, so
/// the figures are in whole steps (0.02 s). A last row plays level 1's scene against the hardest blend (<c>Blend(1)</c>),
/// the profile the last levels are built from. The seeds repeat, so two runs print the same.</remarks>
public sealed class WindUpBench : ISimulationBench
{
    /// <summary>Seeds 1 to this are played on each level, unless LINEBRAWL_WINDUP_SEEDS gives another count.</summary>
    public const int DefaultSeeds = 40;

    /// <summary>The shortest wind-up wanted on the first level and on the last.</summary>
    public const double FirstLevelFloor = 0.7, LastLevelFloor = 0.4;

    const float StepTime = 0.02f;
    const float MaxGameSeconds = 240f;

    public string Name => "windup";

    public void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_WINDUP_SEEDS"), out var n) && n > 0 ? n : BenchRun.Pick(DefaultSeeds, 2);
        output.WriteLine("| Level | Profile wind-up (s) | Attacks | Min (s) | Median (s) | Max (s) |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|");
        var mins = new List<(string Level, double Min)>();
        foreach (var row in LevelTable.Rows)
        {
            var (profile, times) = Measure(row.Name, seeds, null);
            mins.Add((row.Name, Line(output, row.Name, profile, times)));
        }
        var hardest = FighterProfile.Blend(1f);
        var (p, t) = Measure(LevelTable.Rows[0].Name, seeds, hardest);
        var hardMin = Line(output, "1 vs Blend(1)", p, t);

        var first = mins.Count > 0 ? mins[0].Min : double.NaN;
        var last = LevelTable.Find(27) != null ? mins[^1].Min : hardMin;
        output.WriteLine();
        output.WriteLine($"level 1 shortest {first:0.00} s (wanted >= {FirstLevelFloor:0.00}): {(first >= FirstLevelFloor - 1e-6 ? "ok" : "TOO SHORT")}");
        output.WriteLine($"{(LevelTable.Find(27) != null ? "level 27" : "Blend(1)")} shortest {last:0.00} s (wanted >= {LastLevelFloor:0.00}): " +
                         $"{(last >= LastLevelFloor - 1e-6 ? "ok" : "TOO SHORT")}");
        output.WriteLine($"{seeds} seeds a level; ({clock.Elapsed.TotalSeconds:0} s wall)");
        foreach (var (level, min) in mins) BenchCheck.Require(!double.IsNaN(min), $"the computer reached a strike on level {level}");
        BenchCheck.Require(first >= FirstLevelFloor - 1e-6, $"level 1's wind-ups last at least {FirstLevelFloor} s");
        BenchCheck.Require(last >= LastLevelFloor - 1e-6, $"the last level's wind-ups last at least {LastLevelFloor} s");
    }

    static double Line(TextWriter output, string level, float profileWindUp, List<double> times)
    {
        times.Sort();
        if (times.Count == 0)
        {
            output.WriteLine($"| {level} | {profileWindUp:0.00} | 0 | - | - | - |");
            return double.NaN;
        }
        output.WriteLine($"| {level} | {profileWindUp:0.00} | {times.Count} | {times[0]:0.00} | {times[times.Count / 2]:0.00} | {times[^1]:0.00} |");
        return times[0];
    }

    /// <summary>Plays <paramref name="level"/> on seeds 1 to <paramref name="seeds"/> with a player who never taps, timing every
    /// computer attack that reaches its strike; <paramref name="opponent"/>, when given, replaces every computer profile.</summary>
    public static (float ProfileWindUp, List<double> Times) Measure(string level, int seeds, FighterProfile? opponent)
    {
        var times = new List<double>();
        var profileWindUp = float.NaN;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var log = new MemoryLog();
            var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), log, input: new ScriptedInput(), seed: seed), StepTime);
            var engine = host.Engine;
            BenchCheck.Require(GameBoot.Start(engine, level), $"level {level} starts");
            var referee = engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
            var computers = new List<OpponentController>();
            engine.Scenes.FindObjectsOfType(computers);
            if (opponent != null)
                foreach (var c in computers) c.Profile = opponent;
            if (float.IsNaN(profileWindUp) && referee.e != null) profileWindUp = referee.e.Profile.WindUp;

            var startedAt = new double[computers.Count];
            Array.Fill(startedAt, double.NaN);
            var frames = (int)(MaxGameSeconds / StepTime);
            for (var i = 0; i < frames && !referee.done; i++)
            {
                host.RunFrame();
                var now = engine.Clock.Time;
                for (var k = 0; k < computers.Count; k++)
                {
                    var c = computers[k];
                    if (!c.IsAttacking) startedAt[k] = double.NaN;
                    else if (double.IsNaN(startedAt[k])) startedAt[k] = now;
                    else if (c.Window.IsOpen && startedAt[k] > 0)
                    {
                        times.Add(now - startedAt[k]);
                        // Counted once per attack: the later strikes of a combination are not a telegraph.
                        startedAt[k] = -1;
                    }
                }
            }
            BenchCheck.NoFaults(log);
        }
        return (profileWindUp, times);
    }
}
