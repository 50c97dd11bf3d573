/*
 * Checks the size and position arithmetic of WindowFit on plain numbers, so no real window or
 * screen is involved.
 */
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Platform.Tests.Hosting;

public sealed class WindowFitTests
{
    /// <summary>
    /// Each side is limited separately: 4000x200 on a 1920x1080 screen becomes 1920x200 with the
    /// flag set. A 0x0 screen sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720, false)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080, false)]
    [InlineData(4000, 200, 1920, 1080, 1920, 200, true)]
    [InlineData(320, 4000, 1920, 1080, 320, 1080, true)]
    [InlineData(16384, 16384, 1280, 720, 1280, 720, true)]
    [InlineData(2000, 600, 0, 0, 2000, 600, false)]
    public void AWindowIsLimitedToItsScreenSideBySide(int w, int h, int sw, int sh, int ew, int eh, bool clamped)
    {
        Assert.Equal((ew, eh, clamped), WindowFit.Fit(w, h, sw, sh));
    }

    /// <summary>
    /// The position is the screen's origin plus half the free space: 100 + (1280 - 320) / 2 = 580.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1920, 1080, 320, 180)]
    [InlineData(1920, 1080, 1920, 0, 1920, 1080, 1920, 0)]
    [InlineData(320, 200, 100, 50, 1280, 720, 580, 310)]
    public void AWindowOpensInTheMiddleOfItsScreen(int w, int h, int sx, int sy, int sw, int sh, int ex, int ey)
    {
        Assert.Equal((ex, ey), WindowFit.Centre(w, h, sx, sy, sw, sh));
    }
}
