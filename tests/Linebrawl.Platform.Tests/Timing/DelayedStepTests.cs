using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Timing;

public class DelayedStepTests
{
    // At the tenth step (ending at 0.2 s) asks for a call a little over half a second later, from the step or from the
    // frame's Update after it; the call notes how many steps had run.
    sealed class Caller : Behaviour
    {
        public bool FromUpdate;
        public float Delay;
        public long AskedAt = -1;
        public long RanAfter = -1;
        bool _askNow;

        protected internal override void FixedUpdate()
        {
            if (Time.FixedStepCount != 9 || AskedAt >= 0) return;
            AskedAt = Time.FixedStepCount + 1;
            if (FromUpdate) _askNow = true;
            else Invoke(nameof(Ring), Delay);
        }

        protected internal override void Update()
        {
            if (!_askNow) return;
            _askNow = false;
            Invoke(nameof(Ring), Delay);
        }

        public void Ring() => RanAfter = Time.FixedStepCount;
    }

    [Theory]
    [InlineData(1f / 30f, false, 0.51f, 36)]
    [InlineData(1f / 30f, false, 0.53f, 37)]
    [InlineData(1f / 30f, false, 0.55f, 38)]
    [InlineData(1f / 60f, false, 0.51f, 36)]
    [InlineData(1f / 144f, false, 0.51f, 36)]
    [InlineData(1f / 30f, true, 0.53f, 37)]
    [InlineData(1f / 144f, true, 0.51f, 36)]
    public void ADelayedCallRunsAfterTheStepThatReachesItsTimeAtAnyFrameRate(float frameTime, bool fromUpdate, float delay, long step)
    {
        Caller c = null!;
        var host = EngineFixture.Host(s =>
        {
            c = s.CreateObject("c").AddComponent<Caller>();
            c.FromUpdate = fromUpdate;
            c.Delay = delay;
        }, frameTime);
        host.RunSeconds(1.5f);

        Assert.Equal(10, c.AskedAt);
        Assert.Equal(step, c.RanAfter);
    }
}
