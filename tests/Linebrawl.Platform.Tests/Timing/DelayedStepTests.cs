using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Timing;

public class DelayedStepTests
{
    const float Delay = 0.51f;

    // At the tenth step asks for a call a little over half a second later, from the step or from the frame's Update after it.
    sealed class Caller : Behaviour
    {
        public bool FromUpdate;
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
    [InlineData(1f / 30f, false)]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 144f, false)]
    [InlineData(1f / 30f, true)]
    [InlineData(1f / 144f, true)]
    public void ADelayedCallRunsAfterTheStepThatReachesItsTimeAtAnyFrameRate(float frameTime, bool fromUpdate)
    {
        Caller c = null!;
        var host = EngineFixture.Host(s =>
        {
            c = s.CreateObject("c").AddComponent<Caller>();
            c.FromUpdate = fromUpdate;
        }, frameTime);
        host.RunSeconds(1.5f);

        Assert.Equal(10, c.AskedAt);
        // 0.51 s after the tenth step is reached by the thirty-sixth.
        Assert.Equal(c.AskedAt + 26, c.RanAfter);
    }
}
