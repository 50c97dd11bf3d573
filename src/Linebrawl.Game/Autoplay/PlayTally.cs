using System.Globalization;

namespace Linebrawl.Game.Autoplay;

/// <summary>The plays of a bot run: one line per play (level, result, rounds, stars, coins, seconds) and a line of totals.</summary>
public sealed class PlayTally
{
    int _plays;
    int _wins;
    int _stars;
    int _coins;
    double _seconds;

    public int Plays => _plays;

    /// <summary>Counts a play and returns its line.</summary>
    public string Add(string level, bool won, int playerRounds, int computerRounds, int stars, int coins, float seconds) =>
        Add(_plays + 1, level, won, playerRounds, computerRounds, stars, coins, seconds);

    /// <summary>Counts a play and returns its line under the number <paramref name="play"/> (a replay keeps its run's).</summary>
    public string Add(int play, string level, bool won, int playerRounds, int computerRounds, int stars, int coins, float seconds)
    {
        _plays++;
        if (won) _wins++;
        _stars += stars;
        _coins += coins;
        _seconds += seconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"play {play}: level {level} {(won ? "won" : "lost")}, rounds {playerRounds}-{computerRounds}, stars {stars}, coins {coins}, {seconds:0.0} s");
    }

    /// <summary>The line of totals.</summary>
    public string Totals() => string.Create(CultureInfo.InvariantCulture,
        $"total: {_plays} plays, {_wins} won, {_plays - _wins} lost, stars {_stars}, coins {_coins}, {_seconds:0.0} s");
}
