/*
 * Plays the same level and seed with and without the shop's items and compares the two fights as
 * text. A further test checks how a bought shield is fitted in such a level.
 */
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Tests.Flow;

// A bought item never makes a level harder: where it does nothing (the player already wears a helmet there, nothing is
// thrown at the player's side) the fight plays out exactly as without it, blow for blow.
[Collection("Statics")]
public sealed class BoughtItemsFightTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Returns score, end time and each fighter's position and health. Any difference along the way
    /// tends to shift one of these, so equal strings stand for equal fights.
    /// </summary>
    string Play(string level, int seed, bool items)
    {
        _game?.Dispose();
        var game = _game = new GameTestHost(seed: seed);
        // The items are set before the start, since the fighters are equipped when the level is
        // built.
        if (items)
            foreach (var item in ShopItems.All) game.Settings.SetInt(item.Key, 1);
        if (!GameBoot.Start(game.Engine, level, autoplay: true, player: new HumanPlayer())) throw new InvalidOperationException();
        var referee = game.Find<RoundsFightSystem>();
        game.Host.RunUntil(() => referee.done, 60 * 90);
        var fighters = game.Engine.GetSystem<MeleeSystem>().Fighters;
        return $"{referee.playerwins}:{referee.enemywins} at {game.Engine.Clock.Time:0.000} " +
            string.Join(" ", fighters.Select(f => $"{f.Name} {f.Transform.Position.X:0.0000} {f.Health}"));
    }

    [Theory]
    [InlineData("12", 1)]
    [InlineData("12", 2)]
    [InlineData("25", 3)]
    public void WithEveryItemBoughtALevelWhereTheyChangeNothingPlaysOutTheSame(string level, int seed)
    {
        var plain = Play(level, seed, items: false);
        var bought = Play(level, seed, items: true);
        Assert.Equal(plain, bought);
    }

    [Fact]
    public void ABoughtShieldIsWornButHasNoGuardWhereNothingIsThrownAtIt()
    {
        var game = _game = new GameTestHost();
        game.Settings.SetInt(ShopItems.All.Single(i => i.Number == ShopItems.Shield).Key, 1);
        game.Start("12");
        var shield = game.Find<RoundsFightSystem>().p!.GetComponent<equipment>()!.Shield!;
        Assert.True(shield.ActiveSelf);
        // The shield is visible but lacks the child that would stop things, so it cannot change
        // the fight.
        Assert.Null(shield.Transform.Find("Guard"));
    }
}
