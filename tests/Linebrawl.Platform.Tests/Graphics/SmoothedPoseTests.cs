using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Graphics;

public sealed class SmoothedPoseTests
{
    // Moves its object 0.1 along x in every physics step, the way fighters move; notes what each phase sees.
    sealed class Stepper : Behaviour
    {
        public readonly List<float> SeenInUpdate = [];
        public readonly List<float> SeenWhenDrawn = [];
        public float Step = 0.1f;

        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector3(Step, 0f, 0f);
        protected internal override void Update() => SeenInUpdate.Add(Transform.LocalPosition.X);
        protected internal override void LateUpdate() => SeenWhenDrawn.Add(Transform.LocalPosition.X);
    }

    static (Stepper Stepper, Transform Child, Linebrawl.Platform.Hosting.HeadlessHost Host) Make(bool smoothing, float frameTime)
    {
        Stepper stepper = null!;
        Transform child = null!;
        var host = EngineFixture.Host(s =>
        {
            var root = s.CreateObject("Fighter");
            stepper = root.AddComponent<Stepper>();
            root.AddComponent<SmoothedPose>();
            child = root.CreateChild("Hand", new Vector3(0.3f, 1f, 0f)).Transform;
        }, frameTime);
        host.Engine.GetSystem<PoseSmoothing>().Enabled = smoothing;
        return (stepper, child, host);
    }

    [Fact]
    public void AtAHighFrameRateEveryDrawnFrameMovesWhileGameCodeSeesTheStepPose()
    {
        var (stepper, _, host) = Make(smoothing: true, frameTime: 1f / 144f);

        host.RunFrames(144);

        var drawn = stepper.SeenWhenDrawn;
        for (var i = 20; i < drawn.Count; i++) Assert.True(drawn[i] > drawn[i - 1], $"frame {i} drew no motion");
        // Game code only ever sees whole steps of 0.1.
        foreach (var x in stepper.SeenInUpdate)
            Assert.Equal(MathF.Round(x * 10f) / 10f, x, 4);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SmoothingChangesNothingTheGameComputes(float frameTime)
    {
        var (plain, _, plainHost) = Make(smoothing: false, frameTime);
        var (smooth, _, smoothHost) = Make(smoothing: true, frameTime);

        plainHost.RunSeconds(2f);
        smoothHost.RunSeconds(2f);

        Assert.Equal(plain.SeenInUpdate, smooth.SeenInUpdate);
    }

    [Fact]
    public void AJumpIsDrawnAtOnceAndAMoveMadeAfterTheStepsIsLeftAlone()
    {
        var (stepper, child, host) = Make(smoothing: true, frameTime: 1f / 144f);
        host.RunFrames(10);

        stepper.Step = 3f; // a reset-sized jump in one step
        host.RunFrames(3);
        var x = stepper.SeenWhenDrawn[^1];
        Assert.True(x > 3f, $"the jump was drawn part-way, at {x}");

        stepper.Step = 0f;
        host.RunFrames(4);
        child.LocalPosition = new Vector3(5f, 5f, 0f); // game code, between frames
        host.RunFrames(1);
        Assert.Equal(new Vector3(5f, 5f, 0f), child.LocalPosition);
    }

    [Fact]
    public void ANodeThatLeavesItsParentIsNeverTouchedAgain()
    {
        var (_, child, host) = Make(smoothing: true, frameTime: 1f / 144f);
        host.RunFrames(5);
        var away = host.Engine.CreateObject("Dirt");

        child.SetParent(away.Transform, keepWorld: false);
        child.LocalPosition = new Vector3(9f, 0f, 0f);
        host.RunFrames(10);

        Assert.Equal(new Vector3(9f, 0f, 0f), child.LocalPosition);
    }
}
