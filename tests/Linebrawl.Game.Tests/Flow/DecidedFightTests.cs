using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Tests.Flow;

// Once the referee has decided the level, the computer's side stops fighting: no wind-up, no blow, nothing landing on the
// downed under the result popup.
[Collection("Statics")]
public sealed class DecidedFightTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData("5", 1)]
    [InlineData("11", 2)]
    [InlineData("26", 3)]
    public void AfterTheLevelIsDecidedTheComputerNeitherAttacksNorLandsABlow(string level, int seed)
    {
        var game = _game = new GameTestHost(seed: seed);
        if (!GameBoot.Start(game.Engine, level, autoplay: true, player: new IdlePlayer())) throw new InvalidOperationException();
        var referee = game.Find<RoundsFightSystem>();
        var opponents = game.Scenes.FindObjectsOfType<OpponentController>().ToList();
        var landed = 0;
        var watching = false;
        game.Engine.GetSystem<MeleeSystem>().HitLanded += (_, _, _, _) => landed += watching ? 1 : 0;
        // Caught in the frame of the deciding blow: a wind-up of another may well be under way then.
        game.Host.RunUntil(() => referee.done, 60 * 300);
        watching = true;
        Assert.True(referee.done, "the level was not decided");
        Assert.Equal(4, referee.enemywins);

        // Until the bot leaves the result for the next play.
        var attacking = 0;
        var decidedAt = game.Engine.Clock.Time;
        while (!referee.GameObject.IsDestroyed && game.Engine.Clock.Time < decidedAt + 20)
        {
            game.Host.RunFrame();
            attacking += opponents.Count(o => !o.GameObject.IsDestroyed && (o.IsAttacking || o.Window.IsOpen));
        }
        watching = false;
        Assert.True(game.Engine.Clock.Time > decidedAt + 3, "the result was left at once");
        Assert.Equal(0, attacking);
        Assert.Equal(0, landed);
        Assert.Empty(game.Errors());
    }
}
