using Linebrawl.Platform.Core;
namespace Linebrawl.Platform.Characters;

/// <summary>The controller of a computer-side fighter, which fights by itself; it is also the fighter's health holder.</summary>
/// <remarks>It closes in, spaces in and out of reach, telegraphs its attacks with a held wind-up, rests a breather after
/// each (or follows up at once), and rolls away from the player's attacks it has seen coming (it never just steps out of
/// one), even out of its own held wind-up, all by its
/// <see cref="Profile"/>.</remarks>
public class OpponentController : FighterBase
{
    /// <summary>Root-to-root distance within which the close attacks connect.</summary>
    public const float Reach = 1.1f;

    /// <summary>Farthest distance from which a lunging attack ("punch", the double attacks) is started.</summary>
    public const float LungeReach = 1.45f;

    /// <summary>Inside and outside distances the fighter keeps while spacing.</summary>
    public const float InsideMin = 0.85f, InsideMax = 1.02f, OutsideMin = 1.3f, OutsideMax = 1.8f;

    /// <summary>Seconds a chosen spacing distance is kept.</summary>
    public const float SpacingMin = 0.8f, SpacingMax = 1.8f;

    /// <summary>How near the chosen distance counts as there.</summary>
    public const float SpacingTolerance = 0.06f;

    /// <summary>Each breather lasts up to this share longer or shorter than the profile's.</summary>
    public const float BreatherJitter = 0.4f;

    /// <summary>Seconds between an attack and the one that follows it up: a beat of rest, so the second tell starts as its
    /// own (its flash and chirp, and the eye, need the fighter out of the first attack for a moment).</summary>
    public const float FollowUpGap = 0.1f;

    /// <summary>Walking backwards is slower than walking in.</summary>
    public const float BackSpeedFactor = 0.7f;

    /// <summary>The way this fighter fights.</summary>
    public FighterProfile Profile = new();

    /// <summary>Fights by itself (off: stands and only reacts to hits, as in a tutorial).</summary>
    public bool Thinking = true;

    double _nextAttack = double.NaN;
    double _nextSpacing;
    float _wanted = InsideMax;
    double _dodgeAt = double.PositiveInfinity;
    double _holdFireUntil = double.NegativeInfinity;
    bool _sawAttack;
    bool _wasAttacking;
    float _walk;

    public OpponentController() : base(playerSide: false)
    {
    }

    /// <summary>The distance the fighter is keeping to its target now.</summary>
    public float WantedDistance => _wanted;

    protected override void Think(float dt)
    {
        _walk = 0f;
        if (!Thinking) return;
        var target = Engine.GetSystem<MeleeSystem>().NearestEnemy(this);
        var now = Time.Time;
        if (double.IsNaN(_nextAttack)) _nextAttack = now + AttackGap() * Random.Range(0.6f, 1f);
        if (target == null)
        {
            _sawAttack = false;
            return;
        }

        WatchForAttacks(target, now);
        var attacking = IsAttacking;
        // Each attack leaves an opening before the next one; without it attacks chain and the player never gets a turn.
        if (_wasAttacking && !attacking)
            _nextAttack = Random.Value < Profile.FollowUp
                ? now + FollowUpGap
                : Math.Max(_nextAttack, now + Profile.Breather * Random.Range(1f - BreatherJitter, 1f + BreatherJitter));
        _wasAttacking = attacking;
        // Struck into while it holds its wind-up: it breaks off and rolls, before its own strike has come.
        if (now >= _dodgeAt && attacking && IsHeld)
        {
            _dodgeAt = double.PositiveInfinity;
            if (target.IsAttacking && IsFacing(target))
            {
                ReleaseHold();
                PlayState(RollState);
                return;
            }
        }
        if (!IsFree) return;

        if (now >= _dodgeAt)
        {
            _dodgeAt = double.PositiveInfinity;
            if (target.IsAttacking && IsFacing(target))
            {
                PlayState(RollState);
                return;
            }
        }

        var ahead = (target.Transform.Position.X - Transform.Position.X) * FacingX;
        if (now >= _nextSpacing) ChooseSpacing(now);

        if (now >= _nextAttack && now >= _holdFireUntil && ahead > 0f && ahead <= LungeReach && !target.IsRolling && !IsAirborne)
        {
            var attack = ChooseAttack(ahead);
            if (attack != null)
            {
                _nextAttack = now + AttackGap() * Random.Range(0.7f, 1.3f);
                PlayState(attack);
                return;
            }
        }

        // A swing coming is met by a roll when the fighter reacts in time, never by a step back it could not have reacted with.
        if (target.IsAttacking && IsFacing(target) && ahead <= LungeReach + SpacingTolerance) return;

        if (ahead > _wanted + SpacingTolerance) _walk = WalkSpeed;
        else if (ahead < _wanted - SpacingTolerance && ahead > 0f) _walk = -WalkSpeed * BackSpeedFactor;
        // Past the target: back up toward it.
        else if (ahead < -Reach) _walk = -WalkSpeed * BackSpeedFactor;
    }

    protected override float DesiredWalkSpeed() => _walk;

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

    /// <summary>Holds off new attacks (it still walks, spaces and rolls) until game time <paramref name="time"/>: the round's call.</summary>
    public void HoldFireUntil(double time) => _holdFireUntil = Math.Max(_holdFireUntil, time);

    /// <summary>True while new attacks are held off.</summary>
    public bool HoldingFire => Time.Time < _holdFireUntil;

    void WatchForAttacks(FighterBase target, double now)
    {
        var attacking = target.IsAttacking;
        // Seen from its own held wind-up, only a break-off can answer it.
        if (attacking && !_sawAttack && Random.Value < (IsAttacking ? IsHeld ? Profile.BreakOff : 0f : Profile.DodgeChance))
            _dodgeAt = now + Profile.ReactionTime;
        _sawAttack = attacking;
    }

    bool IsFacing(FighterBase target) => (target.Transform.Position.X - Transform.Position.X) * FacingX > 0f;

    void ChooseSpacing(double now)
    {
        var inside = Random.Value < Profile.Aggression;
        _wanted = inside ? Random.Range(InsideMin, InsideMax) : Random.Range(OutsideMin, OutsideMax);
        _nextSpacing = now + Random.Range(SpacingMin, SpacingMax) * (inside ? 1f + Profile.Aggression : 1f);
    }

    string? ChooseAttack(float ahead)
    {
        var list = Profile.AllowedAttacks;
        if (list.Length == 0) return null;
        // From outside reach only the lunging attacks connect; try a few draws, then give up until next time.
        for (var tries = 0; tries < 4; tries++)
        {
            var pick = list[Random.Range(0, list.Length)];
            if (ahead <= Reach || Lunges(pick)) return pick;
        }
        return null;
    }

    /// <summary>True for the attacks that step in far enough to land from outside reach.</summary>
    public static bool Lunges(string attack) => attack is "punch" or "DoubleR" or "DoubleR1" or "DoubleR2" or "DoubleR3";

    float AttackGap() => 1f / MathF.Max(0.05f, Profile.AttackRate);
}
