namespace Linebrawl.Game.Autoplay;

/// <summary>A careful person at the keys, who goes only by what is drawn: the figures' places and poses and the wind-up's
/// mark as it shows. It plays as the tutorial teaches: it rolls out of a strike it sees coming, strikes into the
/// opening after the computer's attack, and otherwise waits at reach rather than mashing.</summary>
/// <remarks>It reacts 0.25 to 0.35 s after what it sees shows (never sooner), counted from the first frame that draws it,
/// and it keeps to its own cooldowns: it knows what its own presses started, nothing of the computer's timers.</remarks>
public sealed class HumanPlayer : FightPlayer
{
    public const string BotName = "human";

    /// <summary>Seconds from seeing something to the first press that answers it: 0.30 s give or take 0.05 s.</summary>
    public const float ReactionMin = 0.25f, ReactionMax = 0.35f;

    /// <summary>An attack that starts within this distance (world units, hips to hips) is a threat worth rolling from.</summary>
    public const float ThreatDistance = 1.9f;

    /// <summary>From this near a punch reaches; a little farther only the lunging double attack does.</summary>
    public const float PunchDistance = 1.1f, LungeDistance = 1.45f;

    /// <summary>A hand or foot this far ahead of the hips (in the figure's own size) is a blow thrown.</summary>
    public const float StrikeReach = 0.62f;

    /// <summary>Seconds standing at reach with nothing coming before a person tries a blow of their own.</summary>
    public const float Patience = 2.2f;

    /// <summary>Share of its strikes into an opening that are single punches (the rest are double attacks).</summary>
    public const float PunchShare = 0.5f;

    /// <summary>A single punch comes when the double-tap window (0.3 s) ends: another right tap before then would make
    /// it a double attack, so a person lets it go first, with a beat to spare.</summary>
    public const float PunchWindow = 0.3f, Margin = 0.15f;

    enum Plan { None, Roll, Punch, RightAttack }

    // What the eye keeps of one figure of the other side between frames.
    sealed class Watch
    {
        public float X;
        public bool Cue;
        public bool Striking;
        public bool SawCue;
        public double SeenAt;
        public int LastFrame;
    }

    readonly StageSight _sight = new();
    readonly List<Watch> _watches = [];
    int _frame;
    Plan _plan;
    double _planAt;
    double _quietSince;

    public override string Name => BotName;

    public override bool Looks => true;

    /// <summary>What the eye found in the last picture.</summary>
    public StageSight Sight => _sight;

    public override void Begin(FightTurn turn)
    {
        _sight.Reset();
        _watches.Clear();
        _plan = Plan.None;
        _quietSince = turn.Now;
    }

    public override void Play(FightTurn turn)
    {
        _turn = turn;
        if (turn.Picture == null) return;
        _sight.Read(turn.Picture);
        _frame++;
        var now = turn.Now;
        var fingers = turn.Fingers;

        // The front of the line: the player's figure and the other side's figure nearest one another.
        Figure? me = null, foe = null;
        var gap = float.MaxValue;
        foreach (var a in _sight.Figures)
        {
            if (!a.Mine || a.Lying) continue;
            foreach (var b in _sight.Figures)
            {
                if (b.Mine || b.Lying) continue;
                var d = MathF.Abs(b.X - a.X);
                if (d < gap) (gap, me, foe) = (d, a, b);
            }
        }
        Track(now, me);
        if (turn.BetweenRounds || me == null || foe == null)
        {
            _plan = Plan.None;
            _quietSince = now;
            return;
        }

        if (_plan != Plan.None && turn.ReadAt >= _planAt - 1e-4)
        {
            Carry(turn, me, foe, gap);
            return;
        }
        if (_plan == Plan.Roll) return;

        var ready = fingers.ReadyAt(now) && !me.Tumbling;
        var foeWatch = WatchOf(foe);
        if (foeWatch is { Cue: true } || foe.Tumbling || gap > PunchDistance) _quietSince = now;
        if (_plan != Plan.None || !ready) return;
        // Nothing coming and nothing to answer for a while: a blow of its own.
        if (gap <= PunchDistance && now - _quietSince >= Patience && !foe.Tumbling && foeWatch is not { Cue: true })
        {
            Decide(turn, turn.Random.Value < PunchShare ? Plan.Punch : Plan.RightAttack);
            _quietSince = now;
        }
    }

