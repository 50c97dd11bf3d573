/*
 * Checks how the movement stored in a clip becomes movement of the animated object. RigWith plays
 * a single clip on a figure turned by a given yaw, and the tests run frames of 0.125 s, so 8
 * frames are one pass of these one-second clips. A root motion key pairs a time with an offset,
 * whose first part points along the object's facing and whose second part points up.
 */
using System.Numerics;
using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class RootMotionTests
{
    /// <summary>
    /// The yaw is set while the scene is built, so already the first frame's movement is turned by
    /// it.
    /// </summary>
    static AnimRig RigWith(AnimationClip clip, float yawDegrees, bool apply = true) =>
        AnimRig.Build(Controller(clip), root =>
        {
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            root.GetComponent<Animator>()!.ApplyRootMotion = apply;
        });

    static AnimatorController Controller(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Roll", clip);
        return c;
    }

    /// <summary>
    /// One pass moves 1 along the facing. Looping for 24 frames makes 3 passes, and a yaw of 180
    /// degrees turns x into -x, which gives -3.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 8, 1f)]
    [InlineData(180f, false, 8, -1f)]
    [InlineData(0f, false, 16, 1f)]      // the clip's end holds: no more motion
    [InlineData(0f, true, 16, 2f)]       // looping: each pass moves again
    [InlineData(180f, true, 24, -3f)]
    public void RootMotionMovesAlongTheObjectsOwnFacing(float yaw, bool loop, int frames, float expectedX)
    {
        var clip = new AnimationClip("roll", 1f, loop).RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f)));
        var rig = RigWith(clip, yaw);

        rig.RunFrames(frames);

        Assert.Equal(expectedX, rig.Root.Transform.Position.X, 3);
        Assert.Equal(0f, rig.Root.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void RootMotionUpIsWorldUpWhateverTheFacing(float yaw)
    {
        var clip = new AnimationClip("jump", 1f).RootMotion((0f, Vector2.Zero), (0.5f, new Vector2(0f, 0.4f)), (1f, Vector2.Zero));
        var rig = RigWith(clip, yaw);

        // 4 frames are 0.5 s, the top of the jump at 0.4; the next 4 bring it back to 0. Both
        // facings must give the same heights.
        rig.RunFrames(4);
        Assert.Equal(0.4f, rig.Root.Transform.Position.Y, 3);
        rig.RunFrames(4);
        Assert.Equal(0f, rig.Root.Transform.Position.Y, 3);
    }

    [Fact]
    public void RootMotionIsLeftAloneWhenNotApplied()
    {
        var clip = new AnimationClip("roll", 1f).RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f)));
        var rig = RigWith(clip, 0f, apply: false);

        rig.RunFrames(8);

        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
    }

    [Fact]
    public void RootMotionMovesEachFrameByTheDelta()
    {
        var clip = new AnimationClip("roll", 1f).RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f)));
        var rig = RigWith(clip, 0f);
        rig.RunFrames(4);
        var half = rig.Root.Transform.Position.X;

        rig.Root.Transform.Position = new Vector3(5f, 0f, 0f);   // something else moved it meanwhile
        // The second half adds 0.5 to wherever the object is now, giving 5.5. Writing the clip's
        // own position would put it back at 1.
        rig.RunFrames(4);

        Assert.Equal(0.5f, half, 3);
        Assert.Equal(5.5f, rig.Root.Transform.Position.X, 3);
    }

    [Fact]
    public void RootMotionGoesToAReceiverInsteadWhenOneIsSet()
    {
        var clip = new AnimationClip("roll", 1f).RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f)));
        var receiver = new CollectingReceiver();
        var rig = RigWith(clip, 180f);
        // Set before the first frame, so the receiver gets the whole movement and the object
        // itself stays at zero.
        rig.Animator.RootMotionReceiver = receiver;

        rig.RunFrames(8);

        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        // The total is -1, so the receiver is given a movement already turned into world space.
        Assert.Equal(-1f, receiver.Total.X, 3);
    }

    [Fact]
    public void SpinningTheRootDoesNotBendItsRootMotion()
    {
        // The empty path turns the root itself, a full circle during the roll. If the movement
        // followed that spin, its 8 steps would point 45 degrees apart and cancel out to about 0
        // instead of reaching -1.
        var clip = new AnimationClip("roll", 1f)
            .Rotate("", (0f, 0f), (1f, 360f))
            .RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f)));
        var rig = RigWith(clip, 180f);

        rig.RunFrames(8);

        Assert.Equal(-1f, rig.Root.Transform.Position.X, 3);
        Assert.Equal(0f, rig.Root.Transform.Position.Y, 3);
        Assert.True(rig.Root.Transform.Right.X < 0f, "still faces -x");
    }

    sealed class CollectingReceiver : IRootMotionReceiver
    {
        public Vector3 Total;
        public void OnAnimatorMove(Animator animator, Vector3 worldDelta) => Total += worldDelta;
    }
}
