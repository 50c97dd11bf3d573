using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Autoplay;

/// <summary>The autoplay's first fighter, who reads the fight's state instead of the screen: it sees every attack start
/// the moment the computer plays it, rolls from most of them or strikes first, and attacks at its own pace between.</summary>
/// <remarks>It stands for no person (nobody sees the state); it is kept to compare against while the fight learns to
/// answer what a person can see.</remarks>
public sealed class ReaderPlayer : FightPlayer
{
    public const string BotName = "reader";

    /// <summary>Shortest and longest time between seeing something and pressing, in seconds.</summary>
    public const float ReactionMin = 0.2f, ReactionMax = 0.3f;

    /// <summary>How often it notices an attack coming in time to roll away.</summary>
    public const float DodgeSkill = 0.7f;

    /// <summary>Share of its attacks that are double taps (a right attack) rather than single-tap punches.</summary>
    public const float DoubleTapShare = 0.6f;

    /// <summary>Seconds it waits after its own attack before it considers the next one.</summary>
    public const float AttackPauseMin = 0.55f, AttackPauseMax = 1.3f;

    /// <summary>A wind-up held in plain sight catches the eye: the chance a second of it is noticed after the start was missed, as a rate.</summary>
    public const float HeldNoticeRate = 3f;

    /// <summary>Distance to the nearest foe at which it strikes; from a step farther only a double tap reaches.</summary>
    public const float StrikeDistance = 1.1f, LungeDistance = 1.45f;

    /// <summary>Opening speed (units/s) from which the foe looks like it is stepping away, judged over this many seconds.</summary>
    public const float RetreatSpeed = 0.3f, MovementWatch = 0.1f;

    /// <summary>Share of the wind-ups seen at striking distance that it answers by striking first rather than rolling.</summary>
    public const float CounterShare = 0.45f;

    /// <summary>Distance within which an attack starting on the other side looks like a threat worth rolling from.</summary>
    public const float ThreatDistance = 1.7f;

    /// <summary>It waits a beat longer than a cooldown before tapping again, and lets a punch land (0.3 s) before tapping right again.</summary>
    public const float CooldownMargin = 0.15f, PunchWindow = 0.3f;

    // It counts a cooldown from its first tap, not the second, so it comes back this much before its margin runs out.
    const float Slack = CooldownMargin - AutoplayBot.DoubleTapGap;

    enum Plan { None, Punch, RightAttack, Roll }

    readonly List<FighterController> _mine = [];
    readonly List<OpponentController> _theirs = [];
    SceneWorld? _world;
    bool[] _sawAttack = [];
    bool[] _noticed = [];
    Plan _plan;
    double _planAt;
    double _nextAttackAt;
    double _punchLandsAt;
    FighterBase? _lastFoe;
    float _lastGap;
    float _opening;

    public override string Name => BotName;

    /// <summary>The fight it reads: set when a fight scene opens.</summary>
    public void Watch(SceneWorld world)
    {
        _world = world;
        world.Scenes.FindObjectsOfType(_mine);
        world.Scenes.FindObjectsOfType(_theirs);
        _sawAttack = new bool[_theirs.Count];
        _noticed = new bool[_theirs.Count];
        _plan = Plan.None;
        _nextAttackAt = 0;
        _punchLandsAt = 0;
    }

    public override void Play(FightTurn turn)
    {
        if (_world == null) return;
        var now = turn.Now;
        var random = turn.Random;
        var gap = float.MaxValue;
        FighterBase? me = null, foe = null;
        foreach (var f in _mine)
        {
            if (f.IsDestroyed || f.IsDead) continue;
            var near = NearestFoe(f);
            if (near == null) continue;
            var d = MathF.Abs(near.Transform.Position.X - f.Transform.Position.X);
            if (d < gap) (gap, me, foe) = (d, f, near);
        }
        if (me == null || foe == null || turn.BetweenRounds)
        {
            _plan = Plan.None;
            return;
        }
        var dt = (float)(now - _lastNow);
        _lastNow = now;
        if (!ReferenceEquals(foe, _lastFoe)) _opening = 0f;
        else if (dt > 0f) _opening += ((gap - _lastGap) / dt - _opening) * (1f - MathF.Exp(-dt / MovementWatch));
        _lastFoe = foe;
        _lastGap = gap;
        var retreating = _opening > RetreatSpeed;

        var attacking = false;
        for (var i = 0; i < _theirs.Count; i++)
        {
            var other = _theirs[i];
            var swinging = !other.IsDestroyed && !other.IsDead && other.IsAttacking;
            var target = swinging ? NearestFoe(other) : null;
            if (target != null && MathF.Abs(target.Transform.Position.X - other.Transform.Position.X) <= ThreatDistance)
            {
                attacking = true;
                if (!_noticed[i])
                {
                    var look = !_sawAttack[i] ? DodgeSkill : other.IsHeld ? 1f - MathF.Exp(-HeldNoticeRate * dt) : 0f;
                    if (random.Value < look)
                    {
                        _noticed[i] = true;
                        if (_plan != Plan.Roll && turn.Fingers.ReadyAt(now + ReactionMax - Slack)) Decide(Answer(target!, other, random), now, random);
                    }
                }
            }
            if (!swinging) _noticed[i] = false;
            _sawAttack[i] = swinging;
        }

        if (_plan != Plan.None)
        {
            if (turn.ReadAt >= _planAt - 1e-4) Carry(turn);
            return;
        }
        if (attacking || foe.IsAttacking) return;
        if (gap > LungeDistance || !me.IsFree || now < _nextAttackAt || !turn.Fingers.ReadyAt(now + ReactionMin - Slack)) return;
        if (gap <= StrikeDistance) Decide(random.Value < DoubleTapShare ? Plan.RightAttack : Plan.Punch, now, random);
        else if (!retreating) Decide(Plan.RightAttack, now, random);
    }

    double _lastNow;

    // Close in front of the wind-up a double attack lands before the held strike comes; farther off only a roll helps.
    static Plan Answer(FighterBase target, FighterBase swinging, GameRandom random)
    {
        var close = MathF.Abs(target.Transform.Position.X - swinging.Transform.Position.X) <= StrikeDistance;
        return close && target.IsFree && random.Value < CounterShare ? Plan.RightAttack : Plan.Roll;
    }

    void Decide(Plan plan, double now, GameRandom random)
    {
        _plan = plan;
        _planAt = now + random.Range(ReactionMin, ReactionMax);
    }

    void Carry(FightTurn turn)
    {
        var at = turn.ReadAt;
        var plan = _plan;
        _plan = Plan.None;
        if (!turn.Fingers.ReadyAt(at - Slack) || (plan != Plan.Roll && at < _punchLandsAt)) return;
        switch (plan)
        {
            case Plan.Punch:
                turn.Fingers.Punch(at);
                _punchLandsAt = at + PunchWindow + CooldownMargin;
                break;
            case Plan.RightAttack:
                turn.Fingers.RightAttack(at);
                break;
            case Plan.Roll:
                turn.Fingers.Roll(at);
                break;
        }
        if (plan != Plan.Roll) _nextAttackAt = at + turn.Random.Range(AttackPauseMin, AttackPauseMax);
    }

    FighterBase? NearestFoe(FighterBase me) => _world!.GetSystem<MeleeSystem>().NearestEnemy(me);
}
