using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>What both sides' fighter controllers share: the side, death and damage events, strikes and holds.</summary>
/// <remarks>Health is <see cref="FighterHealth"/>'s and moving on the floor <see cref="FighterLocomotion"/>'s; this class wires
/// them to the animator, the ragdoll and the melee system. Only a fighter with a <see cref="FighterRig"/> walks, thinks and is
/// knocked back; without one it only keeps its health.</remarks>
public abstract class FighterBase : Behaviour
{
    /// <summary>Animator parameter kept equal to the dead flag.</summary>
    public const string IsDeadParameter = FighterParameters.IsDead;

    /// <summary>Animator parameter holding the damage of the last hit taken.</summary>
    public const string DamageParameter = FighterParameters.Damage;

    /// <summary>Animator parameter of the reach to the other side.</summary>
    public const string CloseParameter = FighterParameters.Close;

    /// <summary>Animator parameter the walk's playback follows: 1 walking in, negative walking back.</summary>
    public const string PaceParameter = FighterParameters.Pace;

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string HitState = "Hit";
    public const string RollState = "Roll";
    public const string DeathState = "Death";
    public const string StandUpState = "StandUp";

    /// <summary>The computer's opening after an attack that found nobody: guard down, catching its breath.</summary>
    public const string RecoverState = "Recover";

    /// <summary>Walking speed on the floor (units/s).</summary>
    public const float WalkSpeed = FighterLocomotion.WalkSpeed;

    /// <summary>Height of the stage floor.</summary>
    public const float FloorY = FighterLocomotion.FloorY;

    /// <summary>Fighters of one side keep at least this gap, so they stand apart and each can be told from the other.</summary>
    public const float MateGap = 0.8f;

    /// <summary>How long a landed strike freezes the two fighters' animation (game time keeps running).</summary>
    public const float HitStopSeconds = 0.08f;

    /// <summary>The most health this fighter can have (a scene value).</summary>
    public int MaxHealth = 200;

    /// <summary>Raised once when the fighter dies.</summary>
    public readonly SceneEvent OnDeath = new();

    /// <summary>Raised after a landed hit has lowered the health.</summary>
    public readonly SceneEvent OnDamageReceived = new();

    readonly FighterHealth _health;
    readonly FighterLocomotion _locomotion;
    Animator? _animator;
    MeleeSlots? _slots;
    FighterRig? _rig;
    FighterRagdoll? _ragdoll;
    MeleeSystem? _melee;
    readonly HitWindow _window = new();
    double _holdUntil = double.NegativeInfinity;
    bool _holding;
    float _heldSpeed = 1f;

    /// <param name="playerSide">true for the player's side</param>
    protected FighterBase(bool playerSide)
    {
        IsPlayerSide = playerSide;
        _health = new FighterHealth(this);
        _locomotion = new FighterLocomotion(this);
    }

    /// <summary>True for the player's side.</summary>
    /// <remarks>A field, not a virtual call: the side searches ask it of every fighter for every fighter, each step.</remarks>
    public bool IsPlayerSide { get; }

    /// <summary>Current health: at most <see cref="MaxHealth"/>; a killing hit can take it below 0.</summary>
    public float Health => _health.Value;

    /// <summary>The dead flag.</summary>
    public bool IsDead => _health.IsDead;

    /// <summary>The fighter's health, death and last hit.</summary>
    public FighterHealth HealthState => _health;

    /// <summary>The fighter's walking, knock-back and jumps.</summary>
    public FighterLocomotion Locomotion => _locomotion;

    /// <summary>The fighter's animator (on the same object).</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>The fighter's weapon slots (on the same object).</summary>
    public MeleeSlots? Slots => _slots ??= GetComponent<MeleeSlots>();

    /// <summary>The fighter's joints (on the same object), or null.</summary>
    public FighterRig? Rig => _rig ??= GetComponent<FighterRig>();

    /// <summary>The push of the last hit that landed (world units/s); the fall takes it.</summary>
    public Vector3 LastHitPush => _health.LastHitPush;

    /// <summary>The strike window the attack animation has open (or closed).</summary>
    public HitWindow Window => _window;

