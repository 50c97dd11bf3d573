/*
 * Checks how CanvasScaler turns a window size into one scale factor for the UI. Scale blends the
 * window's width and height ratios to the reference resolution by match, 0 for width and 1 for
 * height; given a minimum visible share, it also limits the result for extreme shapes. One test
 * lays out a real canvas to see that the factor is applied.
 */
using System.Numerics;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    // 16:9
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(3840, 2160, 1f, 2f)]
    // 4:3: width 0.5333, height 0.7111, between their geometric mean
    [InlineData(1024, 768, 0f, 0.5333333f)]
    [InlineData(1024, 768, 0.5f, 0.6158403f)]
    [InlineData(1024, 768, 1f, 0.7111111f)]
    // 21:9: width 1.3333, height 1
    [InlineData(2560, 1080, 0f, 1.3333334f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void ScaleBlendsWidthAndHeightInLogSpace(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.Scale(w, h, CanvasScaler.DefaultReferenceResolution, match), 4);
    }

    /// <summary>
    /// A ratio of 0 has no finite logarithm to blend, so this case needs a fixed answer.
    /// </summary>
    [Fact]
    public void ZeroSizedWindowKeepsScaleOne()
    {
        Assert.Equal(1f, CanvasScaler.Scale(0, 0, new Vector2(1920, 1080), 0.5f));
    }

    [Fact]
    public void CanvasLaysElementsOutAtTheScaledSize()
    {
        RectTransform rt = null!;
        var ui = new UiFixture((f, _) =>
        {
            f.CanvasObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;
            rt = RectTransform.Of(f.CanvasObject.CreateChild("Box"));
            rt.SetAnchor(new Vector2(1f, 1f));
            rt.Pivot = new Vector2(1f, 1f);
            rt.SizeDelta = new Vector2(200, 100);
        }, 1024, 768);
        ui.Host.RunFrame();
        // Match 1 uses height alone: s is 0.7111, so the box is 142.2 by 71.1 px with its left
        // edge at 881.8. Screen Y counts down from the top, hence 0 for the top right corner.
        var s = 768f / 1080f;
        var r = rt.ScreenRect;
        Assert.Equal(1024f - 200f * s, r.X, 3);
        Assert.Equal(0f, r.Y, 3);
        Assert.Equal(200f * s, r.Width, 3);
        Assert.Equal(100f * s, r.Height, 3);
    }
}

public sealed class CanvasScalerShapeTests
{
    [Theory]
    // Far from 16:9 the blend gives way, so 70% of the reference width and height stay in view.
    [InlineData(1920, 200, 0.5f)]
    [InlineData(320, 1080, 0.5f)]
    [InlineData(4000, 200, 0f)]
    [InlineData(320, 4000, 1f)]
    [InlineData(16384, 320, 0.5f)]
    public void AnExtremeWindowStillShowsMostOfTheLayout(int w, int h, float match)
    {
        // At 1920 × 200 with match 0.5 the blend is 0.43, which would show only 465 of 1080 units
        // in height; the scale has to drop to about 200 / 756 = 0.265.
        var scale = CanvasScaler.Scale(w, h, CanvasScaler.DefaultReferenceResolution, match, CanvasScaler.DefaultMinVisibleShare);

        Assert.True(w / scale >= 1920f * 0.7f - 0.5f, $"only {w / scale} of 1920 units across");
        Assert.True(h / scale >= 1080f * 0.7f - 0.5f, $"only {h / scale} of 1080 units high");
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1024, 768, 0.5f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(2560, 1080, 0.5f)]
    public void UsualShapesKeepTheBlend(int w, int h, float match)
    {
        // The tightest cases, 1024 × 768 with match 1 and 2560 × 1080 with match 0, still show 75%
        // of the reference (1440 of 1920 and 810 of 1080 units), so the 70% limit doesn't act.
        var blend = CanvasScaler.Scale(w, h, CanvasScaler.DefaultReferenceResolution, match);

        Assert.Equal(blend, CanvasScaler.Scale(w, h, CanvasScaler.DefaultReferenceResolution, match, CanvasScaler.DefaultMinVisibleShare), 5);
    }
}
