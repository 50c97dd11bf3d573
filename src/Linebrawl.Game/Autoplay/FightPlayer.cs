using Linebrawl.Game.Fight;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Autoplay;

/// <summary>What a fight player has each frame: the time, its own random draws, the keys it presses and, for one that
/// looks, the stage as drawn.</summary>
public sealed class FightTurn
{
    internal FightTurn(GameRandom random, Fingers fingers)
    {
        Random = random;
        Fingers = fingers;
    }

    /// <summary>Game time of this frame.</summary>
    public double Now { get; internal set; }

    /// <summary>A press made now is read as the next frame begins: what falls due by this time is pressed now.</summary>
    public double ReadAt { get; internal set; }

    /// <summary>The player's own draws: seeded from the run's seed, apart from the game's, so its choices leave the
    /// computer's draws as they are (a fight repeats from its seed and its presses alone).</summary>
    public GameRandom Random { get; }

    /// <summary>The keys, pressed as a player presses them.</summary>
    public Fingers Fingers { get; }

    /// <summary>The stage as drawn this frame; null for players that do not look.</summary>
    public Picture? Picture { get; internal set; }

    /// <summary>True while the sides are pulled back to their marks between rounds (the round call shows it).</summary>
    public bool BetweenRounds { get; internal set; }
}

/// <summary>A player's side of a fight, as a person plays it: from what it knows (its own presses) and, for one that
/// looks, from what is drawn; it presses only the keys a person presses.</summary>
public abstract class FightPlayer
{
    /// <summary>The name <c>--bot</c> takes.</summary>
    public abstract string Name { get; }

    /// <summary>True when it needs the stage drawn for it each frame.</summary>
    public virtual bool Looks => false;

    /// <summary>A new fight begins (a level scene opened).</summary>
    public virtual void Begin(FightTurn turn) { }

    /// <summary>One frame of the fight while it is not decided.</summary>
    public abstract void Play(FightTurn turn);
}

/// <summary>A person's fingers on the keys: single taps, and double taps whose second tap follows after a fixed gap of game
/// time. It also keeps what the person knows of the cooldowns its own attacks started.</summary>
public sealed class Fingers
{
    // Frame times add up with rounding: a press due at the very time of a frame goes in that frame.
    const double DueTolerance = 1e-4;

    readonly ScriptedInput _input;
    Key _secondKey;
    double _secondAt = double.NaN;

    internal Fingers(ScriptedInput input) => _input = input;

    /// <summary>Keys pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Until then the keys do nothing (the last right attack or roll cools down), as far as the player can tell.</summary>
    public double CoolUntil { get; private set; }

    /// <summary>Game time of the last single right tap, whose punch comes when the double-tap window ends.</summary>
    public double LastRightTap { get; private set; } = double.NegativeInfinity;

    /// <summary>Game time of the last roll (its second tap).</summary>
    public double LastRoll { get; private set; } = double.NegativeInfinity;

    /// <summary>Game time of the last right attack (its second tap).</summary>
    public double LastRightAttack { get; private set; } = double.NegativeInfinity;

    /// <summary>True while the second tap of a double tap is still to come.</summary>
    public bool Busy => !double.IsNaN(_secondAt);

    /// <summary>True when the keys will work at <paramref name="time"/>: no cooldown then and no double tap under way.</summary>
    public bool ReadyAt(double time) => !Busy && time >= CoolUntil;

    /// <summary>Forgets the last fight (a new scene).</summary>
    public void Reset()
    {
        _secondAt = double.NaN;
        CoolUntil = 0;
        LastRightTap = LastRoll = LastRightAttack = double.NegativeInfinity;
    }

    /// <summary>Presses the second tap of a double tap when it falls due by <paramref name="readAt"/>.</summary>
    internal void Step(double readAt)
    {
        if (double.IsNaN(_secondAt) || readAt < _secondAt - DueTolerance) return;
        _input.PressKey(_secondKey);
        Presses++;
        _secondAt = double.NaN;
        if (_secondKey == Key.A)
        {
            LastRoll = readAt;
            CoolUntil = readAt + TapManager.LeftAttackCooldown;
        }
        else
        {
            LastRightAttack = readAt;
            CoolUntil = readAt + TapManager.RightAttackCooldown;
        }
    }

    /// <summary>One right tap: a punch once the double-tap window has passed.</summary>
    public void Punch(double at)
    {
        if (Busy) return;
        _input.PressKey(Key.D);
        Presses++;
        LastRightTap = at;
    }

    /// <summary>Two right taps: the double attack (or the special throw).</summary>
    public void RightAttack(double at) => Double(Key.D, at);

    /// <summary>Two left taps: the roll.</summary>
    public void Roll(double at) => Double(Key.A, at);

    void Double(Key key, double at)
    {
        if (Busy) return;
        _input.PressKey(key);
        Presses++;
        _secondKey = key;
        _secondAt = at + AutoplayBot.DoubleTapGap;
    }
}
