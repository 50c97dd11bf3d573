/*
 * Tests that FightRecord keeps the outcome of a fight: winner, rounds, stars, coins and time. Open
 * builds a scene with a round system and a record and connects them through the OnWin and OnFail
 * events; Rounds then plays a score by calling the round system directly.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class FightRecordTests : IDisposable
{
    readonly ProgressFixture _f = new();
    RoundsFightSystem _rounds = null!;
    FightRecord _record = null!;

    public void Dispose() => _f.Dispose();

    void Open()
    {
        _f.Settings.SetInt("Money", 1000);
        _f.Scene(4, "2", s =>
        {
            _rounds = s.CreateObject("RoundsFightSystem").AddComponent<RoundsFightSystem>();
            // The computer's round markers tell the controller how many rounds it took.
            (_rounds.e1, _rounds.e2, _rounds.e3, _rounds.e4) = (Hidden(s, "e1"), Hidden(s, "e2"), Hidden(s, "e3"), Hidden(s, "e4"));
            _record = s.CreateObject("FightRecord").AddComponent<FightRecord>();
            _record.rounds = _rounds;
            // The record learns the winner from these events, so they are connected while the
            // scene is built, before a round can end.
            _rounds.OnWin.AddListener(_record.PlayerTookTheLevel);
            _rounds.OnFail.AddListener(_record.ComputerTookTheLevel);
        }).Open("2");
        _f.Frames(1);
    }

    /// <summary>
    /// A marker starts inactive, so the computer begins with no rounds taken.
    /// </summary>
    static Linebrawl.Platform.Scenes.GameObject Hidden(Linebrawl.Platform.Scenes.Scene s, string name)
    {
        var o = s.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The computer's rounds go first, so in a 4 to 1 win the player's fourth round is the deciding
    /// one. Each wait of 2.1 s outlasts the 2 s reset between rounds.
    /// </summary>
    void Rounds(int player, int computer)
    {
        for (var i = 0; i < computer; i++)
        {
            _rounds.EnemyWon();
            _f.UntilGameTime(_f.Engine.Clock.Time + 2.1);
        }
        for (var i = 0; i < player; i++)
        {
            _rounds.PlayerWon();
            _f.UntilGameTime(_f.Engine.Clock.Time + 2.1);
        }
    }

    [Fact]
    public void AWinRecordsTheRoundsTheStarsTheCoinsAndTheTime()
    {
        Open();

        Rounds(4, 1);

        Assert.True(_record.IsDecided && _record.Won);
        Assert.Equal((4, 1), (_record.PlayerRounds, _record.ComputerRounds));
        Assert.Equal(2, _record.Stars);
        // Counts the payout alone; the 1,000 coins stored by Open are not part of it.
        Assert.Equal(450, _record.CoinsPaid);
        // Three resets of 2 s, plus the frames in between; the time stops at the decision.
        var seconds = _record.Seconds;
        Assert.InRange(seconds, 8f, 8.7f);
        _f.Frames(60);
        Assert.Equal(seconds, _record.Seconds);
    }

    [Fact]
    public void ALossRecordsNoStarsAndNoCoins()
    {
        Open();

        Rounds(0, 4);

        Assert.True(_record.IsDecided);
        Assert.False(_record.Won);
        Assert.Equal((0, 4), (_record.PlayerRounds, _record.ComputerRounds));
        Assert.Equal(0, _record.Stars);
        Assert.Equal(0, _record.CoinsPaid);
    }
}
