/*
 * Checks pausing at two levels: the pause component alone in a small scene built by RoundsFixture,
 * and the whole exit path through PauseFlow in a hosted game. Open builds the scene and keeps the
 * component and its button in fields for the test to use. The results are read from the engine
 * clock, the button and the events sent.
 */
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

[Collection("Statics")]
public sealed class PauseTests : IDisposable
{
    readonly RoundsFixture _fixture = new();
    pause _pause = null!;
    GameObject _button = null!;

    public void Dispose() => _fixture.Dispose();

    pause Open(string scene, bool reporter = true)
    {
        _fixture.Open(scene, s =>
        {
            // The button exists before the component is added, so it is there whenever the
            // component looks for it. Nothing here assigns pauseBtn.
            _button = s.CreateObject("PauseOn");
            _pause = s.CreateObject("Pause").AddComponent<pause>();
        }, reporter);
        return _pause;
    }

    [Fact]
    public void PauseStopsGameTimeAndPlayRestartsItAndShowsTheButton()
    {
        var p = Open("4");
        Assert.Same(_button, p.pauseBtn);

        // The scene's wiring hides the button while paused.
        _button.SetActive(false);
        p.Pause();
        Assert.Equal(0f, _fixture.Engine.Clock.TimeScale);
        // Asking for three more steps must leave this count unchanged, which shows that a time
        // scale of 0 halts fixed steps too.
        var steps = _fixture.Engine.Clock.FixedStepCount;
        _fixture.Steps(3);
        Assert.Equal(steps, _fixture.Engine.Clock.FixedStepCount);

        p.Play();
        Assert.Equal(1f, _fixture.Engine.Clock.TimeScale);
        Assert.True(_button.ActiveSelf);
        Assert.Empty(_fixture.SentEvents());
    }

    [Fact]
    public void TutorialReportsItsVisitAndHasNoPauseButton()
    {
        var p = Open("tutorial");

        Assert.Equal(["First_Time_Event:Tutorial"], _fixture.SentEvents());
        // The scene does hold a PauseOn object, yet the tutorial leaves pauseBtn null, so Play has
        // to cope without a button.
        Assert.Null(p.pauseBtn);
        p.Pause();
        p.Play();
        Assert.Equal(1f, _fixture.Engine.Clock.TimeScale);
    }

    [Fact]
    public void SceneThatOnlyContainsTheWordLooksUpNoButtonAndReportsNothing()
    {
        // The two name checks differ: containing the word is enough to skip the button, but the
        // visit is reported only for the exact name.
        var p = Open("tutorial2");

        Assert.Null(p.pauseBtn);
        Assert.Empty(_fixture.SentEvents());
    }

    [Fact]
    public void TutorialWithoutReporterStillWorks()
    {
        var p = Open("tutorial", reporter: false);

        p.Pause();
        Assert.Equal(0f, _fixture.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ExitStopsTheFightAtOnceAndTheTitleRunsOnNormalTime()
    {
        using var game = new GameTestHost().Start("1");
        game.Host.RunSeconds(1.5f);
        var flow = game.Find<PauseFlow>();
        var rounds = game.Find<RoundsFightSystem>();
        flow.Open();
        game.Host.RunSeconds(1f);
        // Step count, time and player position are taken while paused and serve as the baseline
        // for the whole way out.
        var steps = game.Engine.Clock.FixedStepCount;
        var time = game.Engine.Clock.Time;
        var player = rounds.p!.Transform.Position;

        flow.Exit();
        // The popup folds away over 0.5 s and the curtain falls over 0.3 s more.
        game.Host.RunSeconds(0.7f);
        // After 0.7 s of the 0.8 s the level is still loaded, so a clock released too early would
        // show up as movement here.
        Assert.Equal("1", game.Scenes.ActiveScene.Name);
        Assert.Equal(steps, game.Engine.Clock.FixedStepCount);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Equal(player, rounds.p.Transform.Position);
        var left = game.Host.RunUntil(() => game.Scenes.ActiveScene.Name != "1", 60);

        Assert.True(left, "the level was never left");
        Assert.Equal(SceneNames.Title, game.Scenes.ActiveScene.Name);
        Assert.Equal(steps, game.Engine.Clock.FixedStepCount);
        // The hold must be gone once the title is active; otherwise the title would inherit the
        // frozen clock.
        Assert.False(game.Engine.Clock.Held);
        game.Host.RunSeconds(0.5f);
        Assert.True(game.Engine.Clock.Time > time, "game time stands still on the title");
    }
}
