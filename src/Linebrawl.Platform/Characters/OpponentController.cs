using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Characters;

/// <summary>The controller of a computer-side fighter, which fights by itself; it is also the fighter's health holder.</summary>
/// <remarks>It closes in and spaces in and out of reach, and answers what the player commits to: it telegraphs each attack
/// with a held wind-up (drawn back out of reach of a blind blow, springing in as it strikes), slips the player's blows it
/// sees coming (a roll), strikes into a swing that found nobody, and waits out the player's cooldowns unless its
/// <see cref="Profile"/> lets it press into them. An attack of its own that finds nobody leaves it open for a while, guard
/// down (the <see cref="FighterBase.RecoverState"/>), which is the player's chance.</remarks>
public class OpponentController : FighterBase
{
    /// <summary>Root-to-root distance within which the close attacks connect.</summary>
    public const float Reach = 1.1f;

    /// <summary>Farthest distance from which an attack is started (its spring brings it in), and from which one is started
    /// after a player whose keys are dead or have just come back (it closes in while it winds up).</summary>
    public const float LungeReach = 1.7f, ChaseReach = 2.8f;

    /// <summary>Seconds past the end of a player's cooldown during which it still starts attacks from the chase's reach.</summary>
    public const float ChaseWindow = 0.6f;

    /// <summary>Distance its strike is thrown from once it has sprung in, for a fighter of standard size.</summary>
    public const float StrikeGap = 1.0f;

    /// <summary>Inside and outside distances the fighter keeps while spacing.</summary>
    public const float InsideMin = 0.85f, InsideMax = 1.02f, OutsideMin = 1.45f, OutsideMax = 1.8f;

    /// <summary>Seconds a chosen spacing distance is kept.</summary>
    public const float SpacingMin = 0.8f, SpacingMax = 1.8f;

    /// <summary>How near the chosen distance counts as there.</summary>
    public const float SpacingTolerance = 0.06f;

    /// <summary>Each breather lasts up to this share longer or shorter than the profile's.</summary>
    public const float BreatherJitter = 0.25f;

    /// <summary>Seconds between an attack and the one that follows it up: a beat of rest, so the second tell starts as its
    /// own (its flash and chirp, and the eye, need the fighter out of the first attack for a moment).</summary>
    public const float FollowUpGap = 0.1f;

    /// <summary>Walking backwards is slower than walking in.</summary>
    public const float BackSpeedFactor = 0.7f;

    /// <summary>How fast it draws back while it holds a wind-up, and how long before the strike it springs back in.</summary>
    public const float CoilSpeed = 2.4f, SpringSeconds = 0.06f;

    /// <summary>Seconds from the end of the spring to its blow landing, and the most it holds its wind-up past the profile's
    /// length waiting for the player's swing to pass.</summary>
    public const float StrikeLead = 0.1f, MaxWait = 0.5f;

    /// <summary>Seconds from the start of a player's blow to its first strike (a punch's), and how evenly the last blows
    /// must have come for it to count them as a rhythm and expect the next.</summary>
    public const float FreshStrike = 0.19f, RhythmTolerance = 0.06f;

    /// <summary>Blows further apart than this are no rhythm.</summary>
    public const float MaxRhythm = 2.5f;

    /// <summary>Seconds a roll keeps a fighter out of reach (its clip and a step): a strike due in them is not started.</summary>
    public const float RollCover = 0.7f;

    /// <summary>Up to this many seconds more it leaves, now and then, before answering a cooldown's end.</summary>
    public const float AnswerSlack = 0.6f;

    /// <summary>A player who has thrown no blow for this many seconds is not waited for through its cooldowns any longer.</summary>
    public const float PassiveSeconds = 6f;

    /// <summary>A player's attack that starts within its reach and this much more is a threat worth slipping.</summary>
    public const float ThreatMargin = 0.15f;

    /// <summary>The least time a player is given between its keys coming back and the strike to answer a wind-up: the two
    /// taps of a roll and a beat (a profile may give more).</summary>
    public const float AnswerLead = 0.25f;

