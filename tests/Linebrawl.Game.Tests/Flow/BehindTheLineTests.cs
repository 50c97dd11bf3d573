using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Fight;

namespace Linebrawl.Game.Tests.Flow;

// Fighters never turn round: a player's fighter that got behind the computer's (over a pad, past one that fell) is met
// from in front again, even while it punches without a pause and so never walks, and the round goes on to its end.
[Collection("Statics")]
public sealed class BehindTheLineTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(0.4f)]   // just behind, nearer than a reach
    [InlineData(1.05f)]  // between the two old back-up distances (1.0 and 1.1)
    public void APlayersFighterBehindTheComputerIsFacedAgainAndTheRoundEnds(float behind)
    {
        var game = _game = new GameTestHost(seed: 3);
        if (!GameBoot.Start(game.Engine, "1", autoplay: true, player: Players.Make("punch-0.35"))) throw new InvalidOperationException();
        var referee = game.Find<RoundsFightSystem>();
        game.Host.RunSeconds(3f);
        var scored = referee.playerwins + referee.enemywins;
        var player = referee.p!;
        var computer = referee.e!;
        player.Transform.Position = player.Transform.Position with { X = computer.Transform.Position.X + behind };

        var faced = false;
        for (var i = 0; i < 60 * 20 && referee.playerwins + referee.enemywins == scored; i++)
        {
            game.Host.RunFrame();
            faced |= (player.Transform.Position.X - computer.Transform.Position.X) * computer.FacingX > 0f;
        }
        Assert.True(faced, "the computer never stood in front of the player's fighter again");
        Assert.True(referee.playerwins + referee.enemywins > scored, "the round was never decided");
    }
}
