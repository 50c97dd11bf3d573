/*
 * Checks that objects moved in physics steps are drawn at poses between the steps, while game code
 * goes on seeing the step poses. Stepper moves its object in FixedUpdate and notes the x seen in
 * Update and LateUpdate; RunDrawn adds the x found during drawing. Make builds a moving root with
 * a SmoothedPose and one child, and switches the smoothing system on or off. The tests then
 * compare these lists, or move the child by hand and check that smoothing leaves it there.
 */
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
        public readonly List<float> SeenInLateUpdate = [];
        public readonly List<float> SeenWhenDrawn = [];
        /// <summary>
        /// Distance per physics step. The tests change it while running, to cause a jump or to stop
        /// the motion.
        /// </summary>
        public float Step = 0.1f;

        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector3(Step, 0f, 0f);
        protected internal override void Update() => SeenInUpdate.Add(Transform.LocalPosition.X);
        protected internal override void LateUpdate() => SeenInLateUpdate.Add(Transform.LocalPosition.X);
    }

    // Runs frames and draws each one as the window does, noting where the drawing found the object.
    static void RunDrawn(Linebrawl.Platform.Hosting.HeadlessHost host, Stepper stepper, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            // The callback runs inside the engine's Draw, where the smoothed pose is in place.
            // Reading the position before or after the call would give the step pose.
            host.Engine.Draw(() => stepper.SeenWhenDrawn.Add(stepper.Transform.LocalPosition.X));
        }
    }

    static void AssertWholeSteps(IEnumerable<float> seen)
    {
        // Compares x with its nearest tenth to four decimals: 0.3 passes, while a pose between
        // steps such as 0.34 fails.
        foreach (var x in seen) Assert.Equal(MathF.Round(x * 10f) / 10f, x, 4);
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
        // Both settings keep the same scene and components, so a plain run and a smoothed run
        // differ in this switch alone.
        host.Engine.GetSystem<PoseSmoothing>().Enabled = smoothing;
        return (stepper, child, host);
    }

    [Fact]
    public void AtAHighFrameRateEveryDrawnFrameMovesWhileGameCodeSeesTheStepPose()
    {
        var (stepper, _, host) = Make(smoothing: true, frameTime: 1f / 144f);

        RunDrawn(host, stepper, 144);

        var drawn = stepper.SeenWhenDrawn;
        // The first 20 frames, about 0.14 seconds, are left out so that the motion is under way.
        // From then on even a frame without a physics step of its own must show progress.
        for (var i = 20; i < drawn.Count; i++) Assert.True(drawn[i] > drawn[i - 1], $"frame {i} drew no motion");
        // At least one drawn x must lie more than 0.01 away from a whole step; otherwise the
        // drawing would just be following the steps.
        Assert.Contains(drawn, x => MathF.Abs(MathF.Round(x * 10f) / 10f - x) > 0.01f);
        // Game code, late in the frame too, and anything after the drawing only ever see whole steps of 0.1.
        AssertWholeSteps(stepper.SeenInUpdate);
        AssertWholeSteps(stepper.SeenInLateUpdate);
        AssertWholeSteps([stepper.Transform.LocalPosition.X]);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SmoothingChangesNothingTheGameComputes(float frameTime)
    {
        var (plain, _, plainHost) = Make(smoothing: false, frameTime);
        var (smooth, _, smoothHost) = Make(smoothing: true, frameTime);

        // Both runs cover about 2 seconds, for example 60 frames at 1/30 or 120 at 1/60.
        var frames = (int)MathF.Ceiling(2f / frameTime);
        RunDrawn(plainHost, plain, frames);
        RunDrawn(smoothHost, smooth, frames);

        // Compared exactly, without a tolerance: putting the step pose back after a draw must not
        // leave even a rounding error behind.
        Assert.Equal(plain.SeenInUpdate, smooth.SeenInUpdate);
        Assert.Equal(plain.SeenInLateUpdate, smooth.SeenInLateUpdate);
    }

    [Fact]
    public void AJumpIsDrawnAtOnceAndAMoveMadeAfterTheStepsIsLeftAlone()
    {
        var (stepper, child, host) = Make(smoothing: true, frameTime: 1f / 144f);
        RunDrawn(host, stepper, 10);

        stepper.Step = 3f; // a reset-sized jump in one step
        RunDrawn(host, stepper, 3);
        var x = stepper.SeenWhenDrawn[^1];
        // Before the jump x is well below 1, so a blend towards the new place could show a value
        // under 3. The full jump is past it.
        Assert.True(x > 3f, $"the jump was drawn part-way, at {x}");

        // Stops the root and lets a few frames pass, so that the child's own move is the one
        // change left to check.
        stepper.Step = 0f;
        RunDrawn(host, stepper, 4);
        child.LocalPosition = new Vector3(5f, 5f, 0f); // game code, between frames
        RunDrawn(host, stepper, 1);
        Assert.Equal(new Vector3(5f, 5f, 0f), child.LocalPosition);
    }

    [Fact]
    public void ANodeThatLeavesItsParentIsNeverTouchedAgain()
    {
        var (stepper, child, host) = Make(smoothing: true, frameTime: 1f / 144f);
        RunDrawn(host, stepper, 5);
        var away = host.Engine.CreateObject("Dirt");

        // The child moves from the smoothed root to a plain object, which has no SmoothedPose.
        // With keepWorld off its local values count from the new parent, and the x of 9 set next
        // must outlast ten drawn frames.
        child.SetParent(away.Transform, keepWorld: false);
        child.LocalPosition = new Vector3(9f, 0f, 0f);
        RunDrawn(host, stepper, 10);

        Assert.Equal(new Vector3(9f, 0f, 0f), child.LocalPosition);
    }
}