    /// <summary>Seconds after the player's last attack during which it keeps its distance, and the distance from which it
    /// then starts an attack (out of reach of a punch).</summary>
    public const float WarySeconds = 1.5f, WaryStart = 1.4f;

    /// <summary>The way this fighter fights.</summary>
    public FighterProfile Profile = new();

    /// <summary>Fights by itself (off: stands and only reacts to hits, as in a tutorial).</summary>
    public bool Thinking = true;

    /// <summary>The world x it may not go past behind it (the stage's edge for this side), or null for none.</summary>
    public float? BackLimitX;

    /// <summary>With less room than this behind it, it is cornered: a roll would end against the edge and a draw-back go
    /// nowhere, so it keeps to the middle rather than back away further.</summary>
    public const float CorneredRoom = 1.3f;

    double _nextAttack = double.NaN;
    double _nextSpacing;
    float _wanted = InsideMax;
    double _dodgeAt = double.PositiveInfinity;
    double _holdFireUntil = double.NegativeInfinity;
    double _recoverUntil = double.NegativeInfinity;
    double _targetCoolUntil = double.NegativeInfinity;
    double _targetAttackedAt = double.NegativeInfinity;
    double _attackStartedAt = double.NegativeInfinity;
    double _pressDecidedFor = double.NaN;
    bool _pressing;
    bool _sawAttack;
    bool _wasAttacking;
    bool _targetLanded;
    bool _sprung = true;
    bool _coiling;
    bool _retreat;
    bool _landed;
    double _escapeAt = double.PositiveInfinity;
    double _coilStartedAt;
    double _springAt = double.NaN;
    float _springToX;
    float _targetStartX;
    string _targetState = "";
    readonly double[] _gaps = new double[3];
    int _gapCount;
    double _rhythm;
    double _lastTargetAttackAt = double.NegativeInfinity;
    readonly double[] _moveAt = new double[4];
    readonly bool[] _moveRoll = new bool[4];
    int _moveCount;
    float _answerSlack;
    double _firstSeenAt = double.NaN;
    int _targetEntries;
    FighterBase? _threat;
    readonly Dictionary<FighterBase, int> _othersSeen = [];
    float _walk;

    public OpponentController() : base(playerSide: false)
    {
    }

    /// <summary>The distance the fighter is keeping to its target now.</summary>
    public float WantedDistance => _wanted;

    /// <summary>True while it stands open after an attack that found nobody.</summary>
    public bool IsRecovering => StateName == RecoverState;

    /// <summary>How far it can go back before the stage's edge stops it (infinity with no edge).</summary>
    public float Room => BackLimitX is { } limit ? (limit - Transform.Position.X) * -FacingX : float.PositiveInfinity;

    /// <summary>Game time until which it reckons the player's keys are dead.</summary>
    public double TargetCoolUntil => _targetCoolUntil;

