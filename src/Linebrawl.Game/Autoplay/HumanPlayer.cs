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
    public const float PunchDistance = 1.3f, LungeDistance = 1.55f;

    /// <summary>Seconds standing at reach with nothing coming before a person tries a blow of their own.</summary>
    public const float Patience = 2.2f;

    /// <summary>Share of its strikes into an opening that are single punches (the rest are double attacks).</summary>
    public const float PunchShare = 0.5f;

    /// <summary>Seconds past the end of its own cooldown before a person presses again (a beat, not to the frame).</summary>
    public const float CooldownMarginMin = 0.08f, CooldownMarginMax = 0.2f;

    /// <summary>A single punch comes when the double-tap window (0.3 s) ends: another right tap before then would make
    /// it a double attack, so a person lets it go first, with a beat to spare.</summary>
    public const float PunchWindow = 0.3f, Margin = 0.15f;

    // What the eye keeps of one figure of the other side between frames: when its wind-up's mark and its dropped guard
    // were first seen, and the reaction drawn for each (a person's time to answer).
    sealed class Watch
    {
        public float X;
        public int LastFrame;
        public bool Cue;
        public double CueSeenAt;
        public float CueReaction;
        public bool Rolled;
        public bool Open;
        public double OpenSeenAt;
        public float OpenReaction;
        public bool Struck;
        public Figure? Figure;
    }

    /// <summary>How far a figure may have moved between two frames and still be the one seen before.</summary>
    const float MatchDistance = 0.5f;

    readonly List<Watch> _taken = [];

    readonly StageSight _sight = new();
    readonly List<Watch> _watches = [];
    int _frame;
    double _quietSince;
    float _patience;
    double _cooledFor = double.NaN;
    float _margin;

    public override string Name => BotName;

    public override bool Looks => true;

    /// <summary>What the eye found in the last picture.</summary>
    public StageSight Sight => _sight;

    public override void Begin(FightTurn turn)
    {
        _sight.Reset();
        _watches.Clear();
        _quietSince = turn.Now;
        _patience = Patience * turn.Random.Range(0.8f, 1.25f);
    }

    public override void Play(FightTurn turn)
    {
        if (turn.Picture == null) return;
        _sight.Read(turn.Picture);
        _frame++;
        var now = turn.Now;
        var at = turn.ReadAt;
        var fingers = turn.Fingers;

        // The front of the line: the player's figure and the other side's figure nearest one another.
        Figure? me = null, foe = null;
        var gap = float.MaxValue;
        // By index: a foreach over the read-only list would box an enumerator every frame.
        var figures = _sight.Figures;
        for (var i = 0; i < figures.Count; i++)
        {
            var a = figures[i];
            if (!a.Mine || a.Lying) continue;
            for (var j = 0; j < figures.Count; j++)
            {
                var b = figures[j];
                if (b.Mine || b.Lying) continue;
                var d = MathF.Abs(b.X - a.X);
                if (d < gap) (gap, me, foe) = (d, a, b);
            }
        }
        Track(turn, me);
        if (turn.BetweenRounds || me == null || foe == null)
        {
            _quietSince = now;
            return;
        }
        // A person cannot time a cooldown's end to the frame: each one is waited out with a beat to spare.
        if (fingers.CoolUntil != _cooledFor)
        {
            _cooledFor = fingers.CoolUntil;
            _margin = turn.Random.Range(CooldownMarginMin, CooldownMarginMax);
        }
        var ready = fingers.ReadyAt(at - _margin) && !me.Tumbling;

        // A strike coming: roll out of it once the reaction has passed, or as soon as the keys work again while it still shows.
        foreach (var w in _watches)
        {
            if (!w.Cue || w.Rolled || MathF.Abs(w.X - me.X) > ThreatDistance || at < w.CueSeenAt + w.CueReaction || !ready) continue;
            // One roll answers every strike that shows now.
            foreach (var other in _watches)
                if (other.Cue) other.Rolled = true;
            fingers.Roll(at);
            _quietSince = now;
            return;
        }

        var front = WatchOf(foe);
        if (front == null || front.Cue || foe.Tumbling || gap > PunchDistance) _quietSince = now;
        if (!ready || front == null || foe.Tumbling || front.Cue || at < fingers.LastRightTap + PunchWindow + Margin) return;

        // The guard is down after a blow that found nobody: strike into the opening.
        if (front.Open && !front.Struck && at >= front.OpenSeenAt + front.OpenReaction && gap <= LungeDistance)
        {
            front.Struck = true;
            Strike(turn, gap);
            return;
        }
        // Nothing coming and nothing to answer for a while: a blow of its own.
        if (gap <= PunchDistance && now - _quietSince >= _patience)
        {
            Strike(turn, gap);
            _patience = Patience * turn.Random.Range(0.8f, 1.25f);
        }
    }

    void Strike(FightTurn turn, float gap)
    {
        if (gap > PunchDistance || turn.Random.Value >= PunchShare) turn.Fingers.RightAttack(turn.ReadAt);
        else turn.Fingers.Punch(turn.ReadAt);
        _quietSince = turn.Now;
    }

    // Each figure of the other side is followed from frame to frame by where it stands; the first frame that shows its
    // wind-up's mark, or its guard dropped, starts a person's reaction to it.
    void Track(FightTurn turn, Figure? me)
    {
        var now = turn.Now;
        // Each figure takes the nearest watch not already taken: two figures side by side keep their own.
        _taken.Clear();
        var figures = _sight.Figures;
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (f.Mine) continue;
            Watch? w = null;
            var best = MatchDistance;
            foreach (var candidate in _watches)
            {
                var d = MathF.Abs(candidate.X - f.X);
                if (d < best && !_taken.Contains(candidate)) (w, best) = (candidate, d);
            }
            if (w == null)
            {
                w = new Watch { X = f.X };
                _watches.Add(w);
            }
            _taken.Add(w);
            w.X = f.X;
            w.LastFrame = _frame;
            w.Figure = f;
            var cue = f.Cue && !f.Lying;
            if (cue && !w.Cue)
            {
                w.CueSeenAt = now;
                w.CueReaction = turn.Random.Range(ReactionMin, ReactionMax);
                w.Rolled = false;
            }
            w.Cue = cue;
            var open = !cue && !f.Lying && !f.Tumbling && f.GuardDown;
            if (open && !w.Open)
            {
                w.OpenSeenAt = now;
                w.OpenReaction = turn.Random.Range(ReactionMin, ReactionMax);
                w.Struck = false;
            }
            w.Open = open;
        }
        // Backwards in place, keeping the order: RemoveAll's lambda would capture this and allocate every frame.
        for (var i = _watches.Count - 1; i >= 0; i--)
            if (_watches[i].LastFrame != _frame) _watches.RemoveAt(i);
    }

    Watch? WatchOf(Figure f)
    {
        foreach (var w in _watches)
            if (ReferenceEquals(w.Figure, f)) return w;
        return null;
    }
}
