/*
 * Checks when a clip's timed events call methods on the animated object: once per pass, at the
 * very ends of a clip, across state changes and while the animator is off. RigWith puts the clip
 * in state A, the default because it is added first, beside an empty state Other. The tests run
 * frames of 0.125 s and compare the journal's calls with the event times that the elapsed time has
 * crossed.
 */
using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    static AnimRig RigWith(AnimationClip clip, Action<AnimatorController, AnimatorState>? more = null)
    {
        var c = new AnimatorController();
        var s = c.AddState("A", clip);
        c.AddState("Other");
        // The callback sees the controller and state A before the rig is built, so added
        // transitions are in place when the animator starts.
        more?.Invoke(c, s);
        return AnimRig.Build(c);
    }

    [Theory]
    [InlineData(false, 0.3f, 16, 1)]   // passed once, never again while the last pose holds
    [InlineData(false, 0f, 4, 1)]      // at the very start
    [InlineData(false, 1f, 8, 1)]      // on the last frame of a non-looping clip
    [InlineData(false, 1f, 7, 0)]      // not before it
    [InlineData(true, 0.25f, 16, 4)]   // a 0.5 s loop over 2 s: once per pass
    [InlineData(true, 0f, 15, 4)]      // a start-of-pass event: at 0, 0.5, 1, 1.5
    [InlineData(true, 0.5f, 16, 4)]    // an end-of-pass event: at 0.5, 1, 1.5, 2
    public void EventFiresOncePerPassOfItsTime(bool loop, float time, int frames, int expected)
    {
        // Sixteen frames are 2 s, or four passes of the 0.5 s loop. The start-of-pass case stops
        // at 15 frames, 1.875 s, because the sixteenth would begin a fifth pass.
        var length = loop ? 0.5f : 1f;
        var rig = RigWith(new AnimationClip("a", length, loop).Event(time, "Mark"));

        rig.RunFrames(frames);

        Assert.Equal(expected, rig.Journal.Count("Mark"));
    }

    [Fact]
    public void EventOnTheLastFrameFiresWhenTheFrameOvershootsTheEnd()
    {
        // 0.3 s clip, 0.125 s frames: the third frame runs past the end.
        var rig = RigWith(new AnimationClip("a", 0.3f).Event(0.3f, "HitClose"));

        rig.RunFrames(2);
        Assert.Equal(0, rig.Journal.Count("HitClose"));
        rig.RunFrames(5);
        Assert.Equal(1, rig.Journal.Count("HitClose"));
    }

    [Fact]
    public void EventOnTheLastFrameFiresBeforeAnExitTimeTransitionLeaves()
    {
        // Event and exit time both fall at 1 s, in the eighth frame, so the call is seen only if
        // events fire before the transition is taken.
        var rig = RigWith(new AnimationClip("a", 1f).Event(1f, "HitClose"),
            (c, a) => a.AddTransition(c.FindState("Other")!).SetExitTime(1f));

        rig.RunFrames(12);

        Assert.Equal(1, rig.Journal.Count("HitClose"));
        Assert.Equal("Other", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void EventPassesItsArgument()
    {
        var rig = RigWith(new AnimationClip("punch", 0.5f).Event(0.125f, "HitOpen", "handR:1").Event(0.375f, "HitClose"));

        rig.RunFrames(4);

        Assert.Equal(["HitOpen:handR:1", "HitClose"], rig.Journal.Calls);
    }

    [Fact]
    public void PlayStartingPastAnEventDoesNotFireIt()
    {
        var rig = RigWith(new AnimationClip("a", 1f).Event(0.25f, "Mark").Event(0.75f, "HitClose"));
        // Played before the first frame, so A does not start by default and cannot fire its events
        // early.
        rig.Animator.Play("Other");
        rig.RunFrames(1);

        rig.Animator.Play("A", 0.5f);
        // Time runs on from 0.5 s past the clip's end, crossing 0.75 but not 0.25.
        rig.RunFrames(8);

        Assert.Equal(["HitClose"], rig.Journal.Calls);
    }

    [Fact]
    public void PlayAwayBeforeAnEventMeansItNeverFires()
    {
        var rig = RigWith(new AnimationClip("a", 1f).Event(0.5f, "Mark"));
        rig.RunFrames(2);

        rig.Animator.Play("Other");
        rig.RunFrames(8);

        Assert.Empty(rig.Journal.Calls);
    }

    [Fact]
    public void ReplayingAStateFiresItsEventsAgain()
    {
        var rig = RigWith(new AnimationClip("a", 0.5f).Event(0.25f, "Mark"));
        rig.RunFrames(4);

        rig.Animator.Play("A");
        rig.RunFrames(4);

        Assert.Equal(2, rig.Journal.Count("Mark"));
    }

    [Fact]
    public void EventsAreHeldWhileTheAnimatorIsOff()
    {
        var rig = RigWith(new AnimationClip("a", 1f).Event(0.5f, "Mark"));
        rig.RunFrames(2);
        rig.Animator.Enabled = false;
        // A whole second passes here. Had the clip's time run on it would have crossed 0.5 s;
        // instead it waits at 0.25 s and needs two more frames.
        rig.RunFrames(8);
        Assert.Empty(rig.Journal.Calls);

        rig.Animator.Enabled = true;
        rig.RunFrames(2);
        Assert.Single(rig.Journal.Calls);
    }

    [Fact]
    public void AnEventThatPlaysAnotherStateEndsTheClipsOtherEventsAtOnce()
    {
        var c = new AnimatorController();
        // Switch and Mark share a time and Switch comes first, so its Play must drop the Mark due
        // in the same frame as well as the later HitClose.
        c.AddState("A", new AnimationClip("a", 1f).Event(0.25f, "Switch").Event(0.25f, "Mark").Event(0.5f, "HitClose"));
        c.AddState("B", new AnimationClip("b", 1f).Rotate("spine", (0f, 60f)));
        var rig = AnimRig.Build(c, root => root.AddComponent<Switcher>());

        rig.RunFrames(8);

        Assert.Equal("B", rig.Animator.CurrentStateName);
        Assert.Empty(rig.Journal.Calls);
        Assert.Equal(60f, rig.AngleOf("spine"), 3);
    }

    /// <summary>Plays "B" from an animation event.</summary>
    sealed class Switcher : Linebrawl.Platform.Scenes.Behaviour
    {
        public void Switch() => GetComponent<Animator>()!.Play("B");
    }
}