    /// <summary>The world x direction the fighter faces: +1 or -1.</summary>
    public float FacingX => Transform.Right.X >= 0f ? 1f : -1f;

    /// <summary>The state the animator plays now ("" when there is none).</summary>
    public string StateName => Animator?.CurrentStateName ?? "";

    /// <summary>True while in the "Roll" state.</summary>
    public bool IsRolling => StateName == RollState;

    /// <summary>True while the animation is frozen by a hit-stop or a held wind-up.</summary>
    public bool IsHeld => _holding;

    /// <summary>Game time at which the hold ends (negative infinity when nothing is held).</summary>
    public double HeldUntil => _holding ? _holdUntil : double.NegativeInfinity;

    /// <summary>Game time of the last strike of this fighter's that landed.</summary>
    public double LastStrikeLandedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>True while off the floor after a jump.</summary>
    public bool IsAirborne => _locomotion.IsAirborne;

    /// <summary>True while idle or walking: free to walk or to start something.</summary>
    public bool IsFree => !IsDead && IsFreeState(StateName);

    /// <summary>True while a state marked as an attack (<see cref="AnimatorState.IsAttack"/>) plays.</summary>
    public bool IsAttacking => !IsDead && Animator?.CurrentState is { IsAttack: true };

    /// <summary>Whether strikes can land on this fighter now: alive, not rolling and not getting up.</summary>
    public bool IsHittable => !IsDead && _health.Value > 0f && IsActiveAndEnabled && StateName is not (RollState or StandUpState);

    /// <summary>The sideways speed a hit has given the fighter (world x, units/s).</summary>
    public float KnockbackVelocity => _locomotion.KnockbackVelocity;

    /// <summary>True for the states in which the fighter may walk ("" before any state).</summary>
    public static bool IsFreeState(string state) => state is "" or IdleState or WalkState;

    protected internal override void Awake()
    {
        _health.Fill(MaxHealth);
        _animator = GetComponent<Animator>();
        // The pose moves with the physics steps that test strikes against it and move the fighter, so a strike
        // lands the same at any frame rate.
        if (_animator != null) _animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        _slots = GetComponent<MeleeSlots>();
        _rig = GetComponent<FighterRig>();
        _ragdoll = GetComponent<FighterRagdoll>();
    }

    protected internal override void OnEnable()
    {
        _melee = Engine.GetSystem<MeleeSystem>();
        _melee.Add(this);
    }

    protected internal override void OnDisable()
    {
        _melee?.Remove(this);
        _window.Close();
        ReleaseHold();
    }

    // A hold on a pose that moves with the physics steps ends in a step, never between two.
    protected internal override void Update()
    {
        if (_animator is not { UpdateMode: AnimatorUpdateMode.AnimatePhysics }) CheckHold();
    }

    protected internal override void FixedUpdate()
    {
        CheckHold();
        // A bare health holder without a body stands where it is put.
        if (IsDead || Rig == null) return;
        var dt = Time.DeltaTime;
        Think(dt);
        if (_holding && !_locomotion.IsAirborne) return;
        _locomotion.Step(dt);
    }

    /// <summary>Sets the health to <paramref name="health"/>, limited to 0..<see cref="MaxHealth"/>; above 0 revives a dead fighter.</summary>
    public void SetHealth(int health) => _health.Set(health, MaxHealth);

    /// <summary>Lands a hit of <paramref name="damage"/> on a living fighter; false (and no change) on a dead one.</summary>
    public bool ReceiveHit(int damage, Vector3 push) => _health.Hit(damage, push);

    /// <summary>Leaps with <paramref name="velocity"/> (world x and y); the fighter falls back to the floor (jump pads).</summary>
    public void Jump(Vector3 velocity)
    {
        if (!IsDead) _locomotion.Jump(velocity);
    }

    /// <summary>Freezes the animation for <paramref name="seconds"/> of game time (longer holds win); game time runs on.</summary>
    public void HoldAnimation(float seconds)
    {
        var a = Animator;
        if (a == null || seconds <= 0f) return;
        var until = Time.Time + seconds;
        if (!_holding)
        {
            _holding = true;
            _heldSpeed = a.Speed;
            a.Speed = 0f;
        }
        if (until > _holdUntil) _holdUntil = until;
    }

