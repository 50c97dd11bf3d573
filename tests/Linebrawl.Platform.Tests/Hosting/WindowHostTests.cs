/*
 * Checks how many threads software drawing gets for a window size, and how FrameTimes stores
 * per-part timings and answers quantiles and means over them.
 */
using Linebrawl.Platform.Hosting;
using Part = Linebrawl.Platform.Hosting.FrameTimes.Part;

namespace Linebrawl.Platform.Tests.Hosting;

public sealed class WindowHostTests
{
    [Theory]
    [InlineData(320, 200, 2)]
    [InlineData(1280, 720, 2)]
    [InlineData(1600, 900, 3)]
    [InlineData(1920, 1080, 4)]
    [InlineData(3840, 2160, 6)]
    public void SoftwareDrawingGetsThreadsByWindowSize(int width, int height, int threads) =>
        Assert.Equal(threads, GameHost.SoftwareDrawThreads(width, height));

    [Fact]
    public void FrameTimesSplitTheFrameAndKeepNoMoreThanTheirCapacity()
    {
        var times = new FrameTimes(100) { Recording = true };
        // Of the 120 frames only the first 100 are kept, so the updates held are 1 to 100. The
        // median whole frame is therefore 50 + 1 + 1 + 2 = 54, and the median from index 90 on,
        // over 91 to 100, is 95.
        for (var i = 1; i <= 120; i++) times.Record(update: i, drawList: 1, submit: 1, swap: 2, wait: 10);

        Assert.Equal(100, times.Count);
        Assert.Equal(50, times.Quantile(Part.Update, 0.5));
        Assert.Equal(99, times.Quantile(Part.Update, 0.99));
        // The whole frame leaves out the wait.
        Assert.Equal(54, times.Quantile(null, 0.5));
        Assert.Equal(5.5, times.Mean(Part.Update, from: 0, count: 10));
        Assert.Equal(95, times.Quantile(Part.Update, 0.5, from: 90));
    }

    [Fact]
    public void FrameTimesRecordNothingUntilAsked()
    {
        // Recording is left off, so Record has no effect, and a quantile over no samples is NaN.
        var times = new FrameTimes(10);
        times.Record(1, 1, 1, 1, 1);

        Assert.Equal(0, times.Count);
        Assert.True(double.IsNaN(times.Quantile(Part.Swap, 0.5)));
    }
}
