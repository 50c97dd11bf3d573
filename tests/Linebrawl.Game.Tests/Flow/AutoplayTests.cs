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
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class AutoplayTests : IDisposable
{
    const int MaxFrames = 60 * 60 * 5;

    readonly AnalyticsService _analytics = AnalyticsService.InMemory();

    public AutoplayTests() => AnalyticsService.Shared = _analytics;

    public void Dispose()
    {
        AnalyticsService.Shared = null;
        GameStatics.Reset();
    }

    sealed record Outcome(bool Decided, int PlayerWins, int EnemyWins, MemorySettings Settings, int Presses);

    static Outcome Play(string level, int seed, Action<ScriptedInput, TapManager>? eachFrame = null)
    {
        GameStatics.Reset();
        var input = new ScriptedInput();
        var settings = new MemorySettings();
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = GameScenes.Build(), Resources = GameResources.All(), Input = input, Settings = settings, Seed = seed,
        });
        var botObject = host.Engine.CreateObject("AutoplayBot");
        var bot = botObject.AddComponent<AutoplayBot>();
        bot.Drive(input, quitWhenDecided: true);
        host.Engine.Scenes.DontDestroyOnLoad(botObject);
        Linebrawl.GameLauncher.OpenFirstScene(host.Engine, level);
        var referee = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;

        var taps = host.Engine.Scenes.FindObjectOfType<TapManager>()!;
        var quit = host.RunUntil(() =>
        {
            eachFrame?.Invoke(input, taps);
            return host.Engine.QuitRequested;
        }, MaxFrames);

        return new Outcome(quit && referee.done, referee.playerwins, referee.enemywins, settings, bot.Presses);
    }

    [Fact]
    public void TheBotPlaysLevelOneToItsEndThroughTheKeysAndTheResultIsKept()
    {
        var o = Play("1", seed: 3);

        Assert.True(o.Decided);
        Assert.True(o.Presses > 0);
        Assert.True(o.PlayerWins == 4 || o.EnemyWins == 4);
        Assert.Equal(1, o.Settings.GetInt("GamePlay"));
        if (o.PlayerWins == 4) Assert.True(o.Settings.GetInt("Money") >= 300);
        Assert.Contains(_analytics.SentEvents(), e => e.Name == "LevelStarted" && e.Parameters[0].Key == "1");
    }

    [Fact]
    public void TheBotCanWinAndCanLose()
    {
        var wins = 0;
        var losses = 0;
        foreach (var level in new[] { "1", "27" })
            for (var seed = 1; seed <= 6; seed++)
            {
                var o = Play(level, seed);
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
        Assert.True(taps > 10, $"only {taps} taps");
        Assert.Equal(0, lost);
    }

    [Fact]
    public void InTheGroupLevelTheBotRollsFromASwingAtTheFighterInFrontEvenWhenItIsNotTheMainOne()
    {
        GameStatics.Reset();
        var input = new ScriptedInput();
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = GameScenes.Build(), Resources = GameResources.All(), Input = input, Settings = new MemorySettings(), Seed = 2,
        });
        var botObject = host.Engine.CreateObject("AutoplayBot");
        botObject.AddComponent<AutoplayBot>().Drive(input, quitWhenDecided: false);
        host.Engine.Scenes.DontDestroyOnLoad(botObject);
        Linebrawl.GameLauncher.OpenFirstScene(host.Engine, "4");
        host.RunFrames(2);
        FighterBase Get(string name) => host.Engine.Scenes.Find(name)!.GetComponent<FighterBase>()!;
        var (player, ally, enemy, henchman) = (Get("Player"), Get("Ally"), (OpponentController)Get("Enemy"), (OpponentController)Get("Henchman"));
        ((FighterController)player).AutoApproach = false;
        ((FighterController)ally).AutoApproach = false;
        enemy.Thinking = false;
        henchman.Thinking = false;
        // The main fighter hangs back and the ally stands in front; the henchman steps up to the ally and swings at once.
        player.Transform.Position = new System.Numerics.Vector3(-3.5f, 0f, 0f);
        ally.Transform.Position = new System.Numerics.Vector3(0f, 0f, 0f);
        enemy.Transform.Position = new System.Numerics.Vector3(3.7f, 0f, 0f);
        host.RunSeconds(0.6f);
        henchman.Transform.Position = new System.Numerics.Vector3(1.1f, 0f, 0f);
        henchman.Profile = new FighterProfile { WindUp = 1f, WindUpJitter = 0f };
        henchman.PlayState("punch");
        var rolled = host.RunUntil(() => ally.IsRolling, 60);

        Assert.True(rolled, "the bot let the ally take the swing");
    }

    [Fact]
    public void InAWindowTheBotPlaysOnFromTheResultByClickingItsButton()
    {
        GameStatics.Reset();
        var input = new ScriptedInput();
        var settings = new MemorySettings();
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = GameScenes.Build(), Resources = GameResources.All(), Input = input, Settings = settings, Seed = 3,
        });
        var botObject = host.Engine.CreateObject("AutoplayBot");
        botObject.AddComponent<AutoplayBot>().Drive(input, quitWhenDecided: false);
        host.Engine.Scenes.DontDestroyOnLoad(botObject);
        Linebrawl.GameLauncher.OpenFirstScene(host.Engine, "1");
        var first = host.Engine.Scenes.ActiveScene;
        var referee = host.Engine.Scenes.FindObjectOfType<RoundsFightSystem>()!;
        Assert.True(host.RunUntil(() => referee.done, MaxFrames));
        var won = referee.playerwins == 4;

        Assert.True(host.RunUntil(() => !ReferenceEquals(first, host.Engine.Scenes.ActiveScene), 60 * 10));

        Assert.False(host.Engine.QuitRequested);
        Assert.Equal(won ? "2" : "1", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameFight()
    {
        var a = Play("1", seed: 5);
        var b = Play("1", seed: 5);

        Assert.Equal((a.PlayerWins, a.EnemyWins, a.Presses), (b.PlayerWins, b.EnemyWins, b.Presses));
    }
}