    protected override void Think(float dt)
    {
        _walk = 0f;
        if (!Thinking) return;
        var target = Engine.GetSystem<MeleeSystem>().NearestEnemy(this);
        var now = Time.Time;
        if (double.IsNaN(_nextAttack)) _nextAttack = now + AttackGap() * Random.Range(0.6f, 1f);
        if (double.IsNaN(_firstSeenAt)) _firstSeenAt = now;
        if (target == null)
        {
            _sawAttack = false;
            return;
        }

        var ahead = (target.Transform.Position.X - Transform.Position.X) * FacingX;
        Watch(target, now, ahead);
        WatchOthers(target, now);
        var attacking = IsAttacking;
        if (_wasAttacking && !attacking) AttackEnded(now);
        // An attack begun by something else than its own choice (a scene, a test) is fought the same way.
        if (!_wasAttacking && attacking) AttackBegan(target, now);
        _wasAttacking = attacking;

        if (now >= _escapeAt)
        {
            _escapeAt = double.PositiveInfinity;
            if (StateName == HitState && Room >= CorneredRoom)
            {
                ReleaseHold();
                PlayState(RollState);
                return;
            }
        }

        if (IsRecovering)
        {
            // Open to the fighter it struck at: it neither strikes nor slips that one's blow until it has caught its breath;
            // a blow from another of the player's fighters it may still slip.
            if (now >= _dodgeAt && _threat != null && _threat != target)
            {
                var from = TakeThreat(target);
                if (from.IsAttacking && IsFacing(from) && Room >= CorneredRoom)
                {
                    PlayState(RollState);
                    return;
                }
            }
            if (now >= _recoverUntil) Animator?.CrossFade(IdleState, 0.12f);
            return;
        }

        if (attacking)
        {
            Coil(target, now, ahead, dt);
            if (!_landed && LastStrikeLandedAt >= _attackStartedAt)
            {
                _landed = true;
                _retreat = Random.Value < Profile.Escape;
            }
            // Struck into while it holds its wind-up it breaks off and rolls, before its own strike has come; once its
            // blows are out it may slip the player's next one the same way.
            if (now >= _dodgeAt && (IsHeld && !_sprung || BlowsSpent()))
            {
                var from = TakeThreat(target);
                if (from.IsAttacking && IsFacing(from))
                {
                    ReleaseHold();
                    _sprung = true;
                    PlayState(RollState);
                    return;
                }
            }
            // A blow that landed on a fighter still standing: now and then it breaks off the rest and gets out of reach
            // before the answer comes, once the blow's jolt has passed.
            if (_retreat && !IsHeld && Room >= CorneredRoom)
            {
                _retreat = false;
                if (!target.IsDead) PlayState(RollState);
            }
            return;
        }
        if (!IsFree) return;

        if (now >= _dodgeAt)
        {
            var from = TakeThreat(target);
            if (from.IsAttacking && IsFacing(from))
            {
                PlayState(RollState);
                return;
            }
        }

        if (now >= _nextSpacing || (now - _targetAttackedAt < WarySeconds && _wanted < OutsideMin && Room >= CorneredRoom)) ChooseSpacing(now);

        // Near a player who keeps swinging it starts an attack within reach of the next swing only while no blow is out or due.
        var wary = now - _targetAttackedAt < WarySeconds && BlowDue(target, now);
        // After a player whose keys are dead (it rolled away, or swung) it may start from farther: it closes in as it winds up.
        var reach = now < _targetCoolUntil + ChaseWindow ? ChaseReach : LungeReach;
        if (now >= _nextAttack && now >= _holdFireUntil && ahead > (wary ? WaryStart : 0f) && ahead <= reach && !target.IsRolling
            && !IsAirborne && !MateBusy(target) && Answerable(now) && !IntoBeatRoll(now))
        {
            var attack = ChooseAttack();
            if (attack != null)
            {
                _nextAttack = now + AttackGap() * Random.Range(0.7f, 1.3f);
                PlayState(attack);
                AttackBegan(target, now);
                _wasAttacking = true;
                return;
            }
        }

        // A swing coming is met by a roll when the fighter reacts in time, never by a step back it could not have reacted with.
        if (target.IsAttacking && IsFacing(target) && ahead <= LungeReach + SpacingTolerance) return;

        if (ahead > _wanted + SpacingTolerance) _walk = WalkSpeed;
        else if (ahead < _wanted - SpacingTolerance && ahead > 0f && Room > 0.05f) _walk = -WalkSpeed * BackSpeedFactor;
        // Past the target (it got behind): back up toward it, however near, so that it is in front again.
        else if (ahead < 0f) _walk = -WalkSpeed * BackSpeedFactor;
    }

    protected override float DesiredWalkSpeed() => _walk;

    /// <summary>Struck and still standing: now and then it rolls out of reach as soon as the blow's jolt has passed, before
    /// the next one comes.</summary>
    protected override void HitTaken(int damage, System.Numerics.Vector3 push)
    {
        base.HitTaken(damage, push);
        _escapeAt = !IsDead && Health > 0f && Thinking && Random.Value < Profile.Escape
            ? Time.Time + HitStopSeconds + Profile.ReactionTime * 0.5f
            : double.PositiveInfinity;
    }

