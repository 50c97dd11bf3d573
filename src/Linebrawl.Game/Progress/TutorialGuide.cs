using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// The tutorial's guide: teaches the punch, the double attack, the roll out of a coming strike and the strike into the
// opening after it, one at a time with a caption and a pointer; waits until the player has done each, then goes on to
// level 1 as the skip button does. For the last two the trainer attacks, slowly and plainly.
public sealed class TutorialGuide : Behaviour
{
    public enum Lesson { Punch, DoubleAttack, Roll, Opening, Done }

    /// <summary>Seconds a lesson's praise stays before the next lesson.</summary>
    public const float PraiseSeconds = 1.2f;

    /// <summary>Seconds the last words stay before level 1 loads.</summary>
    public const float FinishSeconds = 2f;

    /// <summary>How far the pointer bobs, in reference units, and how long one bob takes.</summary>
    public const float BobHeight = 24f;
    public const float BobSeconds = 0.45f;

    static readonly string[] PunchStates = ["punch", "punchy"];
    static readonly string[] DoubleStates = ["DoubleR", "DoubleR1", "DoubleR2", "DoubleR3", "DoubleRR", "KnifeThrow", "ShoeThrow"];
    static readonly string[] RollStates = ["Roll"];
    static readonly string[] AttackStates = ["punch", "punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleR3", "DoubleRR", "KnifeThrow", "ShoeThrow"];

    /// <summary>The player's fighter, whose moves show that a lesson was done.</summary>
    public Animator? player;

    /// <summary>The opponent's items, restored after each lesson so the practice goes on.</summary>
    public equipment? opponent;

    /// <summary>The trainer: it stands still for the first lessons and attacks, slowly and plainly, for the last two
    /// (<see cref="attacking"/>); none in a scene that only teaches the moves.</summary>
    public OpponentController? trainer;

    /// <summary>How the trainer fights for the lessons it attacks in.</summary>
    public FighterProfile? attacking;

    /// <summary>The player's fighter: never downed in practice, and its roll is what the roll lesson waits for.</summary>
    public FighterBase? fighter;

    public Label? caption;

    /// <summary>The pointer: moved onto the place to touch for each lesson.</summary>
    public RectTransform? pointer;

    /// <summary>Where to touch for the punch, the double attack, the roll and the strike into the opening (the screen halves or the buttons).</summary>
    public GameObject?[] targets = new GameObject?[4];

    /// <summary>What each lesson says, then the praise and the last words.</summary>
    public string[] lessons =
    [
        "Tap the right half of the screen once (or press D) to punch.",
        "Now tap the right half twice, quickly (D D), for a double attack.",
        "When its fist glows, a blow is coming: tap the left half twice (A A) to roll away from it.",
        "After a blow that finds nobody, its guard drops: strike now (D, or D D)!",
    ];
    public string praise = "Well done!";

    /// <summary>Said when the trainer's blow lands in the roll lesson, and when its guard comes back up untouched.</summary>
    public string tooLate = "Roll sooner: as soon as the fist glows.";
    public string missedOpening = "Wait for the blow, then strike while its guard is down.";
    public string finish = "You are ready. On to level 1!";

    public LoadScene? loader;

    Lesson _lesson;
    bool _praising;
    Tween _bob;
    MeleeSystem? _melee;
    bool _rolledInTime;
    bool _trainerWasAttacking;
    bool _trainerWasOpen;
    double _openUntil = double.NegativeInfinity;
    bool _struckOpen;

    /// <summary>The lesson being taught (Done once all four were).</summary>
    public Lesson Current => _lesson;

    /// <summary>Seconds after the trainer's guard comes back up that a blow already on its way still counts as into the opening.</summary>
    public const float OpeningGrace = 0.15f;

    protected override void Start()
    {
        if (fighter != null) fighter.OnDamageReceived.AddListener(KeepStanding);
        if (trainer != null)
        {
            _melee = Engine.GetSystem<MeleeSystem>();
            _melee.HitLanded += OnHit;
        }
        Teach(Lesson.Punch);
    }

    protected override void OnDestroy()
    {
        if (_melee != null) _melee.HitLanded -= OnHit;
    }

    protected override void Update()
    {
        if (_praising || _lesson == Lesson.Done || player == null || !Alive(player)) return;
        if (!Done()) return;
        _praising = true;
        SetCaption(praise);
        ShowPointer(null);
        Invoke(nameof(NextLesson), PraiseSeconds);
    }

