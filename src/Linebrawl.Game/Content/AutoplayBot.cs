using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content;

// Plays the player's side the way a person would: it watches the fight, waits a human reaction time and
// then presses the same keys a player presses (D for a right tap, A for a left tap). It never touches a fighter.
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Shortest and longest time between seeing something and pressing, in seconds.</summary>
    public const float ReactionMin = 0.2f, ReactionMax = 0.3f;

    /// <summary>How often the bot notices an attack coming in time to roll away.</summary>
    public const float DodgeSkill = 0.7f;

    /// <summary>Share of its attacks that are double taps (a right attack) rather than single-tap punches.</summary>
    public const float DoubleTapShare = 0.6f;

    /// <summary>Seconds the bot waits after its own attack before it considers the next one.</summary>
    public const float AttackPauseMin = 0.55f, AttackPauseMax = 1.3f;

    /// <summary>Seconds of game time a decided level stays on screen before a headless run ends.</summary>
    public const float EndDelay = 1.5f;

    /// <summary>Frames between the two taps of a double tap (well inside the double-tap window).</summary>
    public const int DoubleTapGap = 4;

    enum Plan { None, Punch, RightAttack, Roll }

    ScriptedInput _input = null!;
    bool _quitWhenDecided;

    readonly List<FighterController> _mine = [];
    readonly List<OpponentController> _theirs = [];
    RoundsFightSystem? _referee;
    Scene? _scene;

    Plan _plan;
    double _planAt;
    double _nextAttackAt;
    double _decidedAt = double.NaN;
    bool _sawAttack;

    /// <summary>Pressing goes into <paramref name="input"/>; with <paramref name="quitWhenDecided"/> the run ends once a level is decided.</summary>
    public void Drive(ScriptedInput input, bool quitWhenDecided)
    {
        _input = input;
        _quitWhenDecided = quitWhenDecided;
    }

    /// <summary>Presses made so far, for tests and the run's summary.</summary>
    public int Presses { get; private set; }

    protected override void Update()
    {
        if (_input == null) return;
        if (!ReferenceEquals(_scene, Scenes.ActiveScene)) SceneChanged();
        if (_referee == null) return;

        var now = Time.Time;
        if (_referee.done)
        {
            if (double.IsNaN(_decidedAt)) _decidedAt = now;
            if (_quitWhenDecided && Time.Time - _decidedAt >= EndDelay) Device.Quit();
            return;
        }

        var me = FirstLiving(_mine);
        var foe = FirstLiving(_theirs);
        if (me == null || foe == null)
        {
            _plan = Plan.None;
            return;
        }

        if (_plan != Plan.None)
        {
            if (now >= _planAt) Carry(now);
            return;
        }

        // A new attack coming from the other side: a person sees the wind-up and may roll away in time.
        var attacking = foe.IsAttacking;
        if (attacking && !_sawAttack && Random.Value < DodgeSkill)
            Decide(Plan.Roll, now);
        _sawAttack = attacking;
        // Striking into a wind-up trades blows at best; a person waits for the opening instead.
        if (_plan != Plan.None || attacking) return;

        var close = me.Animator?.GetBool(FighterBase.CloseParameter) ?? false;
        if (close && me.IsFree && now >= _nextAttackAt)
            Decide(Random.Value < DoubleTapShare ? Plan.RightAttack : Plan.Punch, now);
    }

    void SceneChanged()
    {
        _scene = Scenes.ActiveScene;
        _referee = Scenes.FindObjectOfType<RoundsFightSystem>();
        Scenes.FindObjectsOfType(_mine);
        Scenes.FindObjectsOfType(_theirs);
        _plan = Plan.None;
        _decidedAt = double.NaN;
        _nextAttackAt = 0;
        _sawAttack = false;
    }

    void Decide(Plan plan, double now)
    {
        _plan = plan;
        _planAt = now + Random.Range(ReactionMin, ReactionMax);
    }

    void Carry(double now)
    {
        switch (_plan)
        {
            case Plan.Punch:
                _input.PressKey(Key.D);
                Presses++;
                break;
            case Plan.RightAttack:
                _input.PressKey(Key.D).Wait(DoubleTapGap).PressKey(Key.D);
                Presses += 2;
                break;
            case Plan.Roll:
                _input.PressKey(Key.A).Wait(DoubleTapGap).PressKey(Key.A);
                Presses += 2;
                break;
        }
        if (_plan != Plan.Roll) _nextAttackAt = now + Random.Range(AttackPauseMin, AttackPauseMax);
        _plan = Plan.None;
    }

    static T? FirstLiving<T>(List<T> fighters) where T : FighterBase
    {
        foreach (var f in fighters)
            if (Alive(f) && !f.IsDead) return f;
        return null;
    }
}
