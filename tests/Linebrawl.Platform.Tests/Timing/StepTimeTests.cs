using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Tests.Timing;

public class StepTimeTests
{
    // Notes the clock's time in each physics step and in each frame.
    sealed class TimeRecorder : Behaviour
    {
        public readonly List<double> Steps = [];
        public readonly List<double> Frames = [];

        protected internal override void FixedUpdate() => Steps.Add(Time.Time);
        protected internal override void Update() => Frames.Add(Time.Time);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 3f)]
    public void InAPhysicsStepTheTimeIsWhereThatStepEndsAtAnyFrameRate(float frameTime)
    {
        TimeRecorder r = null!;
        var host = EngineFixture.Host(s => r = s.CreateObject("r").AddComponent<TimeRecorder>(), frameTime);
        host.RunSeconds(1f);

        Assert.True(r.Steps.Count >= 49);
        for (var i = 0; i < r.Steps.Count; i++)
            Assert.Equal((i + 1) * (double)GameClock.FixedStep, r.Steps[i], 6);
        // A frame never sees a time before the steps it has run.
        Assert.True(r.Frames[^1] >= r.Steps[^1] - 1e-6);
    }
}
