/*
 * Checks how poses, events, state names and root motion behave while one state fades into another,
 * whether the fade comes from a condition, an exit time, an any-state transition or a direct
 * CrossFade call. FadeRig supplies two states with constant spine angles, 0 and 90, so the angle
 * read back is the blend weight times 90. A conditional transition uses up one frame to be taken,
 * and its fade advances from the next frame, whereas CrossFade starts at the call. That difference
 * explains the frame counts.
 */
using System.Numerics;
using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class CrossFadeTests
{
    // Idle holds the spine at 0 and the shoulder at 10; Punch holds the spine at 90 and moves the hand.
    static AnimRig FadeRig(float duration, EnterCounter? punchEnter = null)
    {
        // The bool starts false, so the rig rests in Idle until a test sets it or calls the
        // animator directly.
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, true)
            .Rotate("spine", (0f, 0f), (1f, 0f))
            .Rotate("shoulderR", (0f, 10f), (1f, 10f)));
        var punch = c.AddState("Punch", new AnimationClip("punch", 2f)
            .Rotate("spine", (0f, 90f), (2f, 90f))
            .Move("handR", (0f, new Vector3(1f, 0f, 0f)), (2f, new Vector3(1f, 0f, 0f))));
        // Attached before the rig is built, so the counter sees the first entry too.
        if (punchEnter != null) punch.AddBehaviour(punchEnter);
        idle.AddTransition(punch).When("go", AnimatorConditionMode.If).SetDuration(duration);
        return AnimRig.Build(c);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 22.5f)]
    [InlineData(2, 45f)]
    [InlineData(3, 67.5f)]
    [InlineData(4, 90f)]
    [InlineData(6, 90f)]
    public void CrossFadeBlendsTheTwoPosesOverItsDuration(int framesIntoFade, float expectedSpine)
    {
        var rig = FadeRig(0.5f);
        rig.RunFrames(2);
        rig.Animator.SetBool("go", true);
        rig.RunFrames(1);            // the transition starts at the end of this step

        rig.RunFrames(framesIntoFade);

        // The 0.5 s fade takes four frames, so each adds a quarter of 90: 22.5, 45, 67.5, 90. With
        // none run the pose is still Idle's.
        Assert.Equal(expectedSpine, rig.AngleOf("spine"), 2);
        Assert.Equal(framesIntoFade < 4, rig.Animator.IsInTransition);
        // The state being left keeps the current name until the fade is complete; the destination
        // takes over on the fourth frame.
        Assert.Equal(framesIntoFade < 4 ? "Idle" : "Punch", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AtTheMidpointAJointOnlyTheDestinationMovesIsHalfWayFromWhereItWas()
    {
        var rig = FadeRig(0.5f);
        // Idle has no channel for the hand, so this hand-set position stays and becomes the value
        // the fade starts from.
        rig.Joint("handR").LocalPosition = new Vector3(0.2f, 0.4f, 0f);
        rig.RunFrames(1);
        rig.Animator.SetBool("go", true);
        // One frame takes the transition and two make half of the 0.5 s fade.
        rig.RunFrames(3);

        Assert.True(rig.Animator.IsInTransition);
        // IsPlaying already answers for the destination, although the current state's name is
        // still Idle.
        Assert.True(rig.Animator.IsPlaying("Punch"));
        var hand = rig.Joint("handR").LocalPosition;
        // Half-way from (0.2, 0.4) to the clip's (1, 0) is (0.6, 0.2).
        Assert.Equal(0.6f, hand.X, 3);
        Assert.Equal(0.2f, hand.Y, 3);
        // The shoulder belongs to Idle alone: it keeps Idle's pose.
        Assert.Equal(10f, rig.AngleOf("shoulderR"), 3);
    }

    [Fact]
    public void TheDestinationIsEnteredWhenTheFadeBegins()
    {
        var punchEnter = new EnterCounter();
        var rig = FadeRig(0.5f, punchEnter);
        rig.Animator.SetBool("go", true);

        // Entry is reported in the frame that takes the transition, before any of the fade has
        // been shown.
        rig.RunFrames(1);

        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(1, punchEnter.Entered);
    }

    [Fact]
    public void PlayDuringAFadeCutsItShort()
    {
        var rig = FadeRig(0.5f);
        rig.Animator.SetBool("go", true);
        rig.RunFrames(2);
        Assert.True(rig.Animator.IsInTransition);

        // Cleared first, since a bool is not used up by its transition: left true, it would start
        // the fade again in the next frame.
        rig.Animator.SetBool("go", false);
        rig.Animator.Play("Idle");
        rig.RunFrames(1);

        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0f, rig.AngleOf("spine"), 3);
    }

    [Fact]
    public void CrossFadeByNameBlendsLikeATransition()
    {
        var rig = FadeRig(0.5f);
        rig.RunFrames(1);

        rig.Animator.CrossFade("Punch", 0.25f);
        // No frame is spent on a condition, so the first one already covers half of the 0.25 s
        // fade.
        rig.RunFrames(1);
        Assert.Equal(45f, rig.AngleOf("spine"), 2);
        rig.RunFrames(1);
        Assert.Equal("Punch", rig.Animator.CurrentStateName);
        Assert.Equal(90f, rig.AngleOf("spine"), 2);
    }

    [Fact]
    public void CrossFadeCuttingIntoAFadeStartsFromThePoseShown()
    {
        var rig = FadeRig(0.5f);
        rig.RunFrames(1);
        rig.Animator.CrossFade("Punch", 0.5f);
        rig.RunFrames(2);
        Assert.Equal(45f, rig.AngleOf("spine"), 2);

        rig.Animator.CrossFade("Idle", 0.5f);
        rig.RunFrames(1);

        // One frame is a quarter of the new fade, leaving three quarters of the 45 on show: 33.75.
        // Starting from Punch's own 90 would give 67.5.
        Assert.Equal(33.75f, rig.AngleOf("spine"), 2);
        Assert.True(rig.Animator.IsPlaying("Idle"));
        rig.RunFrames(3);
        Assert.Equal(0f, rig.AngleOf("spine"), 2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(0.25f, 33.75f)]   // from the 22.5 shown when it cut in, half-way to 45
    public void AnAnyStateTransitionCutsIntoAFade(float deathFade, float spineAfterOneFrame)
    {
        var c = new AnimatorController().AddParameter("isDead", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, true).Rotate("spine", (0f, 0f)));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, true).Rotate("spine", (0f, 90f)));
        var death = c.AddState("Death", new AnimationClip("death", 1f).Rotate("spine", (0f, 45f)));
        idle.AddTransition(walk).SetExitTime(0.25f).SetDuration(1f);
        c.AddAnyStateTransition(death).When("isDead", AnimatorConditionMode.If).SetDuration(deathFade);

        var rig = AnimRig.Build(c);
        // Idle reaches its exit time after two frames, and the other two bring the 1 s fade to a
        // quarter: 22.5 of Walk's 90.
        rig.RunFrames(4);
        Assert.True(rig.Animator.IsInTransition);
        rig.Animator.SetBool("isDead", true);
        rig.RunFrames(1);   // the step that takes the transition
        rig.RunFrames(1);

        Assert.True(rig.Animator.IsPlaying("Death"));
        // With no fade Death's 45 is there at once. With 0.25 s, one frame is half the fade,
        // giving (22.5 + 45) / 2 = 33.75.
        Assert.Equal(spineAfterOneFrame, rig.AngleOf("spine"), 2);
    }

    [Fact]
    public void EventsOfTheStateBeingLeftStillFireDuringTheFade()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var punch = c.AddState("punch", new AnimationClip("punch", 1f).Event(0.25f, "HitOpen", "handR:1").Event(0.75f, "HitClose"));
        // The fade runs from 0.5 s to 1 s, so HitClose at 0.75 s falls in its middle, when the
        // punch is already on its way out.
        punch.AddTransition(c.AddState("Idle", new AnimationClip("idle", 1f, true))).SetExitTime(0.5f).SetDuration(0.5f);

        var rig = AnimRig.Build(c);
        rig.RunFrames(12);

        Assert.Equal(["HitOpen:handR:1", "HitClose"], rig.Journal.Calls);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void RootMotionBlendsAcrossAFade()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, true).RootMotion((0f, Vector2.Zero), (1f, new Vector2(1f, 0f))));
        walk.AddTransition(c.AddState("Idle", new AnimationClip("idle", 1f, true))).When("go", AnimatorConditionMode.If).SetDuration(1f);

        var rig = AnimRig.Build(c, root => root.GetComponent<Animator>()!.ApplyRootMotion = true);
        rig.RunFrames(8);
        var before = rig.Root.Transform.Position.X;
        rig.Animator.SetBool("go", true);
        rig.RunFrames(1);
        // Measured after the frame that takes the transition, so only the movement made during and
        // after the fade is counted.
        var start = rig.Root.Transform.Position.X;
        rig.RunFrames(12);

        Assert.Equal(1f, before, 2);
        var moved = rig.Root.Transform.Position.X - start;
        // A full second of undiminished walking would add 1 and an abrupt stop 0; a blended share
        // lies between them.
        Assert.InRange(moved, 0.1f, 0.9f);   // slowing down over the fade, not stopping at once nor running on
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }
}