    // Each figure of the other side is followed from frame to frame by where it stands; a new wind-up's mark, or a blow
    // thrown after one, is answered.
    void Track(double now, Figure? me)
    {
        foreach (var f in _sight.Figures)
        {
            if (f.Mine) continue;
            var w = WatchOf(f);
            if (w == null)
            {
                w = new Watch { X = f.X };
                _watches.Add(w);
            }
            w.X = f.X;
            w.LastFrame = _frame;
            var near = me != null && !f.Lying && MathF.Abs(f.X - me.X) <= ThreatDistance;
            var cue = f.Cue && !f.Lying;
            if (cue && !w.Cue && near) Cued(now, w);
            if (cue) w.SawCue = true;
            w.Cue = cue;
            var striking = me != null && w.SawCue && !cue && f.Reach(MathF.Sign(me.X - f.X)) >= StrikeReach * 1f;
            if (striking && !w.Striking && near) Struck(now, w, f, me!);
            if (striking) w.SawCue = false;
            w.Striking = striking;
            if (f.Lying || f.Tumbling) w.SawCue = false;
        }
        _watches.RemoveAll(w => w.LastFrame != _frame);
    }

    FightTurn? _turn;

    void Cued(double now, Watch w)
    {
        w.SeenAt = now;
        if (_turn == null) return;
        // A strike is coming: roll out of it, if the keys will work by the time the fingers get there.
        var at = now + _turn.Random.Range(ReactionMin, ReactionMax);
        if (_turn.Fingers.ReadyAt(at)) (_plan, _planAt) = (Plan.Roll, at);
    }

    void Struck(double now, Watch w, Figure foe, Figure me)
    {
        if (_turn == null || _plan == Plan.Roll) return;
        var gap = MathF.Abs(foe.X - me.X);
        if (gap > LungeDistance) return;
        // The blow is spent: strike into the opening it leaves.
        var at = now + _turn.Random.Range(ReactionMin, ReactionMax);
        if (!_turn.Fingers.ReadyAt(at)) return;
        var plan = gap > PunchDistance || _turn.Random.Value >= PunchShare ? Plan.RightAttack : Plan.Punch;
        (_plan, _planAt) = (plan, at);
    }

    void Decide(FightTurn turn, Plan plan) => (_plan, _planAt) = (plan, turn.Now + turn.Random.Range(ReactionMin, ReactionMax));

    void Carry(FightTurn turn, Figure me, Figure foe, float gap)
    {
        var plan = _plan;
        _plan = Plan.None;
        var at = turn.ReadAt;
        var fingers = turn.Fingers;
        if (!fingers.ReadyAt(at)) return;
        if (plan == Plan.Roll)
        {
            fingers.Roll(at);
            return;
        }
        // A blow is pointless into a roll, out of reach, or while the last punch's tap could still join it.
        if (foe.Tumbling || gap > LungeDistance || me.Tumbling || at < fingers.LastRightTap + PunchWindow + Margin) return;
        if (plan == Plan.Punch && gap <= PunchDistance) fingers.Punch(at);
        else fingers.RightAttack(at);
        _quietSince = turn.Now;
    }

    Watch? WatchOf(Figure f)
    {
        Watch? best = null;
        var bestD = 0.6f;
        foreach (var w in _watches)
        {
            var d = MathF.Abs(w.X - f.X);
            if (d < bestD) (best, bestD) = (w, d);
        }
        return best;
    }
}