    /// <summary>Animation event at the top of an attack's wind-up: holds the pose until the profile's wind-up has passed
    /// since the attack's first movement, so the strike can be read coming and answered.</summary>
    public void WindUp()
    {
        if (IsDead || !IsAttacking) return;
        var jitter = Math.Clamp(Profile.WindUpJitter, 0f, 1f);
        var wanted = Profile.WindUp * (jitter > 0f ? Random.Range(1f, 1f + jitter) : 1f);
        // The clip still plays from here to its strike after the hold ends: that part counts toward the wind-up too.
        var strikeAt = NextStrikeTime();
        HoldAnimation(wanted - (float)(double.IsNaN(strikeAt) ? Animator!.StateTime : strikeAt));
    }

    /// <summary>The fight is decided: it stops fighting for good. A wind-up or blow under way is called off (no blow lands
    /// on a downed fighter under the result), and it stands in its guard.</summary>
    public void StandDown()
    {
        Thinking = false;
        _walk = 0f;
        _dodgeAt = _escapeAt = double.PositiveInfinity;
        if (IsDead || !(IsAttacking || IsRecovering)) return;
        ReleaseHold();
        Window.Close();
        _sprung = true;
        // At once, blending from the pose it is in: the attack's clip, and its blow, go no further.
        Animator?.CrossFadeFromPose(IdleState, 0.15f);
    }

    /// <summary>Holds off new attacks (it still walks, spaces and rolls) until game time <paramref name="time"/>: the round's call.</summary>
    public void HoldFireUntil(double time) => _holdFireUntil = Math.Max(_holdFireUntil, time);

    /// <summary>True while new attacks are held off.</summary>
    public bool HoldingFire => Time.Time < _holdFireUntil;

    // What the player does: the moves that kill its keys for a while, the blows it starts (slipped, now and then) and
    // whether they found anybody.
    void Watch(FighterBase target, double now, float ahead)
    {
        var state = target.StateName;
        if (state != _targetState)
        {
            _targetState = state;
            if (Profile.TargetCooldowns.TryGetValue(state, out var cool))
            {
                _targetCoolUntil = Math.Max(_targetCoolUntil, now + cool);
                // A person cannot time the end of a cooldown to the frame either: the answer waits a little longer now and then.
                _answerSlack = Random.Range(0f, AnswerSlack);
            }
            if (state == RollState) Beat(now, roll: true);
        }
        var attacking = target.IsAttacking;
        // A blow played again over the last one is a new blow.
        var entries = target.Animator?.Entries ?? 0;
        var fresh = attacking && (!_sawAttack || entries != _targetEntries);
        _targetEntries = entries;
        if (fresh)
        {
            Rhythm(now);
            Beat(now, roll: false);
            _targetAttackedAt = now;
            _targetLanded = false;
            // Cornered, a roll would go nowhere: it stands its ground.
            var threat = ahead > 0f && ahead <= ReachOf(target.StateName) + ThreatMargin && !IsRecovering && Room >= CorneredRoom;
            // Seen from its own held wind-up, only a break-off can answer it.
            if (Random.Value < SlipChance(threat)) Slip(target, now);
        }
        if (attacking && target.LastStrikeLandedAt >= _targetAttackedAt) _targetLanded = true;
        // A swing that found nobody leaves the swinger open: strike into it at once, now and then.
        if (!attacking && _sawAttack && !_targetLanded && !IsDead && Random.Value < Profile.Punish)
            _nextAttack = Math.Min(_nextAttack, now);
        _sawAttack = attacking;
    }

