/*
 * Drives the tutorial guide through its lessons by playing animator states directly, with no
 * fighters or input. Open builds a small scene with a player animator, a caption, a pointer and
 * the pointer's targets, and Do performs one move and waits out the praise that may follow. The
 * tests then read the current lesson, the caption and the pointer's parent. There is no trainer in
 * the scene, so the last lesson is met by a plain blow.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>
/// Shares a collection with other classes that touch static state, so they do not run in parallel;
/// the last test reads the static LevelSelectionNo.
/// </summary>
[Collection("Statics")]
public sealed class TutorialGuideTests : IDisposable
{
    readonly ProgressFixture _f = new();
    TutorialGuide _guide = null!;
    Animator _player = null!;
    /// <summary>
    /// One target per lesson, in lesson order. Three slots hold the same right-half element and
    /// only the roll's, index 2, is the left half.
    /// </summary>
    readonly GameObject[] _targets = new GameObject[4];

    public void Dispose() => _f.Dispose();

    void Open()
    {
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Idle");
        // The states a test may play; Idle is the default, so the guide starts out seeing no move.
        foreach (var s in new[] { "punch", "DoubleR1", "DoubleRR", "Roll" }) controller.AddState(s);
        // Scene "1" is there because finishing the tutorial loads it; its marker object is all it
        // needs.
        _f.Plain(3, "1").Scene(33, "tutorial", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            _targets[0] = ProgressFixture.Element(canvas, "RightHalf", 1440f, 540f);
            _targets[1] = _targets[0];
            _targets[2] = ProgressFixture.Element(canvas, "LeftHalf", 480f, 540f);
            _targets[3] = _targets[0];
            var figure = s.CreateObject("Player");
            _player = figure.AddComponent<Animator>();
            _player.Controller = controller;
            var o = s.CreateObject("Guide");
            _guide = o.AddComponent<TutorialGuide>();
            _guide.player = _player;
            _guide.caption = ProgressFixture.Element(canvas, "Caption").AddComponent<Label>();
            _guide.pointer = RectTransform.Of(ProgressFixture.Element(canvas, "Pointer"));
            _guide.targets = _targets;
            _guide.loader = o.AddComponent<LoadScene>();
        }).Open("tutorial");
        _f.Frames(1);
    }

    /// <summary>
    /// Plays a state for two frames so the guide can notice it, then waits just past the praise,
    /// when the next lesson is taught. The return to Idle ends the move, so the next call begins
    /// from a neutral state. A wrong move goes through the same waits and should leave the lesson
    /// as it was.
    /// </summary>
    void Do(string state)
    {
        _player.Play(state);
        _f.Frames(2);
        _f.UntilGameTime(_f.Engine.Clock.Time + TutorialGuide.PraiseSeconds + 0.1);
        _player.Play("Idle");
        _f.Frames(1);
    }

    [Fact]
    public void EachLessonWaitsForItsMoveAndThenTheNextOneIsTaught()
    {
        Open();
        Assert.Equal(TutorialGuide.Lesson.Punch, _guide.Current);
        Assert.Equal(_guide.lessons[0], _guide.caption!.Text);
        Assert.Same(_targets[0].Transform, _guide.pointer!.Transform.Parent);

        Do("Roll");
        Assert.Equal(TutorialGuide.Lesson.Punch, _guide.Current);
        Do("punch");
        Assert.Equal(TutorialGuide.Lesson.DoubleAttack, _guide.Current);
        Assert.Equal(_guide.lessons[1], _guide.caption.Text);
        // The move that passed the first lesson does not pass the second, which needs a double
        // attack.
        Do("punch");
        Assert.Equal(TutorialGuide.Lesson.DoubleAttack, _guide.Current);
        Do("DoubleR1");
        Assert.Equal(TutorialGuide.Lesson.Roll, _guide.Current);
        Assert.Same(_targets[2].Transform, _guide.pointer.Transform.Parent);
        Do("Roll");
        // Without a trainer to strike at (this fixture), the last lesson waits for a blow of the player's.
        Assert.Equal(TutorialGuide.Lesson.Opening, _guide.Current);
        Assert.Same(_targets[3].Transform, _guide.pointer.Transform.Parent);
        Do("Roll");
        Assert.Equal(TutorialGuide.Lesson.Opening, _guide.Current);
        Do("punch");

        Assert.Equal(TutorialGuide.Lesson.Done, _guide.Current);
        Assert.Equal(_guide.finish, _guide.caption.Text);
        Assert.False(_guide.pointer.GameObject.ActiveSelf);
    }

    [Fact]
    public void APraiseShowsBeforeTheNextLesson()
    {
        Open();
        _player.Play("punch");
        // Two frames are enough for the move to be seen but far too few for the praise to end, so
        // the lesson has not advanced yet.
        _f.Frames(2);

        Assert.Equal(_guide.praise, _guide.caption!.Text);
        Assert.False(_guide.pointer!.GameObject.ActiveSelf);
        Assert.Equal(TutorialGuide.Lesson.Punch, _guide.Current);
    }

    [Fact]
    public void AfterTheLastLessonLevelOneLoadsAsTheSkipButtonDoes()
    {
        Open();
        Do("punch");
        // The other double attack state; the first test uses DoubleR1, and either one passes the
        // lesson.
        Do("DoubleRR");
        Do("Roll");
        Do("punch");

        // The closing caption stays up for FinishSeconds before the level loads; the extra tenth
        // carries the clock past that limit.
        _f.UntilGameTime(_f.Engine.Clock.Time + TutorialGuide.FinishSeconds + 0.1);

        Assert.Equal("1", _f.Active.Name);
        Assert.Equal(1, LevelSelectionScript.LevelSelectionNo);
    }
}
