/*
 * Plays a level with a losing bot and checks the lose popup's tip against the cause recorded for
 * the last round. Lose runs the fight until the referee decides it, then returns that cause with
 * the text on screen. The last test compares the tips with each other, without a fight.
 */
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

// The lose popup's tip names what lost the last round, as the fight saw it.
[Collection("Statics")]
public sealed class LoseTipTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    (LossCause Cause, string Tip) Lose(string level, string bot)
    {
        _game?.Dispose();
        var game = _game = new GameTestHost(seed: 2);
        if (!GameBoot.Start(game.Engine, level, autoplay: true, player: Players.Make(bot))) throw new InvalidOperationException();
        var referee = game.Find<RoundsFightSystem>();
        game.Host.RunUntil(() => referee.done, 60 * 300);
        Assert.Equal(4, referee.enemywins);
        // The popup needs a moment after the deciding blow before its label can be found.
        game.Host.RunSeconds(1f);
        var tip = game.Scenes.Find(ObjectNames.LoseTip)!.GetComponent<Label>()!.Text;
        return (game.Find<RoundWitness>().LastLoss, tip);
    }

    [Theory]
    [InlineData("5", IdlePlayer.BotName, LossCause.NoAnswer)]
    [InlineData("5", "punch-0.35", LossCause.StruckWhileAttacking)]
    public void TheTipSaysWhatLostTheLastRound(string level, string bot, LossCause expected)
    {
        var (cause, tip) = Lose(level, bot);
        Assert.Equal(expected, cause);
        Assert.Equal(LevelFlow.LoseTip(cause), tip);
    }

    [Fact]
    public void EachCauseHasATipOfItsOwn()
    {
        // None and Other are left out. A cause added to the enum is picked up here and needs a tip
        // of its own.
        var tips = Enum.GetValues<LossCause>().Where(c => c is not (LossCause.None or LossCause.Other)).Select(LevelFlow.LoseTip).ToList();
        Assert.Equal(tips.Count, tips.Distinct().Count());
        Assert.All(tips, t => Assert.StartsWith("Tip: ", t));
    }
}