    // The player's other fighters (a group level) are watched for blows too: one coming from any of them is slipped the same.
    void WatchOthers(FighterBase target, double now)
    {
        var fighters = Engine.GetSystem<MeleeSystem>().Side(playerSide: true);
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == target || f.IsDead) continue;
            var attacking = f.IsAttacking;
            var entries = f.Animator?.Entries ?? 0;
            var seen = attacking ? entries : -1;
            var known = _othersSeen.TryGetValue(f, out var last);
            // Written only when it changes: most steps nobody starts a blow.
            if (!known || last != seen) _othersSeen[f] = seen;
            if (!attacking || known && last == entries) continue;
            var ahead = (f.Transform.Position.X - Transform.Position.X) * FacingX;
            var threat = ahead > 0f && ahead <= ReachOf(f.StateName) + ThreatMargin && Room >= CorneredRoom;
            if (Random.Value < SlipChance(threat)) Slip(f, now);
        }
    }

    // Seen from its own held wind-up, only a break-off can answer a blow; with its own blows spent, or free, a slip can.
    float SlipChance(bool threat) =>
        !threat ? 0f : !IsAttacking || BlowsSpent() ? Profile.DodgeChance : IsHeld && !_sprung ? Profile.BreakOff : 0f;

    void Slip(FighterBase from, double now)
    {
        var at = now + Profile.ReactionTime;
        if (at < _dodgeAt || _threat == null) (_dodgeAt, _threat) = (at, from);
    }

    // The last gaps between the player's blows: kept evenly, they are a rhythm, and the next blow is expected on the beat.
    void Rhythm(double now)
    {
        var gap = now - _lastTargetAttackAt;
        _lastTargetAttackAt = now;
        if (gap > MaxRhythm)
        {
            _gapCount = 0;
            _rhythm = 0.0;
            return;
        }
        _gaps[_gapCount % _gaps.Length] = gap;
        _gapCount++;
        _rhythm = 0.0;
        if (_gapCount < _gaps.Length) return;
        double min = double.MaxValue, max = 0.0, sum = 0.0;
        foreach (var g in _gaps)
        {
            min = Math.Min(min, g);
            max = Math.Max(max, g);
            sum += g;
        }
        if (max - min <= RhythmTolerance) _rhythm = sum / _gaps.Length;
    }

    // The player's moves (blows and rolls) as they start: one that keeps a beat, every move or every other move the same
    // time after the last, is read, and the next move is expected on it.
    void Beat(double now, bool roll)
    {
        if (now - _moveAt[(_moveCount + _moveAt.Length - 1) % _moveAt.Length] > MaxRhythm) _moveCount = 0;
        _moveAt[_moveCount % _moveAt.Length] = now;
        _moveRoll[_moveCount % _moveRoll.Length] = roll;
        _moveCount++;
    }

    // The next roll a player who keeps a beat will make, or NaN when it keeps none (or its next move is a blow).
    double NextBeatRoll()
    {
        if (_moveCount < _moveAt.Length) return double.NaN;
        var n = _moveAt.Length;
        double At(int back) => _moveAt[(_moveCount - 1 - back + 2 * n) % n];
        bool Roll(int back) => _moveRoll[(_moveCount - 1 - back + 2 * n) % n];
        var g1 = At(0) - At(1);
        var g2 = At(1) - At(2);
        var g3 = At(2) - At(3);
        // Every move the same gap after the last, or every other.
        if (MathF.Abs((float)(g1 - g2)) <= RhythmTolerance && MathF.Abs((float)(g2 - g3)) <= RhythmTolerance)
            return Roll(0) ? At(0) + g1 : double.NaN;
        if (MathF.Abs((float)(g1 - g3)) <= RhythmTolerance && Roll(1) == Roll(3) && Roll(0) == Roll(2))
            return Roll(1) ? At(0) + g2 : double.NaN;
        return double.NaN;
    }

    // A strike that would come while a player who keeps a beat rolls is not started then: it would find nobody.
    bool IntoBeatRoll(double now)
    {
        var roll = NextBeatRoll();
        if (double.IsNaN(roll)) return false;
        var strike = now + Profile.WindUp;
        return strike >= roll - 0.1 && strike <= roll + RollCover;
    }

    // A wind-up a player could not answer (its keys still dead when the strike comes) is not started, unless the profile
    // presses into cooldowns; the choice is made once for each cooldown seen.
    bool Answerable(double now)
    {
        if (now + Profile.WindUp - MathF.Max(AnswerLead, Profile.AnswerLead) - _answerSlack >= _targetCoolUntil) return true;
        // A player who has not swung for long only keeps itself out of reach: it is not waited for any longer.
        if (now - _targetAttackedAt >= PassiveSeconds && now - _firstSeenAt >= PassiveSeconds) return true;
        if (_pressDecidedFor != _targetCoolUntil)
        {
            _pressDecidedFor = _targetCoolUntil;
            _pressing = Random.Value < Profile.PressCooldown;
        }
        return _pressing;
    }

    // While the wind-up is held it draws back out of the player's reach. When the hold would end it springs in to strike
    // from a blow's distance of where the player stood as it began, never farther (a player who rolled away is not
    // chased); if the player's own blow is out or coming just then, it holds on until that blow is spent, and springs
    // into the swing's recovery.
    void Coil(FighterBase target, double now, float ahead, float dt)
    {
        if (_sprung) return;
        if (LastStrikeLandedAt >= _attackStartedAt)
        {
            _sprung = true;
            return;
        }
        if (IsHeld && !_coiling)
        {
            _coiling = true;
            _coilStartedAt = now;
        }
        var left = IsHeld ? HeldUntil - now : 0.0;
        if (double.IsNaN(_springAt))
        {
            // It draws back from its first move until the hold's last moment; the spring waits for the hold (the clip's
            // first moves come before it).
            if (!_coiling || left > SpringSeconds + dt * 0.5)
            {
                // Too near, it draws back; too far (after a player who rolled away), it closes in to the same distance.
                var gap = Profile.CoilGap > 0f ? Profile.CoilGap : StrikeDistance(StateName) * Transform.LossyScale.X;
                var move = Math.Clamp(ahead - gap, -MathF.Min(CoilSpeed * dt, Room), CoilSpeed * dt);
                if (ahead > 0f && MathF.Abs(move) > 1e-4f) Shift(move);
                return;
            }
            // The spring is decided once: now, or a step later while the player's blow is out or about to be.
            if (IsHeld && BlowDue(target, now) && now - _coilStartedAt < Profile.WindUp + MaxWait)
            {
                HoldAnimation((float)(SpringSeconds + dt - left));
                return;
            }
            _springAt = now;
            if (IsHeld) HoldAnimation((float)(SpringSeconds - left));
            left = IsHeld ? HeldUntil - now : 0.0;
            // To a blow's distance (a bigger fighter's blows are made for its size) of the player where it stands now, or
            // where it stood as the wind-up began if it has backed away since: a player who rolled away is not chased.
            var x = target.Transform.Position.X;
            var nearer = (x - _targetStartX) * FacingX < 0f ? x : _targetStartX;
            _springToX = nearer - FacingX * StrikeDistance(StateName) * Transform.LossyScale.X;
        }
        // In: over the hold's last moment, to strike from a blow's distance.
        var over = MathF.Min((_springToX - Transform.Position.X) * FacingX, ahead - StrikeDistance(StateName) * Transform.LossyScale.X);
        if (over > 0f) Shift(left > dt ? over * dt / (float)left : over);
        if (!IsHeld) _sprung = true;
    }

    // True while the player's blow is out, or the next is due before its own can land: another still to come in the swing
    // the player plays, or the next of a rhythm the player keeps.
    bool BlowDue(FighterBase target, double now)
    {
        var lookahead = SpringSeconds + StrikeLead;
        if (target.IsAttacking)
        {
            if (target.Window.IsOpen) return true;
            var next = target.NextStrikeTime();
            if (!double.IsNaN(next) && next - (target.Animator?.StateTime ?? 0f) < lookahead) return true;
        }
        return _rhythm > 0.0 && _lastTargetAttackAt + _rhythm + FreshStrike - now < lookahead;
    }

    // Side-mates on the same player's fighter take turns: while one attacks it, or stands open after a blow that found
    // nobody, the others wait, so the player has one blow to read at a time and the opening a whiff leaves is real.
    bool MateBusy(FighterBase target)
    {
        var melee = Engine.GetSystem<MeleeSystem>();
        var fighters = melee.Side(playerSide: false);
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == this || f.IsDead || !f.IsActiveAndEnabled) continue;
            if ((f.IsAttacking || f.StateName == RecoverState) && melee.NearestEnemy(f) == target) return true;
        }
        return false;
    }

    // True once the attack it plays has thrown its last blow.
    bool BlowsSpent() => IsAttacking && _sprung && !Window.IsOpen && double.IsNaN(NextStrikeTime());

    void Shift(float forward)
    {
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + FacingX * forward };
    }

    void AttackBegan(FighterBase target, double now)
    {
        _attackStartedAt = now;
        _sprung = false;
        _coiling = false;
        _retreat = false;
        _landed = false;
        _springAt = double.NaN;
        _targetStartX = target.Transform.Position.X;
    }

    void AttackEnded(double now)
    {
        _sprung = true;
        var landed = LastStrikeLandedAt >= _attackStartedAt;
        var jitter = Random.Range(1f - BreatherJitter, 1f + BreatherJitter);
        if (Random.Value < Profile.FollowUp)
        {
            _nextAttack = now + FollowUpGap;
            return;
        }
        var rest = Profile.Breather * jitter;
        // An attack that found nobody leaves it open, guard down, for a while.
        if (!landed && IsFree && Animator?.Controller?.FindState(RecoverState) != null)
        {
            _recoverUntil = now + Profile.Opening * jitter;
            PlayState(RecoverState);
            rest = Math.Max(rest, Profile.Opening * jitter);
        }
        _nextAttack = Math.Max(_nextAttack, now + rest);
    }

    // The blow a slip was meant for (the main target's when none was noted); the slip is used up.
    FighterBase TakeThreat(FighterBase target)
    {
        var from = _threat is { IsDead: false } t ? t : target;
        _threat = null;
        _dodgeAt = double.PositiveInfinity;
        return from;
    }

    bool IsFacing(FighterBase target) => (target.Transform.Position.X - Transform.Position.X) * FacingX > 0f;

    void ChooseSpacing(double now)
    {
        // Near a player who has just swung it keeps out of reach, unless its back is to the edge.
        var inside = Room < CorneredRoom || (now - _targetAttackedAt >= WarySeconds && Random.Value < Profile.Aggression);
        _wanted = inside ? Random.Range(InsideMin, InsideMax) : Random.Range(OutsideMin, OutsideMax);
        _nextSpacing = now + Random.Range(SpacingMin, SpacingMax) * (inside ? 1f + Profile.Aggression : 1f);
    }

    string? ChooseAttack()
    {
        var list = Profile.AllowedAttacks;
        return list.Length == 0 ? null : list[Random.Range(0, list.Length)];
    }

    /// <summary>The distance (root to root, standard size) from which an attack of that name lands its first blow soonest:
    /// where the spring puts the fighter.</summary>
    public static float StrikeDistance(string attack) => attack switch
    {
        "punchy" => 0.9f,
        "DoubleR2" => 0.95f,
        "DoubleRR" => 0.85f,
        _ => StrikeGap,
    };

    /// <summary>About how far (root to root, standard size) a fighter's attack of that name lands from; a throw flies far.</summary>
    public static float ReachOf(string attack) => attack switch
    {
        "punch" => 1.38f,
        "punchy" => 1.15f,
        "DoubleR" => 1.6f,
        "DoubleR1" or "DoubleR3" => 1.5f,
        "DoubleR2" => 1.4f,
        "DoubleRR" => 1.25f,
        _ => 4f,
    };

    float AttackGap() => 1f / MathF.Max(0.05f, Profile.AttackRate);
}
