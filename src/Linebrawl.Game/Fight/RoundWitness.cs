using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

/// <summary>What the player's fighter was doing when the blow that lost a round came.</summary>
public enum LossCause
{
    /// <summary>No round lost yet.</summary>
    None,

    /// <summary>Struck in the middle of its own attack: it swung into the computer's strike, or the computer punished the swing.</summary>
    StruckWhileAttacking,

    /// <summary>Struck while its keys were dead: the cooldown after a roll or a double attack.</summary>
    StruckInCooldown,

    /// <summary>Struck standing, free to act: the computer's wind-up showed and nothing answered it.</summary>
    NoAnswer,

    /// <summary>Anything else: a barrel, a throw, a blow at the end of a roll.</summary>
    Other,
}

/// <summary>What the computer's fighter was doing when the blow that won a round for the player came.</summary>
public enum WinCause
{
    None,

    /// <summary>Struck while it held its wind-up (the player struck first).</summary>
    IntoWindUp,

    /// <summary>Struck while its own blow was out or coming back: a trade, or a strike into its recovery.</summary>
    IntoAttack,

    /// <summary>Struck while it stood open after an attack that found nobody: the opening.</summary>
    IntoOpening,

    /// <summary>Struck again while still reeling from a blow before.</summary>
    IntoStagger,

    /// <summary>Struck in its guard, neither attacking nor resting.</summary>
    IntoGuard,

    Other,
}

/// <summary>Watches a fight and notes, for every round scored, what the fallen fighter was doing when the deciding blow
/// came: the lose popup's tip says what lost the last round, and the balance measurement counts why rounds go as they go.</summary>
public sealed class RoundWitness : Behaviour
{
    public RoundsFightSystem? referee;
    public TapManager? taps;

    sealed class Seen
    {
        public FighterBase Fighter = null!;
        public bool Dead;
        public bool Attacking;
        public bool Opened;
        public bool Rolling;
        public string State = "";
        public bool Cool;
        public bool Struck;
    }

    readonly List<Seen> _seen = [];
    readonly List<FighterBase> _found = [];
    readonly Dictionary<LossCause, int> _losses = [];
    readonly Dictionary<WinCause, int> _wins = [];
    MeleeSystem? _melee;
    int _scored;

    /// <summary>What lost the last round the player lost (None before one is lost).</summary>
    public LossCause LastLoss { get; private set; }

    /// <summary>Rounds lost and won so far, by cause.</summary>
    public IReadOnlyDictionary<LossCause, int> Losses => _losses;
    public IReadOnlyDictionary<WinCause, int> Wins => _wins;

    protected override void Start()
    {
        Scenes.FindObjectsOfType(_found);
        foreach (var f in _found) _seen.Add(new Seen { Fighter = f });
        _found.Clear();
        _melee = Engine.GetSystem<MeleeSystem>();
        _melee.HitLanded += OnHit;
    }

    protected override void OnDestroy()
    {
        if (_melee != null) _melee.HitLanded -= OnHit;
    }

    void OnHit(FighterBase striker, FighterBase target, System.Numerics.Vector3 at, int damage)
    {
        foreach (var s in _seen)
            if (s.Fighter == target) s.Struck = true;
    }

    // Each physics step: a fighter that has just fallen is judged by what it was doing the step before; then what each
    // one is doing now is noted for the next.
    protected override void FixedUpdate()
    {
        var scored = referee == null ? 0 : referee.playerwins + referee.enemywins;
        foreach (var s in _seen)
        {
            var f = s.Fighter;
            if (!Alive(f)) continue;
            if (f.IsDead && !s.Dead && scored != _scored) Judge(s);
            s.Dead = f.IsDead;
            s.Struck = false;
            var attacking = f.IsAttacking;
            if (!s.Attacking && attacking) s.Opened = false;
            s.Attacking = attacking;
            s.Opened |= attacking && f.Window.IsOpen;
            s.Rolling = f.IsRolling;
            s.State = f.StateName;
            s.Cool = f.IsPlayerSide && taps != null && taps.cool;
        }
        _scored = scored;
    }

    void Judge(Seen s)
    {
        var melee = s.Struck;
        if (s.Fighter.IsPlayerSide)
        {
            var cause = !melee ? LossCause.Other
                : s.Attacking ? LossCause.StruckWhileAttacking
                : s.Cool ? LossCause.StruckInCooldown
                : s.Rolling ? LossCause.Other
                : LossCause.NoAnswer;
            LastLoss = cause;
            _losses[cause] = _losses.GetValueOrDefault(cause) + 1;
        }
        else
        {
            var cause = !melee ? WinCause.Other
                : s.Attacking && !s.Opened ? WinCause.IntoWindUp
                : s.Attacking ? WinCause.IntoAttack
                : s.State == FighterBase.RecoverState ? WinCause.IntoOpening
                : s.State == FighterBase.HitState ? WinCause.IntoStagger
                : s.Rolling ? WinCause.Other
                : WinCause.IntoGuard;
            _wins[cause] = _wins.GetValueOrDefault(cause) + 1;
        }
    }
}
