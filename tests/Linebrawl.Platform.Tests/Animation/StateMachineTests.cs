/*
 * Exercises the animator's state machine: the default state, conditions, exit times, triggers,
 * any-state transitions, direct Play calls and the behaviours run on entry and exit. Tests build a
 * controller, often with Hold clips whose constant spine angle shows which state sets the pose,
 * then run an AnimRig frame by frame. Exit times are in normalised units, and the usual clip lasts
 * 1 s, so a frame adds 0.125. Counters attached to states reveal extra or missing entries that the
 * current state's name would hide.
 */
using System.Numerics;
using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class StateMachineTests
{
    /// <summary>
    /// Two equal keys at start and end keep the spine still for the whole clip, so a measured angle
    /// identifies the state and not the moment.
    /// </summary>
    static AnimationClip Hold(string name, float degrees, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Rotate("spine", (0f, degrees), (length, degrees));

    [Fact]
    public void DefaultStateIsEnteredWhenTheAnimatorStarts()
    {
        var c = new AnimatorController();
        var entered = new EnterCounter();
        // Added first, which makes it the default as long as DefaultState is not assigned.
        c.AddState("Idle", Hold("idle", 10f, loop: true)).AddBehaviour(entered);
        c.AddState("Walk", Hold("walk", 20f));

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);

        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(1, entered.Entered);
        Assert.Equal(10f, rig.AngleOf("spine"), 3);
    }

    [Fact]
    public void DefaultStateCanBeChosen()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        // Overrides the first-added rule: Walk is added second and is still the one entered.
        c.DefaultState = c.AddState("Walk");

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);

        Assert.Equal("Walk", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Columns are the type, the mode, the value set, the threshold and whether the transition
    /// goes. The rows with value equal to threshold fix Greater and Less as strict. If and IfNot
    /// look at the bool alone, so their threshold is left at 0.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 1f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 1f, 0f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 1f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.6f, 0.5f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.6f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void TransitionGoesOnlyWhenItsConditionHolds(AnimatorParameterType type, AnimatorConditionMode mode, float value, float threshold, bool goes)
    {
        var c = new AnimatorController().AddParameter("p", type);
        var idle = c.AddState("Idle", Hold("idle", 0f, loop: true));
        var other = c.AddState("Other", Hold("other", 45f));
        idle.AddTransition(other).When("p", mode, threshold);

        var rig = AnimRig.Build(c);
        // The value is written through the setter of its own type. The table holds floats, so a
        // bool is true for anything but 0 and an int is cast.
        switch (type)
        {
            case AnimatorParameterType.Bool: rig.Animator.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("p", (int)value); break;
            default: rig.Animator.SetFloat("p", value); break;
        }
        rig.RunFrames(2);

        Assert.Equal(goes ? "Other" : "Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void EveryConditionOfATransitionMustHold()
    {
        var c = new AnimatorController().AddParameter("a", AnimatorParameterType.Bool).AddParameter("b", AnimatorParameterType.Int);
        var idle = c.AddState("Idle");
        idle.AddTransition(c.AddState("Other")).When("a", AnimatorConditionMode.If).When("b", AnimatorConditionMode.Greater, 1f);

        var rig = AnimRig.Build(c);
        rig.Animator.SetBool("a", true);
        // a holds but b is still at its starting 0, which is not above 1, so three frames must
        // change nothing.
        rig.RunFrames(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        // a is still set from before, so this completes the pair and the next frame takes the
        // transition.
        rig.Animator.SetInteger("b", 2);
        rig.RunFrames(1);
        Assert.Equal("Other", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void UndeclaredParametersAreLoggedFaultsButKeepTheirValuesAndDriveTransitions()
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        idle.AddTransition(c.AddState("Hit")).When("DedState", AnimatorConditionMode.Greater, 0f);

        var rig = AnimRig.Build(c);
        rig.Animator.SetBool("Close", true);
        rig.Animator.SetInteger("DedState", 2);
        rig.Animator.SetFloat("Pace", 0.5f);
        // DedState is 2, above the threshold 0, so the transition goes although nothing declared
        // the parameter.
        rig.RunFrames(1);

        Assert.True(rig.Animator.GetBool("Close"));
        Assert.Equal(2, rig.Animator.GetInteger("DedState"));
        Assert.Equal(0.5f, rig.Animator.GetFloat("Pace"));
        // A parameter that was never written reads false, and reading it is reported as well.
        Assert.False(rig.Animator.GetBool("NeverSet"));
        Assert.Equal("Hit", rig.Animator.CurrentStateName);
        // DedState is used by the setter, the transition and the getter, yet it may appear in one
        // error entry and no more.
        foreach (var name in new[] { "Close", "DedState", "Pace", "NeverSet" })
            Assert.Single(rig.Log.Entries, e => e.Level == Linebrawl.Platform.Device.LogLevel.Error && e.Text.Contains($"'{name}'", StringComparison.Ordinal));
    }

    [Fact]
    public void DeclaredParametersStartAtTheirDefaults()
    {
        var c = new AnimatorController()
            .AddParameter("isDead", AnimatorParameterType.Bool, 1f)
            .AddParameter("Level", AnimatorParameterType.Int, 3f)
            .AddParameter("Pace", AnimatorParameterType.Float, 0.25f);
        c.AddState("Idle");

        var rig = AnimRig.Build(c);

        // Read before any frame has run, so the defaults must be in place as soon as the rig is
        // built: 1 reads as true and 3 as an integer.
        Assert.True(rig.Animator.GetBool("isDead"));
        Assert.Equal(3, rig.Animator.GetInteger("Level"));
        Assert.Equal(0.25f, rig.Animator.GetFloat("Pace"));
    }

    [Theory]
    [InlineData(0.5f, 3, "A")]
    [InlineData(0.5f, 4, "B")]
    [InlineData(1f, 7, "A")]
    [InlineData(1f, 8, "B")]
    [InlineData(1.5f, 12, "B")]
    public void ExitTimeTransitionWaitsForTheNormalisedTime(float exitTime, int frames, string expected)
    {
        var c = new AnimatorController();
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B", Hold("b", 0f));
        // With no condition the exit time alone decides. A 1 s clip reaches 0.5 on frame 4 and 1
        // on frame 8. The case of 1.5 shows that a clip which does not loop goes on counting past
        // its end, reaching it on frame 12.
        a.AddTransition(b).SetExitTime(exitTime);

        var rig = AnimRig.Build(c);
        rig.RunFrames(frames);

        Assert.Equal(expected, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void LoopingStateOffersItsExitTimeOncePerPass()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var a = c.AddState("A", Hold("a", 0f, loop: true));
        a.AddTransition(c.AddState("B")).SetExitTime(0.5f).When("go", AnimatorConditionMode.If);

        var rig = AnimRig.Build(c);
        // The exit time was passed on frame 4 while go was false, so that chance is lost for this
        // pass.
        rig.RunFrames(5);               // 0.625: past the half of the first pass
        // A test for being at or past 0.5 would leave on the very next frame, at 0.75; the exit
        // must be crossed anew.
        rig.Animator.SetBool("go", true);
        rig.RunFrames(4);               // 1.125: not yet the half of the second pass
        Assert.Equal("A", rig.Animator.CurrentStateName);

        rig.RunFrames(3);               // 1.5
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void TriggerIsConsumedOnceByTheTransitionThatUsesIt()
    {
        var c = new AnimatorController().AddParameter("Hit", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Hold("idle", 0f, loop: true));
        var hitEnter = new EnterCounter();
        var hit = c.AddState("Hit", Hold("hit", 30f, 0.25f)).AddBehaviour(hitEnter);
        // Hit returns to Idle after 0.25 s, so a trigger left standing would send the machine
        // straight back and raise the entry count.
        idle.AddTransition(hit).When("Hit", AnimatorConditionMode.If);
        hit.AddTransition(idle).SetExitTime(1f);

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);
        rig.Animator.SetTrigger("Hit");
        Assert.True(rig.Animator.IsTriggerSet("Hit"));
        rig.RunFrames(1);
        Assert.Equal("Hit", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Hit"));

        // Two frames finish the 0.25 s clip and the other eight give a leftover trigger time to
        // show itself.
        rig.RunFrames(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(1, hitEnter.Entered);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionCanUseIt()
    {
        var c = new AnimatorController().AddParameter("Hit", AnimatorParameterType.Trigger);
        var a = c.AddState("A", Hold("a", 0f));
        var b = c.AddState("B");
        a.AddTransition(b).SetExitTime(1f).When("Hit", AnimatorConditionMode.If);

        var rig = AnimRig.Build(c);
        rig.Animator.SetTrigger("Hit");
        // Half of the 1 s clip: the trigger condition holds but the exit time does not, so the
        // trigger must be kept and not spent on a refused transition.
        rig.RunFrames(4);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Hit"));

        // Frame 8 reaches the exit time. Both conditions now hold, and taking the transition
        // clears the trigger.
        rig.RunFrames(4);
        Assert.Equal("B", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void ResetTriggerClearsIt()
    {
        var c = new AnimatorController().AddParameter("Hit", AnimatorParameterType.Trigger);
        c.AddState("Idle").AddTransition(c.AddState("Hit")).When("Hit", AnimatorConditionMode.If);

        var rig = AnimRig.Build(c);
        rig.Animator.SetTrigger("Hit");
        // Both calls come before the first frame, so no step has had a chance to use the trigger
        // in between.
        rig.Animator.ResetTrigger("Hit");
        rig.RunFrames(2);

        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void AnyStateTransitionRestartsTheCurrentStateOnlyWhenAllowed(bool toSelf, int expectedEntries)
    {
        var c = new AnimatorController().AddParameter("isDead", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle", Hold("idle", 0f, loop: true));
        var deathEnter = new EnterCounter();
        var death = c.AddState("Death", Hold("death", 90f)).AddBehaviour(deathEnter);
        // isDead stays true, so the transition holds in all five frames. Allowed to go to itself,
        // Death is entered anew in each, five times; otherwise it is entered once and left to
        // play.
        c.AddAnyStateTransition(death).When("isDead", AnimatorConditionMode.If).SetCanTransitionToSelf(toSelf);

        var rig = AnimRig.Build(c);
        // Run before isDead is set, so the count starts from a machine settled in Idle.
        rig.RunFrames(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Animator.SetBool("isDead", true);
        rig.RunFrames(5);

        Assert.Equal("Death", rig.Animator.CurrentStateName);
        Assert.Equal(expectedEntries, deathEnter.Entered);
    }

    [Fact]
    public void AnyStateTransitionsAreTriedBeforeTheStatesOwn()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var idle = c.AddState("Idle");
        idle.AddTransition(c.AddState("Walk")).When("go", AnimatorConditionMode.If);
        // Both transitions wait on the same bool, and the one to Walk is added first, so only the
        // precedence of any-state transitions can lead to Hit.
        c.AddAnyStateTransition(c.AddState("Hit")).When("go", AnimatorConditionMode.If);

        var rig = AnimRig.Build(c);
        rig.Animator.SetBool("go", true);
        rig.RunFrames(1);

        Assert.Equal("Hit", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void PlaySwitchesAtOnceWithoutBlendAndEntersEachTime()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Hold("idle", 0f, loop: true));
        var punchEnter = new EnterCounter();
        c.AddState("punch", Hold("punch", 80f)).AddBehaviour(punchEnter);

        var rig = AnimRig.Build(c);
        rig.RunFrames(2);
        rig.Animator.Play("punch");
        // Checked before another frame runs: Play switches the state and runs its entry inside the
        // call.
        Assert.Equal("punch", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsPlaying("punch"));
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(1, punchEnter.Entered);

        // The pose, unlike the state, is read after a frame, and must then be Punch's full 80 with
        // no share of Idle's 0.
        rig.RunFrames(1);
        Assert.Equal(80f, rig.AngleOf("spine"), 3);

        rig.Animator.Play("punch");
        Assert.Equal(2, punchEnter.Entered);
        // Playing the current state again leaves it and enters it once more, and its time goes
        // back to 0.
        Assert.Equal(1, punchEnter.Exited);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void PlayBeforeTheFirstFrameReplacesTheDefaultState()
    {
        var c = new AnimatorController();
        var idleEnter = new EnterCounter();
        c.AddState("Idle").AddBehaviour(idleEnter);
        c.AddState("Roll");

        var rig = AnimRig.Build(c);
        // The default state is entered only when the animator first runs, so this call takes its
        // place and Idle's counter stays at 0.
        rig.Animator.Play("Roll");
        rig.RunFrames(2);

        Assert.Equal("Roll", rig.Animator.CurrentStateName);
        Assert.Equal(0, idleEnter.Entered);
    }

    [Fact]
    public void PlayOfAnUnknownStatePlaysAnEmptyStateOfThatNameAndLogsOnce()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Hold("idle", 20f, loop: true));

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);
        rig.Animator.Play("Nope");
        rig.RunFrames(2);
        // The second request for the same missing name must find the state again without writing
        // another line.
        rig.Animator.Play("Nope");
        rig.RunFrames(2);

        Assert.Equal("Nope", rig.Animator.CurrentStateName);
        Assert.Equal(20f, rig.AngleOf("spine"), 3);
        Assert.Single(rig.Log.Lines, l => l.Contains("'Nope'", StringComparison.Ordinal));
        // An unknown name must not leave the machine stuck; known states can still be played.
        rig.Animator.Play("Idle");
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnimatorWithoutControllerStillPlaysNamedStates()
    {
        var rig = AnimRig.Build(null);
        rig.Animator.Play("Walk");
        rig.RunFrames(4);

        Assert.True(rig.Animator.IsPlaying("Walk"));
        // Four frames are 0.5 s, so a state without a clip counts as lasting 1 s.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 4);
        Assert.Empty(rig.Log.Lines);
    }

    [Fact]
    public void EnteringAStateRunsItsBehavioursThatWriteParameters()
    {
        var c = new AnimatorController().AddParameter("DedState", AnimatorParameterType.Int);
        var idle = c.AddState("Idle");
        // The reset runs on entry, after the condition has let the transition through.
        var hit = c.AddState("Hit", Hold("hit", 10f, 0.25f)).AddBehaviour(new ResetsInteger("DedState"));
        idle.AddTransition(hit).When("DedState", AnimatorConditionMode.Greater, 0f);
        hit.AddTransition(idle).SetExitTime(1f);

        var rig = AnimRig.Build(c);
        rig.Animator.SetInteger("DedState", 1);
        rig.RunFrames(1);

        Assert.Equal("Hit", rig.Animator.CurrentStateName);
        Assert.Equal(0, rig.Animator.GetInteger("DedState"));
        // Two frames finish Hit and return to Idle. If DedState were still 1, the third would go
        // back to Hit, and the fourth would find it there.
        rig.RunFrames(4);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(1f, 1f, 4, 0.5f)]
    [InlineData(2f, 1f, 4, 1f)]
    [InlineData(0.5f, 2f, 4, 0.5f)]
    [InlineData(1f, 0.5f, 4, 0.25f)]
    public void NormalisedTimeFollowsAnimatorSpeedTimesStateSpeed(float animatorSpeed, float stateSpeed, int frames, float expected)
    {
        var c = new AnimatorController();
        // Speed belongs to the state in the controller, while the other factor is set on the
        // animator.
        c.AddState("A", Hold("a", 0f, loop: true)).Speed = stateSpeed;

        var rig = AnimRig.Build(c, root => root.GetComponent<Animator>()!.Speed = animatorSpeed);
        rig.RunFrames(frames);

        // Both speeds multiply the elapsed 0.5 s: 2 x 1 gives 1 and 0.5 x 2 gives 0.5. The clip
        // loops, yet the result 1 is not wrapped back to 0.
        Assert.Equal(expected, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void ControllerSharedByTwoAnimatorsKeepsTheirStatesApart()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        c.AddState("Idle").AddTransition(c.AddState("Walk")).When("go", AnimatorConditionMode.If);
        Animator? second = null;

        var rig = AnimRig.Build(c, root =>
        {
            // A second object in the same scene, stepped by the same frames as the figure but
            // driven by its own parameters.
            var other = root.Scene.CreateObject("Other");
            second = other.AddComponent<Animator>();
            second.Controller = c;
        });
        // Set on one animator only. Values kept in the shared controller would move the second to
        // Walk as well.
        rig.Animator.SetBool("go", true);
        rig.RunFrames(1);

        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Equal("Idle", second!.CurrentStateName);
        Assert.Equal(Vector3.Zero, rig.Animator.LastRootMotion);
    }

    [Fact]
    public void ABehaviourThatPlaysAnotherStateOnEntryWins()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        var laterEnter = new EnterCounter();
        // Behaviours run in the order added. The first moves the machine to Target, so the second
        // must not be told of entering a state already left.
        c.AddState("Bounce").AddBehaviour(new PlaysOnEnter("Target")).AddBehaviour(laterEnter);
        // Added after the behaviour that names it, which works because the name is looked up when
        // Play is called.
        c.AddState("Target");

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);
        rig.Animator.Play("Bounce");

        Assert.Equal("Target", rig.Animator.CurrentStateName);
        Assert.Equal(0, laterEnter.Entered);
    }

    [Fact]
    public void TheStateLeftAtTheEndOfAFadeIsToldOnce()
    {
        var c = new AnimatorController();
        var idleCounter = new EnterCounter();
        var a = c.AddState("A", Hold("a", 0f, 0.5f)).AddBehaviour(idleCounter);
        a.AddTransition(c.AddState("B", Hold("b", 0f))).SetExitTime(1f).SetDuration(0.25f);

        var rig = AnimRig.Build(c);
        // A ends on frame 4 and the 0.25 s fade begins, so frame 5 is its middle. B is already
        // blending in, but A has not been left yet.
        rig.RunFrames(5);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(0, idleCounter.Exited);
        // Frame 6 completes the fade and reports the exit; frame 7 checks that it is not reported
        // again.
        rig.RunFrames(2);

        Assert.Equal("B", rig.Animator.CurrentStateName);
        Assert.Equal(1, idleCounter.Entered);
        Assert.Equal(1, idleCounter.Exited);
    }

    /// <summary>Plays another state from its state's entry.</summary>
    sealed class PlaysOnEnter(string target) : StateBehaviour
    {
        /// <summary>
        /// Calls Play from inside the entry of another state, so the animator must cope with
        /// changing state while it is still entering one.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorState state) => animator.Play(target);
    }
}