    /// <summary>Ends a hit-stop or a held wind-up at once.</summary>
    public void ReleaseHold()
    {
        if (!_holding) return;
        _holding = false;
        _holdUntil = double.NegativeInfinity;
        if (_animator != null) _animator.Speed = _heldSpeed;
    }

    /// <summary>Animation event: opens a strike window with the limb and damage of <paramref name="strike"/>.</summary>
    public void HitOpen(Strike strike)
    {
        if (IsDead) return;
        if (strike == null)
        {
            Log.Error($"{Name}: HitOpen needs a strike (a limb and its damage), got none.");
            return;
        }
        _window.Open(strike.JointIndex, strike.Damage, StateName, Animator?.Entries ?? -1);
        (_melee ?? Engine.GetSystem<MeleeSystem>()).Swing();
    }

    /// <summary>Animation event: closes the strike window.</summary>
    public void HitClose() => _window.CloseAfterTest();

    /// <summary>Plays a state by name unless the fighter is dead.</summary>
    public void PlayState(string state)
    {
        if (IsDead) return;
        Animator?.Play(state);
    }

    /// <summary>Where the open window strikes from, in world space.</summary>
    public Vector3 StrikePoint()
    {
        if (_window.UsesWeapon)
        {
            var held = Slots?.Right ?? Slots?.Left;
            if (held != null && !held.IsDestroyed) return held.Transform.Position;
            return Rig?.HandR?.Position ?? Transform.Position + new Vector3(FacingX * 0.6f, 1.3f, 0f);
        }
        var joint = Rig?.Joint(_window.JointIndex);
        return joint?.Position ?? Transform.Position + new Vector3(FacingX * 0.6f, 1.3f, 0f);
    }

    /// <summary>The extra damage the held weapon gives the open window.</summary>
    public int WeaponBonus(HitWindow w)
    {
        var s = Slots;
        if (s == null) return 0;
        MeleeWeapon? weapon;
        if (w.UsesWeapon) weapon = s.Right ?? s.Left;
        else if (FighterRig.JointNames[w.JointIndex] == FighterRig.HandRName) weapon = s.Right;
        else if (FighterRig.JointNames[w.JointIndex] == FighterRig.HandLName) weapon = s.Left;
        else return 0;
        return weapon == null || weapon.IsDestroyed || weapon.Blocks ? 0 : weapon.BonusDamage;
    }

    /// <summary>How far below the hips the body can be struck (the pelvis and upper thighs).</summary>
    public const float HurtBelowHips = 0.22f;

    /// <summary>The body a strike must touch: from just below the hips to the neck, and the head, flat in the fight plane.</summary>
    public void HurtShape(out Vector3 hips, out Vector3 neck, out Vector3 head)
    {
        var r = Rig;
        var root = Transform.Position;
        var s = Transform.LossyScale.Y;
        hips = MeleeSystem.Flat(r?.Hips?.Position ?? root + new Vector3(0f, 0.95f * s, 0f)) - new Vector3(0f, HurtBelowHips * s, 0f);
        neck = MeleeSystem.Flat(r?.Neck?.Position ?? root + new Vector3(0f, 1.5f * s, 0f));
        head = MeleeSystem.Flat(r?.Head?.Position ?? root + new Vector3(0f, 1.65f * s, 0f));
    }

