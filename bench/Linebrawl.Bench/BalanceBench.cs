using System.Diagnostics;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Bench;

/// <summary>The bot, standing for an average player, plays every level over a fixed set of seeds: win rate, rounds and round length.</summary>
/// <remarks>Run with <c>dotnet run -c Release --project bench/Linebrawl.Bench -- balance</c>. The seeds repeat, so two runs print the same.
/// The win rates are printed again at other frame rates (LINEBRAWL_BALANCE_FPS, default 30,60,144): a fair fight does not
/// depend on how many frames a second are drawn.</remarks>
public sealed class BalanceBench : ISimulationBench
{
    /// <summary>Seeds 1 to this are played on each level, unless LINEBRAWL_BALANCE_SEEDS gives another count.</summary>
    public const int DefaultSeeds = 20;

    /// <summary>A level not decided in this much game time counts as undecided.</summary>
    const float MaxGameSeconds = 600f;

    const float FrameTime = 1f / 60f;

    /// <summary>Frame rates the win rates are compared at, unless LINEBRAWL_BALANCE_FPS lists others.</summary>
    static readonly int[] DefaultFrameRates = [30, 60, 144];

    public string Name => "balance";

    public void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_SEEDS"), out var n) && n > 0 ? n : DefaultSeeds;
        foreach (var row in LevelTable.Rows)
        {
            var wins = 0;
            var undecided = 0;
            var trades = 0;
            var playerRounds = 0;
            var computerRounds = 0;
            var roundSeconds = 0.0;
            var rounds = 0;
            var shortest = double.MaxValue;
            for (var seed = 1; seed <= seeds; seed++)
            {
                var o = Play(row.Name, seed);
                trades += o.Trades;
                if (!o.Decided) undecided++;
                else if (o.PlayerWins == RoundsFightSystem.WinsToTakeLevel) wins++;
                playerRounds += o.PlayerWins;
                computerRounds += o.ComputerWins;
                foreach (var s in o.RoundSeconds)
                {
                    roundSeconds += s;
                    rounds++;
                    shortest = Math.Min(shortest, s);
                }
            }
            var average = rounds == 0 ? 0 : roundSeconds / rounds;
            output.WriteLine($"level {row.Number,2}: bot won {wins,2}/{seeds} ({100.0 * wins / seeds,3:0}%), rounds {playerRounds}:{computerRounds}, " +
                             $"round {average:0.0} s on average (shortest {(rounds == 0 ? 0 : shortest):0.0} s)" +
                             $", {trades} traded" + (undecided > 0 ? $", {undecided} undecided" : ""));
        }
        // Headroom for later levels: level 1's bare duel against each step of the profile blend.
        var line = "level  1 against Blend(t), t = 0, .25, .5, .75, 1:";
        foreach (var t in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            var wins = 0;
            for (var seed = 1; seed <= seeds; seed++)
                if (Play(LevelTable.Rows[0].Name, seed, FighterProfile.Blend(t)).PlayerWins == RoundsFightSystem.WinsToTakeLevel) wins++;
            line += $" {100.0 * wins / seeds:0}%";
        }
        output.WriteLine(line);
        var rates = FrameRates();
        foreach (var row in LevelTable.Rows)
        {
            var perRate = $"level {row.Number,2} won at";
            foreach (var fps in rates)
            {
                var wins = 0;
                for (var seed = 1; seed <= seeds; seed++)
                    if (Play(row.Name, seed, null, 1f / fps).PlayerWins == RoundsFightSystem.WinsToTakeLevel) wins++;
                perRate += $" {fps} fps {100.0 * wins / seeds,3:0}%";
            }
            output.WriteLine(perRate);
        }
        output.WriteLine($"({clock.Elapsed.TotalSeconds:0} s wall)");
    }

    static int[] FrameRates()
    {
        var listed = Environment.GetEnvironmentVariable("LINEBRAWL_BALANCE_FPS");
        if (string.IsNullOrWhiteSpace(listed)) return DefaultFrameRates;
        var parts = listed.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var rates = new List<int>();
        foreach (var p in parts)
            if (int.TryParse(p, out var fps) && fps > 0) rates.Add(fps);
        return rates.Count > 0 ? rates.ToArray() : DefaultFrameRates;
    }

    /// <summary>What one bot run of a level came to; a trade is a frame in which both sides scored.</summary>
    public sealed record Outcome(bool Decided, int PlayerWins, int ComputerWins, IReadOnlyList<double> RoundSeconds, int Trades);

    /// <summary>Plays level <paramref name="level"/> with the bot on seed <paramref name="seed"/>, as a headless autoplay run does;
    /// <paramref name="opponent"/>, when given, replaces the profile of the computer's main fighter.</summary>
    public static Outcome Play(string level, int seed, FighterProfile? opponent = null, float frameTime = FrameTime)
    {
        var host = new HeadlessHost(GameBoot.Options(new MemorySettings(), input: new ScriptedInput(), seed: seed), frameTime);
        var engine = host.Engine;
        GameBoot.Start(engine, level, autoplay: true);
        var referee = engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        if (opponent != null && referee.e != null) referee.e.Profile = opponent;

        // A round runs from the moment the sides are let go (level start, or the end of the pull) to the scoring death.
        var lengths = new List<double>();
        var startedAt = engine.Clock.Time;
        var scored = 0;
        var pulling = false;
        var trades = 0;
        var frames = (int)(MaxGameSeconds / frameTime);
        for (var i = 0; i < frames && !referee.done; i++)
        {
            host.RunFrame();
            var now = engine.Clock.Time;
            if (pulling && !referee.res) startedAt = now;
            pulling = referee.res;
            var total = referee.playerwins + referee.enemywins;
            if (total != scored)
            {
                if (total - scored > 1) trades++;
                lengths.Add(now - startedAt);
                scored = total;
                startedAt = now;
            }
        }
        return new Outcome(referee.done, referee.playerwins, referee.enemywins, lengths, trades);
    }
}
