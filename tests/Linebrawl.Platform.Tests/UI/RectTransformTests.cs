/*
 * Checks how anchors, pivot, size, scale and parent turn into a rect in window pixels. Layout is
 * set with y up, while ScreenRect counts y down from the top left, so expected values are flipped
 * against the height of 1080. The tests build under the fixture's canvas, run a frame, then read
 * ScreenRect, in places changing a transform and reading again without another frame.
 */
using System.Numerics;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

public sealed class RectTransformTests
{
    [Fact]
    public void StretchedRectFollowsItsParentWithInsets()
    {
        RectTransform child = null!;
        var ui = new UiFixture((f, _) =>
        {
            var panel = RectTransform.Of(f.CanvasObject.CreateChild("Panel"));
            panel.SizeDelta = new Vector2(800, 400);
            child = RectTransform.Of(panel.GameObject.CreateChild("Inner"));
            // The insets are left, bottom, right and top: x = 560 + 10, y = 340 + 40, width = 800
            // - 10 - 30 and height = 400 - 20 - 40.
            child.Stretch(10, 20, 30, 40);
        });
        ui.Host.RunFrame();
        // The panel is centred: x 560..1360, y (down) 340..740.
        Assert.Equal(new PixelRect(570, 380, 760, 340), child.ScreenRect);
    }

    [Fact]
    public void PivotAndAnchoredPositionPlaceTheRect()
    {
        RectTransform rt = null!;
        var ui = new UiFixture((f, _) =>
        {
            rt = RectTransform.Of(f.CanvasObject.CreateChild("Box"));
            rt.SetAnchor(Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(100, 50);
            rt.SizeDelta = new Vector2(40, 20);
        });
        ui.Host.RunFrame();
        // The bottom edge is 50 up and the box 20 high, so its top is 70 up, or 1010 down.
        Assert.Equal(new PixelRect(100, 1080 - 70, 40, 20), rt.ScreenRect);
    }

    [Fact]
    public void LocalScaleScalesTheRectAndItsChildrenAboutThePivot()
    {
        RectTransform parent = null!, child = null!;
        var ui = new UiFixture((f, _) =>
        {
            parent = RectTransform.Of(f.CanvasObject.CreateChild("Panel"));
            parent.SizeDelta = new Vector2(400, 200);
            child = RectTransform.Of(parent.GameObject.CreateChild("Child"));
            child.AnchoredPosition = new Vector2(100, 0);
            child.SizeDelta = new Vector2(50, 50);
        });
        ui.Host.RunFrame();
        // Scaled after the frame has run, so the rects read next must not come from the cache, the
        // child's included.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new PixelRect(860, 490, 200, 100), parent.ScreenRect);
        // The child's offset and size halve with the parent.
        Assert.Equal(new PixelRect(1010 - 12.5f, 540 - 12.5f, 25, 25), child.ScreenRect);
    }

    [Fact]
    public void CachedRectIsRecomputedOnlyWhenSomethingChanged()
    {
        RectTransform rt = null!;
        var ui = new UiFixture((f, _) =>
        {
            rt = RectTransform.Of(f.CanvasObject.CreateChild("Box"));
            rt.SizeDelta = new Vector2(100, 100);
        });
        ui.Host.RunFrame();
        // Reading the rect first brings it up to date, so the version taken next is a settled one.
        _ = rt.ScreenRect;
        var version = rt.Version;
        ui.Host.RunFrames(3);
        _ = rt.ScreenRect;
        Assert.Equal(version, rt.Version);

        ui.Device.ScreenWidth = 1280;
        ui.Device.ScreenHeight = 720;
        ui.Host.RunFrame();
        // The canvas scales by 720 / 1080, so 100 units become about 66.67 pixels.
        Assert.Equal(100f * 720f / 1080f, rt.ScreenRect.Width, 3);
        // Width and height both changed, but they cost one recomputation.
        Assert.Equal(version + 1, rt.Version);
    }

    [Fact]
    public void MovingUnderAnotherParentPlacesTheRectInTheNewParent()
    {
        RectTransform a = null!, b = null!, marker = null!;
        var ui = new UiFixture((f, _) =>
        {
            a = RectTransform.Of(f.CanvasObject.CreateChild("A"));
            a.AnchoredPosition = new Vector2(-400, 0);
            b = RectTransform.Of(f.CanvasObject.CreateChild("B"));
            b.AnchoredPosition = new Vector2(400, 0);
            marker = RectTransform.Of(a.GameObject.CreateChild("Marker"));
            marker.SizeDelta = new Vector2(10, 10);
        });
        ui.Host.RunFrame();
        Assert.Equal(a.ScreenRect.Center, marker.ScreenRect.Center);
        // With false the marker keeps its local offset of zero, so it lands on B's centre instead
        // of staying over A.
        marker.Transform.SetParent(b.Transform, false);
        Assert.Equal(b.ScreenRect.Center, marker.ScreenRect.Center);
    }
}
