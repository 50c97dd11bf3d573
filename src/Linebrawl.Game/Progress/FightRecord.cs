using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The figures of one fight for the result popup and a run's summary: who won, the rounds, the stars, the coins the
// win paid and the fight's time. Bound to the round controller's win and fail events by the level.
public sealed class FightRecord : Behaviour
{
    public RoundsFightSystem? rounds;

    double _start;
    double _end = double.NaN;
    int _moneyAtStart;

    protected override void Start()
    {
        _start = Time.Time;
        _moneyAtStart = Settings.GetInt(StoredKeys.Money);
    }

    /// <summary>True once the level was won or lost.</summary>
    public bool IsDecided => !double.IsNaN(_end);

    public bool Won { get; private set; }

    public int PlayerRounds => rounds?.playerwins ?? 0;

    public int ComputerRounds => rounds?.enemywins ?? 0;

    /// <summary>Seconds of game time from the level's first frame to the decision (pauses do not count).</summary>
    public float Seconds => (float)((IsDecided ? _end : Time.Time) - _start);

    /// <summary>The stars the win stored for this level; 0 for a loss.</summary>
    /// <remarks>The round controller stores them just after it raises its win event, so read this from the next frame on.</remarks>
    public int Stars => Won ? Settings.GetInt(Scenes.ActiveScene.Name) : 0;

    /// <summary>Coins the balance gained since the level started (the win's pay); read from the frame after the decision.</summary>
    public int CoinsPaid => Math.Max(0, Settings.GetInt(StoredKeys.Money) - _moneyAtStart);

    public void PlayerTookTheLevel() => Decide(true);

    public void ComputerTookTheLevel() => Decide(false);

    void Decide(bool won)
    {
        if (IsDecided) return;
        Won = won;
        _end = Time.Time;
    }
}