    // Whether the lesson being taught has just been done: the move for the first lessons; for the roll, a roll under way
    // while the trainer's blow was still coming, and the blow finding nobody; for the opening, a blow landed on the trainer
    // while its guard was down.
    bool Done()
    {
        if (trainer == null || !Alive(trainer) || _lesson < Lesson.Roll) return Matches(_lesson, player!.CurrentStateName);
        var attacking = trainer.IsAttacking;
        var open = trainer.IsRecovering;
        if (open) _openUntil = Time.Time + OpeningGrace;
        var done = false;
        if (_lesson == Lesson.Roll)
        {
            if (attacking && !trainer.Window.IsOpen && player!.CurrentStateName == FighterBase.RollState) _rolledInTime = true;
            if (_trainerWasAttacking && !attacking)
            {
                done = _rolledInTime && trainer.LastStrikeLandedAt < Time.Time - 1.0;
                _rolledInTime = false;
            }
        }
        else if (_lesson == Lesson.Opening)
        {
            done = _struckOpen;
            if (_trainerWasOpen && !open && !done) SetCaption(missedOpening);
        }
        _trainerWasAttacking = attacking;
        _trainerWasOpen = open;
        return done;
    }

    void OnHit(FighterBase striker, FighterBase target, System.Numerics.Vector3 at, int damage)
    {
        if (target == trainer && striker.IsPlayerSide && _lesson == Lesson.Opening && Time.Time <= _openUntil) _struckOpen = true;
        if (target == fighter && _lesson == Lesson.Roll && !_praising) SetCaption(tooLate);
    }

    // Practice never downs the player's fighter: a blow that lands only shows.
    void KeepStanding()
    {
        if (fighter != null && Alive(fighter)) fighter.SetHealth(fighter.MaxHealth);
    }

    public void NextLesson()
    {
        _praising = false;
        if (opponent != null && Alive(opponent)) opponent.rest();
        Teach(_lesson + 1);
    }

    // The trainer attacks for the lessons that need a blow coming, and stands for the others.
    void Fight(bool attacks)
    {
        if (trainer == null || !Alive(trainer)) return;
        if (attacks && attacking != null) trainer.Profile = attacking;
        else if (!attacks) trainer.Profile = new FighterProfile { Aggression = 0.3f, AllowedAttacks = [], DodgeChance = 0f };
    }

    public void Finish() => loader?.skipBtnfun();

    void Teach(Lesson lesson)
    {
        _lesson = lesson;
        _rolledInTime = _struckOpen = false;
        Fight(lesson is Lesson.Roll or Lesson.Opening);
        if (lesson == Lesson.Done)
        {
            SetCaption(finish);
            ShowPointer(null);
            Invoke(nameof(Finish), FinishSeconds);
            return;
        }
        var i = (int)lesson;
        SetCaption(i < lessons.Length ? lessons[i] : "");
        ShowPointer(i < targets.Length ? targets[i] : null);
    }

    static bool Matches(Lesson lesson, string state)
    {
        var states = lesson switch
        {
            Lesson.Punch => PunchStates,
            Lesson.DoubleAttack => DoubleStates,
            Lesson.Roll => RollStates,
            Lesson.Opening => AttackStates,
            _ => [],
        };
        return Array.IndexOf(states, state) >= 0;
    }

    void SetCaption(string text)
    {
        if (caption != null) caption.Text = text;
    }

    /// <summary>A target smaller than this (a button, not a screen half) gets the pointer above it, not over it.</summary>
    public const float SmallTarget = 500f;

    /// <summary>Where the pointer sits in a screen half, as a share of its height from the bottom: between the caption
    /// and the fighters' heads, so it never covers a fighter.</summary>
    public const float HalfPointerHeight = 0.66f;

    // The pointer sits high in a screen half, or just above a button (so its caption still reads), and bobs there.
    void ShowPointer(GameObject? target)
    {
        if (pointer == null) return;
        _bob.Kill();
        if (target == null || !Alive(target))
        {
            pointer.GameObject.SetActive(false);
            return;
        }
        pointer.Transform.SetParent(target.Transform, false);
        var above = RectTransform.Of(target).Size.Y < SmallTarget;
        pointer.SetAnchor(above ? new Vector2(0.5f, 1f) : new Vector2(0.5f, HalfPointerHeight));
        pointer.AnchoredPosition = above ? new Vector2(0f, pointer.Size.Y * 0.5f + 20f) : Vector2.Zero;
        pointer.Transform.LocalPosition = Vector3.Zero;
        pointer.GameObject.SetActive(true);
        _bob = Tween.MoveLocal(pointer.Transform, new Vector3(0f, BobHeight, 0f), BobSeconds)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.PingPong);
    }
}
