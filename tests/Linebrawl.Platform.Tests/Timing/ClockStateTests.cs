/*
 * Checks that a game clock's captured state is complete: a second host restored from it must run
 * the same fixed steps, at the same frame numbers and times, as the first host does when it simply
 * continues.
 */
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Timing;

public sealed class ClockStateTests
{
    sealed class StepLog : Behaviour
    {
        public readonly List<(long Frame, double Time)> Steps = [];

        protected internal override void FixedUpdate() => Steps.Add((Time.FrameCount, Time.Time));
    }

    [Fact]
    public void AClockStartedWhereAnotherStoodSplitsTheSameFramesIntoTheSameSteps()
    {
        StepLog first = null!;
        var a = EngineFixture.Host(s => first = s.CreateObject("log").AddComponent<StepLog>(), 1f / 60f);
        a.RunFrames(37);
        // 37 frames of 1/60 s do not fill a whole number of steps, so the state must carry the
        // leftover time.
        var state = a.Engine.Clock.Capture();
        var from = first.Steps.Count;
        a.RunFrames(100);

        StepLog second = null!;
        var b = EngineFixture.Host(s => second = s.CreateObject("log").AddComponent<StepLog>(), 1f / 60f);
        b.Engine.Clock.Restore(state);
        b.RunFrames(100);

        Assert.Equal(first.Steps[from..], second.Steps);
        Assert.Equal(a.Engine.Clock.Capture(), b.Engine.Clock.Capture());
    }
}
