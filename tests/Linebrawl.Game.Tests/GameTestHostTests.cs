/*
 * Tests the step runner itself: a step that fails must stop the run and be named, with its
 * position, in the exception.
 */
namespace Linebrawl.Game.Tests;

[Collection("Statics")]
public sealed class GameTestHostTests
{
    [Fact]
    public void AWaitThatNeverHoldsFailsWithTheNameOfItsStepAfterItsLimit()
    {
        using var game = new GameTestHost();
        var ran = new List<string>();

        game.AddStep("start", () => game.Start())
            .AddStep("note", () => ran.Add("note"))
            .AddUntilStep("wait for nothing", () => false, maxSeconds: 0.5f)
            .AddStep("never reached", () => ran.Add("never"));
        var e = Assert.Throws<StepFailedException>(game.RunSteps);

        Assert.Contains("step 3 \"wait for nothing\"", e.Message, StringComparison.Ordinal);
        Assert.Equal(["note"], ran);
        // Only the wait step is meant to use up time, so the clock should stand at its 0.5 s
        // limit, give or take the rounding up to whole frames.
        Assert.InRange(game.Engine.Clock.UnscaledTime, 0.5, 0.55);
    }

    [Fact]
    public void AnErrorTheGameLogsFailsTheStepItHappenedIn()
    {
        using var game = new GameTestHost();

        // The action itself succeeds; the step fails because RunSteps compares the error count
        // before and after it.
        game.AddStep("start", () => game.Start())
            .AddStep("something logs an error", () => game.Engine.Log.Error("boom"));
        var e = Assert.Throws<StepFailedException>(game.RunSteps);

        Assert.Contains("step 2 \"something logs an error\" failed: the game logged: boom", e.Message, StringComparison.Ordinal);
    }
}
