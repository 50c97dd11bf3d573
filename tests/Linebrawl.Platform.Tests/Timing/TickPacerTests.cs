using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Tests.Timing;

public sealed class TickPacerTests
{
    const float Tick = 1f / 60f;

    // Frame times of a window: a rate, a jitter around it (as a share of the frame), a seed for the jitter.
    static double[] Frames(double rate, double jitter, int count, int seed)
    {
        var random = new Random(seed);
        var frames = new double[count];
        for (var i = 0; i < count; i++) frames[i] = 1.0 / rate * (1 + (random.NextDouble() * 2 - 1) * jitter);
        return frames;
    }

    [Theory]
    [InlineData(60.0, 0.0)]
    [InlineData(60.0, 0.4)]     // a jittery 60 Hz window: frames from 10 ms to 23 ms
    [InlineData(59.94, 0.0)]    // a display a little slower than the tick
    [InlineData(60.05, 0.005)]  // and one a little faster
    public void FramesAtAboutTheTickRateRunOneTickEach(double rate, double jitter)
    {
        var pacer = new TickPacer(Tick);
        var ticks = new List<int>();
        // A jitter that does not add up: each frame's lateness is made up by the next, as the window's frame cap does.
        var frames = Frames(rate, 0, 20_000, 1);
        var random = new Random(2);
        for (var i = 0; i < frames.Length; i += 2)
        {
            var off = (random.NextDouble() * 2 - 1) * jitter / rate;
            ticks.Add(pacer.TicksFor(frames[i] + off));
            ticks.Add(pacer.TicksFor(frames[i + 1] - off));
        }

        Assert.All(ticks, t => Assert.Equal(1, t));
    }

    [Theory]
    [InlineData(144.0, 0.3)]
    [InlineData(30.0, 0.2)]
    [InlineData(47.3, 0.15)]
    public void AnyRateFarFromTheTicksRunsTheTicksItsTimeHoldsNeverMoreThanHalfATickOff(double rate, double jitter)
    {
        var pacer = new TickPacer(Tick);
        double elapsed = 0;
        long ticks = 0;
        foreach (var frame in Frames(rate, jitter, 5000, 3))
        {
            elapsed += frame;
            ticks += pacer.TicksFor(frame);
            Assert.InRange(ticks * (double)Tick - elapsed, -Tick * 0.5 - 1e-9, Tick * 0.5 + 1e-9);
        }
    }

    [Fact]
    public void AStallRunsAtMostAThirdOfASecondOfTicksAndDropsTheRest()
    {
        var pacer = new TickPacer(Tick);

        var ran = pacer.TicksFor(2.0);

        Assert.Equal(20, pacer.MaximumTicksPerFrame);
        Assert.Equal(20, ran);
        Assert.Equal(100, pacer.DroppedTicks);
        // The next frames go on from where the stall left the count, not from its debt.
        Assert.Equal(1, pacer.TicksFor(Tick));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    public void AFrameOfNoTimeRunsNoTick(double frame) => Assert.Equal(0, new TickPacer(Tick).TicksFor(frame));
}
