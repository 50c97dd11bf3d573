using System.Globalization;

namespace Linebrawl.Game.Autoplay;

/// <summary>A player who reads nothing: it presses one pattern of keys at a fixed rhythm from the fight's first frame to its
/// last, rounds, cooldowns and the computer alike. The fight must beat every one of them.</summary>
public sealed class RhythmPlayer : FightPlayer
{
    /// <summary>One press of the pattern.</summary>
    public enum Move { Punch, RightAttack, Roll }

    readonly Move[] _moves;
    readonly double[] _gaps;
    readonly string _name;
    int _next;
    double _at = double.NaN;

    /// <param name="name">The name <c>--bot</c> takes.</param>
    /// <param name="moves">The pattern, repeated.</param>
    /// <param name="gaps">Seconds from each move to the next one, one for each move.</param>
    public RhythmPlayer(string name, Move[] moves, double[] gaps)
    {
        if (moves.Length == 0 || moves.Length != gaps.Length) throw new ArgumentException("A rhythm needs one gap for each move.");
        _name = name;
        _moves = moves;
        _gaps = gaps;
    }

    public override string Name => _name;

    /// <summary>The rhythm's pattern and gaps.</summary>
    public IReadOnlyList<Move> Moves => _moves;
    public IReadOnlyList<double> Gaps => _gaps;

    /// <summary>A punch every <paramref name="seconds"/>.</summary>
    public static RhythmPlayer Punches(double seconds) => new("punch-" + Text(seconds), [Move.Punch], [seconds]);

    /// <summary>A double attack (two quick right taps) every <paramref name="seconds"/>.</summary>
    public static RhythmPlayer Doubles(double seconds) => new("double-" + Text(seconds), [Move.RightAttack], [seconds]);

    /// <summary>A roll (two quick left taps) every <paramref name="seconds"/>.</summary>
    public static RhythmPlayer Rolls(double seconds) => new("roll-" + Text(seconds), [Move.Roll], [seconds]);

    /// <summary>A punch, a roll 0.7 s later, and the next punch once the roll has cooled down (1.3 s): a fighter who swings
    /// and backs off in turn, over and over.</summary>
    public static RhythmPlayer PunchAndRoll() => new("punch-roll", [Move.Punch, Move.Roll], [0.7, 1.4]);

    public override void Begin(FightTurn turn)
    {
        _next = 0;
        // Where in its beat the rhythm starts is the one thing a seed changes.
        _at = turn.Now + turn.Random.Range(0f, (float)_gaps[0]);
    }

    public override void Play(FightTurn turn)
    {
        if (double.IsNaN(_at)) Begin(turn);
        if (turn.ReadAt < _at || turn.Fingers.Busy) return;
        var move = _moves[_next];
        if (move == Move.Punch) turn.Fingers.Punch(turn.ReadAt);
        else if (move == Move.RightAttack) turn.Fingers.RightAttack(turn.ReadAt);
        else turn.Fingers.Roll(turn.ReadAt);
        _at += _gaps[_next];
        _next = (_next + 1) % _moves.Length;
    }

    static string Text(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A player who presses nothing at all.</summary>
public sealed class IdlePlayer : FightPlayer
{
    public const string BotName = "idle";

    public override string Name => BotName;

    public override void Play(FightTurn turn) { }
}