    /// <summary>True when a living fighter of the same side stands ahead closer than <see cref="MateGap"/>.</summary>
    public bool MateAhead()
    {
        var melee = _melee ?? Engine.GetSystem<MeleeSystem>();
        var x = Transform.Position.X;
        var facing = FacingX;
        var fighters = melee.Side(IsPlayerSide);
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == this || f.IsDead) continue;
            var ahead = (f.Transform.Position.X - x) * facing;
            if (ahead > 0f && ahead < MateGap) return true;
        }
        return false;
    }

    /// <summary>The clip time of the next strike the playing state opens (its next <see cref="HitOpen"/>), or NaN when none is to come.</summary>
    public double NextStrikeTime() => NextStrike(out var at) != null ? at : double.NaN;

    /// <summary>The next strike the playing state opens and its clip time, or null when none is to come.</summary>
    public Strike? NextStrike(out double clipTime)
    {
        clipTime = double.NaN;
        var a = Animator;
        if (a?.CurrentState?.Clip is not { } clip) return null;
        var now = a.StateTime;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < now || e.Operation != nameof(HitOpen) || e.Argument is not Strike strike) continue;
            clipTime = e.Time;
            return strike;
        }
        return null;
    }

    /// <summary>Side-mates closer than this are on top of one another.</summary>
    public const float MateCrowd = 0.45f;

    /// <summary>True when a living side-mate stands ahead within <see cref="MateCrowd"/>, or on the very spot and earlier
    /// in the fight's list (so of two on one spot exactly one gives way).</summary>
    public bool MateOnTop()
    {
        var melee = _melee ?? Engine.GetSystem<MeleeSystem>();
        var x = Transform.Position.X;
        var facing = FacingX;
        var fighters = melee.Side(IsPlayerSide);
        var passedSelf = false;
        for (var i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == this)
            {
                passedSelf = true;
                continue;
            }
            if (f.IsDead) continue;
            var ahead = (f.Transform.Position.X - x) * facing;
            if (ahead > 0.001f && ahead < MateCrowd) return true;
            if (MathF.Abs(ahead) <= 0.001f && !passedSelf) return true;
        }
        return false;
    }

    internal bool WindowStillPlaying() =>
        _window.StateName.Length == 0 || (_window.StateName == StateName && (_window.Entry < 0 || _window.Entry == (Animator?.Entries ?? -1)));

    internal void StrikeLanded()
    {
        LastStrikeLandedAt = Time.Time;
        HoldAnimation(HitStopSeconds);
    }

    /// <summary>Each physics step before the fighter moves: decide what to do (walk, attack, roll).</summary>
    protected virtual void Think(float dt) { }

    /// <summary>The speed to walk at along the fighter's own forward this step (negative walks back).</summary>
    protected virtual float DesiredWalkSpeed() => 0f;

    internal float WalkSpeedThisStep() => DesiredWalkSpeed();

    void CheckHold()
    {
        if (_holding && Time.Time >= _holdUntil) ReleaseHold();
    }

    internal void OnHitTaken(int damage, Vector3 push) => HitTaken(damage, push);

    internal void OnDied() => Died();

    internal void OnRevived() => Revived();

    /// <summary>After a hit landed (hit reaction, knock-back).</summary>
    protected virtual void HitTaken(int damage, Vector3 push)
    {
        _window.Close();
        ReleaseHold();
        _locomotion.Knock(push.X);
        if (_health.Value > 0f)
        {
            Animator?.Play(HitState);
            HoldAnimation(HitStopSeconds);
        }
    }

    /// <summary>When the fighter has just died, before the death event (ragdoll).</summary>
    protected virtual void Died()
    {
        ReleaseHold();
        _locomotion.Land();
        _ragdoll ??= GetComponent<FighterRagdoll>();
        _ragdoll?.Fall(LastHitPush);
        _locomotion.StopKnock();
    }

    /// <summary>When a dead fighter has been given health again (stand up).</summary>
    protected virtual void Revived()
    {
        _ragdoll ??= GetComponent<FighterRagdoll>();
        // The stand-up starts from where the body lies, never from a straight rest pose or the clip's own lying pose;
        // a fighter with no stand-up clip of its own takes the rest pose.
        var a = Animator;
        var blend = a?.Controller?.FindState(StandUpState)?.Clip != null;
        _ragdoll?.Recover(keepPose: blend);
        _locomotion.StopKnock();
        _locomotion.ToFloor();
        if (blend) a!.CrossFadeFromPose(StandUpState, StandUpBlend);
        else a?.Play(StandUpState);
    }

    /// <summary>Seconds over which a fighter getting up blends from its fallen body into the stand-up.</summary>
    public const float StandUpBlend = 0.7f;
}
