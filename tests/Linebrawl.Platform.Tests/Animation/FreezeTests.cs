/*
 * Checks what stops an animator's time and that it resumes from the same point: a time scale of
 * zero, switching the animator off and hiding its object. Sweep builds a 2 s clip turning the
 * spine from 0 to 90, so four frames advance the normalised time by 0.25. An animator on unscaled
 * time must ignore the time scale.
 */
using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class FreezeTests
{
    static AnimRig Sweep(AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var c = new AnimatorController();
        c.AddState("Sweep", new AnimationClip("sweep", 2f).Rotate("spine", (0f, 0f), (2f, 90f)));
        // The mode is set while the scene is built, so it applies from the first frame.
        return AnimRig.Build(c, root => root.GetComponent<Animator>()!.UpdateMode = mode);
    }

    [Fact]
    public void TimeScaleZeroFreezesAndOneResumes()
    {
        var rig = Sweep();
        rig.RunFrames(4);
        var time = rig.Animator.NormalizedTime;
        var angle = rig.AngleOf("spine");

        rig.Engine.Clock.TimeScale = 0f;
        rig.RunFrames(10);
        // Compared without a tolerance: a frozen frame must not shift time or pose even slightly.
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(angle, rig.AngleOf("spine"));

        rig.Engine.Clock.TimeScale = 1f;
        rig.RunFrames(4);
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void HalfTimeScalePlaysAtHalfSpeed()
    {
        var rig = Sweep();
        rig.Engine.Clock.TimeScale = 0.5f;

        rig.RunFrames(8);

        // Eight frames are 1 s, halved to 0.5 s of a 2 s clip.
        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void SwitchedOffAnimatorHoldsItsPoseAndResumesWhereItWas()
    {
        var rig = Sweep();
        rig.RunFrames(4);
        var angle = rig.AngleOf("spine");

        rig.Animator.Enabled = false;
        rig.RunFrames(6);
        Assert.Equal(angle, rig.AngleOf("spine"));
        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 4);

        rig.Animator.Enabled = true;
        rig.RunFrames(4);
        // Four frames before and four after make 1 s of 2 s. Counting the six frames spent off
        // would give 0.875.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void HiddenObjectsAnimatorIsFrozenToo()
    {
        var rig = Sweep();
        rig.RunFrames(4);

        rig.Root.SetActive(false);
        // Hiding the object must hold the time just as switching the animator off does.
        rig.RunFrames(6);
        rig.Root.SetActive(true);
        rig.RunFrames(4);

        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void RealTimeAnimatorPlaysDuringAPause()
    {
        var rig = Sweep(AnimatorUpdateMode.UnscaledTime);
        rig.Engine.Clock.TimeScale = 0f;

        rig.RunFrames(4);

        Assert.Equal(0.25f, rig.Animator.NormalizedTime, 4);
    }
}
