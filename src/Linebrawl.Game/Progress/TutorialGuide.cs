using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// The tutorial's guide: teaches the punch, the double attack and the roll one at a time with a caption and a pointer,
// waits until the player has done each, then goes on to level 1 as the skip button does.
public sealed class TutorialGuide : Behaviour
{
    public enum Lesson { Punch, DoubleAttack, Roll, Done }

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

    /// <summary>The player's fighter, whose moves show that a lesson was done.</summary>
    public Animator? player;

    /// <summary>The opponent's items, restored after each lesson so the practice goes on.</summary>
    public equipment? opponent;

    public Label? caption;

    /// <summary>The pointer: moved onto the place to touch for each lesson.</summary>
    public RectTransform? pointer;

    /// <summary>Where to touch for the punch, the double attack and the roll (the screen halves or the buttons).</summary>
    public GameObject?[] targets = new GameObject?[3];

    /// <summary>What each lesson says, then the praise and the last words.</summary>
    public string[] lessons =
    [
        "Tap the right half of the screen once (or press D) to punch.",
        "Now tap the right half twice, quickly (D D), for a double attack.",
        "Tap the left half twice (A A) to roll out of the way.",
    ];
    public string praise = "Well done!";
    public string finish = "You are ready. On to level 1!";

    public LoadScene? loader;

    Lesson _lesson;
    bool _praising;
    Tween _bob;

    /// <summary>The lesson being taught (Done once all three were).</summary>
    public Lesson Current => _lesson;

    protected override void Start() => Teach(Lesson.Punch);

    protected override void Update()
    {
        if (_praising || _lesson == Lesson.Done || player == null || !Alive(player)) return;
        if (!Matches(_lesson, player.CurrentStateName)) return;
        _praising = true;
        SetCaption(praise);
        ShowPointer(null);
        Invoke(nameof(NextLesson), PraiseSeconds);
    }

    public void NextLesson()
    {
        _praising = false;
        if (opponent != null && Alive(opponent)) opponent.rest();
        Teach(_lesson + 1);
    }

    public void Finish() => loader?.skipBtnfun();

    void Teach(Lesson lesson)
    {
        _lesson = lesson;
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
