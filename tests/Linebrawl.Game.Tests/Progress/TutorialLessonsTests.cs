using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Tests.Progress;

// The tutorial's last two lessons are done against a real, slow attack of the trainer: the roll counts only out of a blow
// on its way, the strike only into the opening the blow leaves; and the two fighters stay in the middle of the view.
[Collection("Statics")]
public sealed class TutorialLessonsTests : IDisposable
{
    const float Frame = 1f / 60f;

    GameTestHost? _game;
    TutorialGuide _guide = null!;
    OpponentController _trainer = null!;
    FighterBase _player = null!;
    double _second = double.NaN;
    Key _secondKey;

    public void Dispose() => _game?.Dispose();

    GameTestHost Open()
    {
        var game = _game = new GameTestHost(Frame);
        game.Start(SceneNames.Tutorial);
        _guide = game.Find<TutorialGuide>();
        _trainer = _guide.trainer!;
        _player = _guide.fighter!;
        return game;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            if (!double.IsNaN(_second) && _game!.Engine.Clock.Time + Frame >= _second)
            {
                _game.Input.PressKey(_secondKey);
                _second = double.NaN;
            }
            _game!.Host.RunFrame();
        }
    }

    void Tap(Key key, bool twice = false)
    {
        _game!.Input.PressKey(key);
        if (twice) (_second, _secondKey) = (_game.Engine.Clock.Time + 0.1, key);
        Frames(12);
    }

    // The first two lessons, done as a player does them.
    void ToTheRoll()
    {
        Frames(60);
        Tap(Key.D);
        Frames(60 * 2);
        Tap(Key.D, twice: true);
        Frames(60 * 2);
        Assert.Equal(TutorialGuide.Lesson.Roll, _guide.Current);
    }

    [Fact]
    public void TheRollLessonWantsARollOutOfABlowOnItsWayAndTheTrainerBlowIsSlowAndPlain()
    {
        Open();
        ToTheRoll();
        // Rolled at nothing: not yet.
        Frames(10);
        if (!_trainer.IsAttacking) Tap(Key.A, twice: true);
        Frames(60 * 2);
        for (var i = 0; i < 60 * 10 && !(_trainer.IsAttacking && _trainer.IsHeld); i++) Frames(1);
        Assert.True(_trainer.IsAttacking, "the trainer never attacked");
        Assert.Equal(TutorialGuide.Lesson.Roll, _guide.Current);
        // A slow blow: its wind-up holds for most of a second, the tell showing all the while.
        var cue = _trainer.GetComponent<Linebrawl.Game.Fight.WindUpCue>()!;
        Frames(12);
        Assert.True(cue.Flashing);
        Tap(Key.A, twice: true);
        for (var i = 0; i < 60 * 3 && _guide.Current == TutorialGuide.Lesson.Roll; i++) Frames(1);
        Assert.Equal(TutorialGuide.Lesson.Opening, _guide.Current);
        Assert.False(_player.IsDead);
    }

    [Fact]
    public void ABlowThatLandsInTheRollLessonSaysRollSoonerAndDownsNobody()
    {
        Open();
        ToTheRoll();
        for (var i = 0; i < 60 * 10 && _guide.caption!.Text != _guide.tooLate; i++) Frames(1);
        Assert.Equal(_guide.tooLate, _guide.caption!.Text);
        Assert.False(_player.IsDead);
        Assert.Equal(TutorialGuide.Lesson.Roll, _guide.Current);
    }

    [Fact]
    public void TheLastLessonWantsABlowIntoTheOpeningNotIntoTheGuard()
    {
        Open();
        ToTheRoll();
        for (var i = 0; i < 60 * 10 && _guide.Current == TutorialGuide.Lesson.Roll; i++)
        {
            if (_trainer.IsAttacking && _trainer.IsHeld && double.IsNaN(_second) && !_player.IsRolling) Tap(Key.A, twice: true);
            else Frames(1);
        }
        Assert.Equal(TutorialGuide.Lesson.Opening, _guide.Current);
        Frames(60 * 2);
        // Into the guard: nothing.
        for (var i = 0; i < 60 * 4 && (_trainer.IsAttacking || _trainer.IsRecovering); i++) Frames(1);
        Tap(Key.D, twice: true);
        Frames(30);
        Assert.Equal(TutorialGuide.Lesson.Opening, _guide.Current);
        // Out of the next blow, and into the opening it leaves.
        for (var i = 0; i < 60 * 12 && _guide.Current == TutorialGuide.Lesson.Opening; i++)
        {
            if (_trainer.IsAttacking && _trainer.IsHeld && double.IsNaN(_second) && !_player.IsRolling) Tap(Key.A, twice: true);
            else if (_trainer.IsRecovering && double.IsNaN(_second) && _player.IsFree) Tap(Key.D, twice: true);
            else Frames(1);
        }
        Assert.Equal(TutorialGuide.Lesson.Done, _guide.Current);
    }

    [Fact]
    public void TheFightersMeetInTheMiddleAndTheTrainerIsNeverPushedOutOfView()
    {
        var game = Open();
        var camera = game.Engine.GetSystem<RenderSystem>().MainCamera!;
        var halfWidth = camera.Size * 16f / 9f;
        Frames(90);
        var middle = (_player.Transform.Position.X + _trainer.Transform.Position.X) / 2f;
        Assert.InRange(middle, camera.Transform.Position.X - 0.5f, camera.Transform.Position.X + 0.5f);
        // A player who punches away at the trainer for a while.
        for (var i = 0; i < 40; i++)
        {
            Tap(Key.D, twice: i % 3 == 0);
            Frames(20);
            var x = _trainer.Transform.Position.X - camera.Transform.Position.X;
            // Held at its bound, or just in front of a player's fighter that lunged past it: in view either way.
            Assert.InRange(x, -halfWidth + 0.4f, halfWidth - 0.4f);
            Assert.True(TutorialScene.TrainerBound + 0.3f < halfWidth);
        }
    }
}
