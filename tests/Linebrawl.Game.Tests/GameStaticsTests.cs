using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Widgets;

namespace Linebrawl.Game.Tests;

[Collection("Statics")]
public sealed class GameStaticsTests
{
    [Fact]
    public void ANewRunStartsWithEveryProcessWideFieldAtItsLaunchValueWhateverTheLastRunLeft()
    {
        Platform.Core.Engine lastEngine;
        using (var last = new GameTestHost())
        {
            lastEngine = last.Engine;
            last.AddStep("start a level", () => last.Start("1"))
                .AddStep("turn the sound off and make the scene loader", () =>
                {
                    RoundsFightSystem.ishechkaudio = true;
                    Assert.NotNull(PlayManager.Instance);
                })
                .AddAssert("the run has set the fields", () =>
                    TallyAnalytics.inst != null && RoundsFightSystem.winParticles != null && RoundsFightSystem.ishechkaudio)
                .RunSteps();
        }

        using var next = new GameTestHost();
        Assert.Null(TallyAnalytics.inst);
        Assert.Null(RoundsFightSystem.winParticles);
        Assert.False(RoundsFightSystem.ishechkaudio);
        next.Start();
        var manager = PlayManager.Instance;
        // Not the last run's instance, which would still be remembered without the reset.
        Assert.NotNull(manager);
        Assert.NotSame(lastEngine, manager.GameObject.Engine);
    }
}
