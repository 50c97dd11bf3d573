/*
 * Tests the scale tween of SwellScaleHelper on a popup in the widget fixture. Swell builds the
 * popup and applies a test's options before the first frame; the tests then run 0.05 s frames and
 * compare LocalScale with the point the tween should have reached. The tween starts when the popup
 * is shown or when PlayTween is called, and hiding the popup sets its X and Y scale to 0.1, where
 * the next showing picks up.
 */
using System.Numerics;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Tweening;

namespace Linebrawl.Game.Tests.Widgets;

public sealed class SwellScaleHelperTests
{
    const float Frame = 0.05f;

    static (WidgetFixture Ui, SwellScaleHelper Swell) Swell(Action<SwellScaleHelper>? set = null)
    {
        SwellScaleHelper swell = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            swell = WidgetFixture.Element(f.CanvasObject, "Popup", 960, 540, 600, 400).AddComponent<SwellScaleHelper>();
            set?.Invoke(swell);
        }, Frame);
        return (ui, swell);
    }

    [Fact]
    public void DefaultsTweenXAndYToZeroOverOneSecondLinearly()
    {
        var (ui, swell) = Swell();
        // A Z unlike the others shows that the tween leaves it alone: it ends at (0, 0, 3).
        swell.Transform.LocalScale = new Vector3(1, 1, 3);
        swell.PlayTween();
        ui.Host.RunFrames(10);
        Assert.Equal(0.5f, swell.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, swell.Transform.LocalScale.Y, 3);
        Assert.Equal(3f, swell.Transform.LocalScale.Z);
        // With the first 10 this makes 21 frames, one more than the 1 s tween needs.
        ui.Host.RunFrames(11);
        Assert.Equal(new Vector3(0, 0, 3), swell.Transform.LocalScale);
    }

    [Fact]
    public void HidingLeavesItSmallAndShowingAgainRestartsFromThere()
    {
        var (ui, swell) = Swell();
        ui.Host.RunFrames(5);
        swell.GameObject.SetActive(false);
        // Hiding sets 0.1 outright; after five frames the tween itself would still be near 0.75.
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), swell.Transform.LocalScale);
        ui.Host.RunFrames(5);
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), swell.Transform.LocalScale);
        swell.GameObject.SetActive(true);
        ui.Host.RunFrames(10);
        // Half way from 0.1 to 0 is 0.05; a restart from full size would give 0.5.
        Assert.Equal(0.05f, swell.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ScaleFromPlaysFromTheEndPointToTheScaleTheHidingLeft()
    {
        var (ui, swell) = Swell(s =>
        {
            // EndPoint is now where the tween starts, and its Z of 9 must be ignored.
            s.toTransform = SwellTransform.ScaleFrom;
            s.EndPoint = new Vector3(2, 2, 9);
        });
        ui.Host.RunFrames(30);
        Assert.Equal(new Vector3(1, 1, 1), swell.Transform.LocalScale);
        swell.GameObject.SetActive(false);
        swell.GameObject.SetActive(true);
        // The jump to the start point happens on showing, before any frame runs.
        Assert.Equal(new Vector3(2, 2, 1), swell.Transform.LocalScale);
        ui.Host.RunFrames(10);
        // Half way from 2 to the 0.1 left by hiding: (2 + 0.1) / 2 = 1.05.
        Assert.Equal(1.05f, swell.Transform.LocalScale.X, 3);
        ui.Host.RunFrames(11);
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), swell.Transform.LocalScale);
    }

    [Fact]
    public void DelayEaseAndPingPongLoopsAreHonoured()
    {
        var (ui, swell) = Swell(s =>
        {
            s.EndPoint = new Vector3(2, 2, 0);
            s.delay = 0.5f;
            s.loopType = LoopType.PingPong;
            s.EaseType = Ease.Linear;
        });
        // Ten frames use up exactly the 0.5 s delay, so the scale has not moved yet.
        ui.Host.RunFrames(10);
        Assert.Equal(1f, swell.Transform.LocalScale.X, 3);
        ui.Host.RunFrames(30);
        // 1.5 s after the delay: back half way on the second leg.
        Assert.Equal(1.5f, swell.Transform.LocalScale.X, 3);
        ui.Host.RunFrames(200);
        // After 10 more seconds one tween remains, so the loop neither ends nor piles up new
        // tweens.
        Assert.Equal(1, ui.Engine.GetSystem<TweenSystem>().CountOf(swell.GameObject));
    }
}
