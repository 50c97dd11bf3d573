/*
 * Checks tweens by running a headless engine in frames of 0.1 s and reading the target's transform
 * or image after a known number of them. Host builds a scene with a single object; each test
 * starts a tween on it, chains options such as ease, delay or loops, and then steps the frames,
 * since a tween moves on only when frames run. Expected values follow from elapsed time over
 * duration, put through the ease. Where the exact end value is checked, a test runs at least a
 * frame longer than the duration, so rounding in the summed frame times does not matter.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.Tweening;

public sealed class TweenTests
{
    // 0.1 s frames keep the arithmetic plain.
    const float Frame = 0.1f;

    /// <summary>
    /// The target is null until Open runs the scene's build action, so Open has to come before the
    /// return.
    /// </summary>
    static (HeadlessHost Host, GameObject Target) Host()
    {
        GameObject target = null!;
        var scenes = new SceneList().Add(0, "Main", s => target = s.CreateObject("Target"));
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = new MemoryLog() }, Frame);
        host.Open("Main");
        return (host, target);
    }

    /// <summary>
    /// The values follow from the curves: InOutCubic at 0.25 is 4 × 0.25³ = 0.0625. The Back eases
    /// leave the range 0 to 1, so InBack is negative at the middle and OutBack lies as far above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void EaseMiddles(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// Back eases overshoot on the way, but they too must meet both ends, or a tween would jump at
    /// its start or finish.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// From 1 to 3 in 1 s, five frames give 1 + 2 × 0.5 = 2. The end is compared without tolerance,
    /// so the last frame must set the target value itself.
    /// </summary>
    [Fact]
    public void ScaleReachesHalfwayAtHalfTimeAndTheEndExactly()
    {
        var (host, target) = Host();
        Tween.Scale(target.Transform, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        host.RunFrames(5);
        Assert.Equal(2f, target.Transform.LocalScale.X, 4);
        host.RunFrames(6);
        Assert.Equal(new Vector3(3, 3, 3), target.Transform.LocalScale);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var (host, target) = Host();
        Tween.MoveLocal(target.Transform, new Vector3(4, 0, 0), 1f);
        host.RunFrames(5);
        // OutQuad at half time is 0.75, and 4 × 0.75 = 3; a linear tween would be at 2.
        Assert.Equal(3f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsTakenWhenItEnds()
    {
        var (host, target) = Host();
        Tween.MoveLocal(target.Transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(3);
        // Moves the object during the delay. The tween must then run from 2 to 10 and stand at 6
        // half way; a start value taken at the call would give 5.
        target.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.RunFrames(2);
        Assert.Equal(2f, target.Transform.LocalPosition.X, 4);
        host.RunFrames(5);
        Assert.Equal(6f, target.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The offset (0, 2, 0) is added to the start (1, 1, 0), so x stays as it was.
    /// </summary>
    [Fact]
    public void RelativeMoveAddsToWhereItStarts()
    {
        var (host, target) = Host();
        target.Transform.LocalPosition = new Vector3(1, 1, 0);
        Tween.MoveLocalBy(target.Transform, new Vector3(0, 2, 0), 0.5f);
        host.RunFrames(6);
        Assert.Equal(new Vector3(1, 3, 0), target.Transform.LocalPosition);
    }

    [Fact]
    public void RelativeWorldMoveUnderAParentEndsOffsetFromTheStart()
    {
        var (host, target) = Host();
        var parent = host.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // With false the local position stays at zero, which puts the object at 5 in the world.
        // Moving by 1 ends at world 6 and local 1.
        target.Transform.SetParent(parent.Transform, false);
        Tween.MoveBy(target.Transform, new Vector3(1, 0, 0), 0.3f);
        host.RunFrames(4);
        Assert.Equal(6f, target.Transform.Position.X, 4);
        Assert.Equal(1f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void RestartLoopsJumpBackAndCompleteAfterTheCount()
    {
        var (host, target) = Host();
        var done = 0;
        Tween.ScaleX(target.Transform, 2f, 0.4f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart).OnComplete(() => done++);
        host.RunFrames(6);
        // 0.6 s: second pass, half way.
        Assert.Equal(1.5f, target.Transform.LocalScale.X, 4);
        Assert.Equal(0, done);
        // Twelve frames make 1.2 s, the full three passes of 0.4 s. A restart loop ends on its end
        // value, and the action runs once for the whole tween, not once per pass.
        host.RunFrames(6);
        Assert.Equal(2f, target.Transform.LocalScale.X, 4);
        Assert.Equal(1, done);
        host.RunFrames(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void PingPongGoesBackAndEndsWhereAnEvenCountStarted()
    {
        var (host, target) = Host();
        Tween.ScaleY(target.Transform, 3f, 0.4f).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong);
        // 0.6 s is the whole way out to 3 and half the way back, which gives 2.
        host.RunFrames(6);
        Assert.Equal(2f, target.Transform.LocalScale.Y, 4);
        host.RunFrames(4);
        Assert.Equal(1f, target.Transform.LocalScale.Y, 4);
        // A finished tween must also leave the system, not just stop moving.
        Assert.Equal(0, host.Engine.GetSystem<TweenSystem>().Count);
    }

    /// <summary>
    /// A count of -1 means no end: 50 frames are 5 s, or 25 passes of 0.2 s, and the tween is still
    /// active.
    /// </summary>
    [Fact]
    public void InfiniteLoopsNeverComplete()
    {
        var (host, target) = Host();
        var done = false;
        var t = Tween.ScaleX(target.Transform, 2f, 0.2f).SetLoops(-1, LoopType.PingPong).OnComplete(() => done = true);
        host.RunFrames(50);
        Assert.True(t.IsActive);
        Assert.False(done);
    }

    [Fact]
    public void RealTimeTweenRunsWhileGameTimeIsStopped()
    {
        var (host, target) = Host();
        var image = RectTransformAndImage(target);
        // A time scale of zero stops game time only. The alpha tween opted out with SetRealTime
        // and finishes, while the scale tween beside it must not move at all.
        host.Engine.Clock.TimeScale = 0f;
        Tween.Alpha(image, 0f, 0.5f).SetRealTime();
        Tween.ScaleX(target.Transform, 5f, 0.5f);
        host.RunFrames(6);
        Assert.Equal(0f, image.Alpha, 4);
        Assert.Equal(1f, target.Transform.LocalScale.X);
    }

    /// <summary>
    /// Killing at half time leaves the scale at 1.5, neither put back nor finished, and ten more
    /// frames change nothing.
    /// </summary>
    [Fact]
    public void KillStopsWithoutTheCompletionActionAndAStaleHandleDoesNothing()
    {
        var (host, target) = Host();
        var done = 0;
        var t = Tween.ScaleX(target.Transform, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.RunFrames(5);
        t.Kill();
        host.RunFrames(10);
        Assert.Equal(1.5f, target.Transform.LocalScale.X, 4);
        Assert.Equal(0, done);
        Assert.False(t.IsActive);

        // The pooled state now serves another tween; the old handle must not reach it.
        var next = Tween.ScaleY(target.Transform, 2f, 1f);
        t.Kill();
        Assert.True(next.IsActive);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var (host, target) = Host();
        var done = 0;
        var t = Tween.ScaleX(target.Transform, 2f, 1f).OnComplete(() => done++);
        host.RunFrames(2);
        // No frame runs between this call and the checks, so the jump to the end value and the
        // completion action both happen inside Kill.
        t.Kill(complete: true);
        Assert.Equal(2f, target.Transform.LocalScale.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillAllStopsEveryTweenOfOneObjectOnly()
    {
        var (host, target) = Host();
        var other = host.Engine.CreateObject("Other");
        Tween.ScaleX(target.Transform, 2f, 1f);
        Tween.MoveLocal(target.Transform, Vector3.One, 1f);
        var kept = Tween.ScaleX(other.Transform, 2f, 1f);
        // Returns how many tweens it stopped. No frame has run yet, so the scale must still be one
        // after the next frame.
        Assert.Equal(2, Tween.KillAll(target));
        host.RunFrame();
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweenQuietly()
    {
        var (host, target) = Host();
        var done = false;
        var t = Tween.ScaleX(target.Transform, 2f, 0.5f).OnComplete(() => done = true);
        host.RunFrame();
        // The tween has run for one frame and has 0.4 s left. It must end without an exception and
        // without its completion action.
        host.Engine.Destroy(target);
        host.RunFrames(10);
        Assert.False(done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TweenOutlivesTheSequenceThatStartedIt()
    {
        var (host, target) = Host();
        var starter = target.AddComponent<Starter>();
        // The sequence is over after about one frame, while its tween needs 0.6 s. Reaching 2
        // shows that the tween belongs to the engine and not to the sequence.
        host.RunFrames(10);
        Assert.True(starter.Sequence!.Finished);
        Assert.Equal(2f, target.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndPlaysBackToTheCurrentOne()
    {
        var (host, target) = Host();
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        // From turns the direction round: the scale set before the call, (2, 2, 1), becomes the
        // end, and the given (0, 0, 1) applies at once, before any frame.
        Tween.Scale(target.Transform, new Vector2(0, 0), 1f).From(new Vector3(0, 0, 1)).SetEase(Ease.Linear);
        Assert.Equal(0f, target.Transform.LocalScale.X);
        host.RunFrames(5);
        Assert.Equal(1f, target.Transform.LocalScale.X, 4);
        host.RunFrames(6);
        Assert.Equal(new Vector3(2, 2, 1), target.Transform.LocalScale);
    }

    /// <summary>
    /// Both tweens run on one object at the same time and must each reach their own end value.
    /// </summary>
    [Fact]
    public void SizeAndAlphaTweensDriveTheirTargets()
    {
        var (host, target) = Host();
        var image = RectTransformAndImage(target);
        var rect = target.GetComponent<RectTransform>()!;
        Tween.Size(rect, new Vector2(300, 50), 0.5f);
        Tween.Alpha(image, 0.25f, 0.5f);
        host.RunFrames(6);
        Assert.Equal(new Vector2(300, 50), rect.SizeDelta);
        Assert.Equal(0.25f, image.Alpha, 5);
    }

    static Image RectTransformAndImage(GameObject o)
    {
        o.AddComponent<RectTransform>();
        return o.AddComponent<Image>();
    }

    sealed class Starter : Behaviour
    {
        /// <summary>
        /// Null until the engine calls Start, so a test has to run frames before it reads this.
        /// </summary>
        public Sequence? Sequence;

        protected internal override void Start() => Sequence = StartSequence(Steps());

        IEnumerable<Wait> Steps()
        {
            Tween.ScaleX(Transform, 2f, 0.6f);
            yield return Wait.Frame;
        }
    }
}
