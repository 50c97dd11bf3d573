/*
 * Lets the autoplay bot play whole levels in a headless game and checks the results, the bot's
 * timing and how a run ends. Most tests go through Play, which starts a level with a seed, steps
 * the game until the engine is asked to quit and returns the score, settings and press count as an
 * Outcome. The others script their own steps on a game from Game. One field holds the current
 * game, and each new game disposes the one before it.
 */
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// An upper limit of 300 s for a wait step, so a level that is never decided fails the test
    /// instead of hanging it.
    /// </summary>
    const float MaxSeconds = 60 * 5;

    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    sealed record Outcome(bool Decided, int PlayerWins, int EnemyWins, MemorySettings Settings, int Presses);

    /// <summary>
    /// Disposes the previous game before making the next, as tests that play several times would
    /// otherwise have two alive at once. Find and the other members of an earlier game must not be
    /// used after this call.
    /// </summary>
    GameTestHost Game(int seed)
    {
        _game?.Dispose();
        return _game = new GameTestHost(seed: seed);
    }

    /// <summary>
    /// eachFrame is called from the wait condition, before it looks at QuitRequested, and so sees
    /// the input and tap state as the run goes on. An opponent profile replaces that of the
    /// referee's computer fighter right after the start, before the game steps on.
    /// </summary>
    Outcome Play(string level, int seed, Action<ScriptedInput, TapManager>? eachFrame = null, FighterProfile? opponent = null)
    {
        var game = Game(seed);
        RoundsFightSystem referee = null!;
        TapManager taps = null!;
        game.AddStep($"start level {level} with the bot", () =>
            {
                // quitWhenDecided is what makes the wait below end; without it the bot would go on
                // to another level.
                game.Start(level, autoplay: true, quitWhenDecided: true);
                referee = game.Find<RoundsFightSystem>();
                if (opponent != null && referee.e != null) referee.e.Profile = opponent;
                taps = game.Find<TapManager>();
            })
            .AddUntilStep("the bot plays until the level is decided and the run ends", () =>
            {
                eachFrame?.Invoke(game.Input, taps);
                return game.Engine.QuitRequested;
            }, MaxSeconds)
            .RunSteps();
        var bot = game.Find<AutoplayBot>();
        return new Outcome(referee.done, referee.playerwins, referee.enemywins, game.Settings, bot.Presses);
    }

    [Fact]
    public void TheBotPlaysLevelOneToItsEndThroughTheKeysAndTheResultIsKept()
    {
        var o = Play("1", seed: 3);

        Assert.True(o.Decided);
        Assert.True(o.Presses > 0);
        // A level is decided at four round wins, so exactly one side has to have four.
        Assert.True(o.PlayerWins == 4 || o.EnemyWins == 4);
        Assert.Equal(1, o.Settings.GetInt("GamePlay"));
        // The reward is checked only after a win; this test makes no claim about the money after a
        // loss.
        if (o.PlayerWins == 4) Assert.True(o.Settings.GetInt("Money") >= 300);
        Assert.Contains(_game!.Analytics.SentEvents(), e => e.Name == "LevelStarted" && e.Parameters[0].Key == "1");
    }

    /// <summary>
    /// Three setups with seeds 1 to 4 give 12 plays. Only the totals are checked, at least one win
    /// and one loss, so a single play may turn out differently after a change in balance without
    /// breaking the test.
    /// </summary>
    [Fact]
    public void TheBotCanWinAndCanLose()
    {
        var wins = 0;
        var losses = 0;
        // The bot answers most telegraphs on these levels; an opponent that hardly telegraphs at all beats it too.
        var quick = new FighterProfile
        {
            WindUp = 0.2f, WindUpJitter = 0f, AttackRate = 2f, Breather = 0.3f, DodgeChance = 0.85f, ReactionTime = 0.15f, Aggression = 0.95f,
        };
        foreach (var (level, opponent) in new[] { ("1", (FighterProfile?)null), ("27", null), ("1", quick) })
            for (var seed = 1; seed <= 4; seed++)
            {
                var o = Play(level, seed, opponent: opponent);
                Assert.True(o.Decided, $"level {level}, seed {seed} was not decided");
                if (o.PlayerWins == 4) wins++;
                else losses++;
            }

        Assert.True(wins > 0, "the bot never won");
        Assert.True(losses > 0, "the bot never lost");
    }

    [Theory]
    [InlineData("1", 2)]
    [InlineData("2", 3)]
    [InlineData("3", 4)]
    public void TheBotWaitsOutEachCooldownInsteadOfTappingIntoIt(string level, int seed)
    {
        // A tap while an attack cools down opens no window and is lost; a person feels that and waits.
        var coolBefore = false;
        // coolBefore holds the cooldown as it was at the previous look. The tap itself can start a
        // cooldown, so comparing with the current value could count good taps as lost.
        var taps = 0;
        var lost = 0;
        var o = Play(level, seed, (input, t) =>
        {
            if (input.KeyPressed(Key.D) || input.KeyPressed(Key.A))
            {
                taps++;
                if (coolBefore) lost++;
            }
            coolBefore = t.cool;
        });

        Assert.True(o.Decided);
        // Guards against a bot that hardly taps and so would lose no taps without having shown
        // anything.
        Assert.True(taps > 10, $"only {taps} taps");
        Assert.Equal(0, lost);
    }

    /// <summary>
    /// The positions decide the case: the main enemy stands at 3.7, while the henchman steps up to
    /// 1.1 from the ally at 0. A bot that watched only the main enemy would see no swing and would
    /// not roll.
    /// </summary>
    [Fact]
    public void InTheGroupLevelTheBotRollsFromASwingAtTheFighterInFrontEvenWhenItIsNotTheMainOne()
    {
        var game = Game(seed: 2);
        FighterBase player = null!, ally = null!;
        OpponentController enemy = null!, henchman = null!;
        FighterBase Get(string name) => game.Scenes.Find(name)!.GetComponent<FighterBase>()!;
        game.AddStep("start the group level with the bot", () => game.Start("4", autoplay: true))
            .AddWaitStep("two frames", 2 * game.Host.FrameTime)
            .AddStep("the main fighter hangs back, the ally stands in front, nobody moves by itself", () =>
            {
                (player, ally, enemy, henchman) = (Get("Player"), Get("Ally"), (OpponentController)Get("Enemy"), (OpponentController)Get("Henchman"));
                ((FighterController)player).AutoApproach = false;
                ((FighterController)ally).AutoApproach = false;
                // With its thinking off, the enemy makes no move of its own, so the only swing is
                // the one the test starts below.
                enemy.Thinking = false;
                henchman.Thinking = false;
                player.Transform.Position = new System.Numerics.Vector3(-3.5f, 0f, 0f);
                ally.Transform.Position = new System.Numerics.Vector3(0f, 0f, 0f);
                enemy.Transform.Position = new System.Numerics.Vector3(3.7f, 0f, 0f);
            })
            .AddWaitStep("0.6 s", 0.6f)
            .AddStep("the henchman steps up to the ally and swings", () =>
            {
                henchman.Transform.Position = new System.Numerics.Vector3(1.1f, 0f, 0f);
                // A wind-up of 1 s without jitter matches the 1 s limit of the wait below, so the
                // roll has to come during the wind-up.
                henchman.Profile = new FighterProfile { WindUp = 1f, WindUpJitter = 0f };
                henchman.PlayState("punch");
            })
            .AddUntilStep("the bot rolls the ally away from the swing", () => ally.IsRolling, 1f)
            .RunSteps();
    }

    /// <summary>
    /// The run ends through the play count alone, as quitWhenDecided is false. With a report there
    /// are two lines, one for the play and one for the totals; without one the same count must
    /// still end the run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACountOfPlaysEndsTheRunAfterItsLastPlayWhetherOrNotTheLinesAreRead(bool reported)
    {
        var game = Game(seed: 3);
        var lines = new List<string>();
        game.AddStep("start level 1 with the bot for one play, as in a window", () =>
                Assert.True(GameBoot.Start(game.Engine, "1", autoplay: true, quitWhenDecided: false, levels: 1,
                    report: reported ? lines.Add : null)))
            .AddUntilStep("the play is counted and the run ends", () => game.Engine.QuitRequested, MaxSeconds)
            .AddAssert("the bot counted one play", () => game.Find<AutoplayBot>().Tally.Plays == 1)
            .AddAssert("a read report has the play's line and the totals", () => !reported || lines.Count == 2)
            .RunSteps();
    }

    [Fact]
    public void InAWindowTheBotPlaysOnFromTheResultByClickingItsButton()
    {
        var game = Game(seed: 3);
        Platform.Scenes.Scene first = null!;
        RoundsFightSystem referee = null!;
        game.AddStep("start level 1 with the bot, as in a window", () =>
            {
                game.Start("1", autoplay: true, quitWhenDecided: false);
                // Kept as a reference because after a loss the same level opens again under the
                // name "1", so a changed name could not show that a new scene was loaded.
                first = game.Scenes.ActiveScene;
                referee = game.Find<RoundsFightSystem>();
            })
            .AddUntilStep("the level is decided", () => referee.done, MaxSeconds)
            .AddUntilStep("the bot clicks the result's button and another level opens", () => !ReferenceEquals(first, game.Scenes.ActiveScene), 10f)
            .AddAssert("the run goes on", () => !game.Engine.QuitRequested)
            .AddAssert("the next level after a win, the same one again after a loss",
                () => game.Scenes.ActiveScene.Name == (referee.playerwins == 4 ? "2" : "1"))
            .RunSteps();
    }

    /// <summary>
    /// Wins and presses must both match: the press count would give away a fight that went
    /// differently but ended with the same score.
    /// </summary>
    [Fact]
    public void TheSameSeedPlaysTheSameFight()
    {
        var a = Play("1", seed: 5);
        var b = Play("1", seed: 5);

        Assert.Equal((a.PlayerWins, a.EnemyWins, a.Presses), (b.PlayerWins, b.EnemyWins, b.Presses));
    }
}
