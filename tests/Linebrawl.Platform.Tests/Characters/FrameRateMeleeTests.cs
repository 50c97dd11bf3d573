/*
 * Runs a single jab on a headless duel at several frame rates, to show that strike windows and
 * poses follow physics steps of 0.02 s and not drawn frames. Jab builds the duel, swaps the
 * player's controller for one whose clip opens and closes the window by events, and starts the
 * state; each test then runs frames and reads health, window or state time.
 */
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Platform.Tests.Characters;

public class FrameRateMeleeTests
{
    // A jab whose strike window opens at 0.105 s: shorter than a frame at 30 frames a second, or even than a physics step.
    static DuelFixture Jab(float frameTime, float window)
    {
        var duel = new DuelFixture(playerX: -0.45f, computerX: 0.45f, frameTime: frameTime);
        // With a window of 0.01 s the events sit at 0.105 and 0.115 s, so both fall in the step
        // from 0.10 to 0.12 s.
        var clip = new AnimationClip("jab", 0.4f)
            .Event(0.105f, "HitOpen", new Strike(StrikeLimb.HandR, 10))
            .Event(0.105f + window, "HitClose");
        var controller = FighterParameters.Declare(new AnimatorController("jabs"));
        controller.DefaultState = controller.AddState(FighterBase.IdleState);
        controller.AddState("jab", clip).MarkAttack();
        duel.Player.Animator!.Controller = controller;
        duel.Computer.SetHealth(200);
        duel.Host.RunFrame();
        duel.Player.Animator.Play("jab");
        return duel;
    }

    [Theory]
    [InlineData(1f / 30f, 0.02f)]
    [InlineData(1f / 30f, 0.01f)]
    [InlineData(1f / 60f, 0.01f)]
    [InlineData(1f / 144f, 0.01f)]
    [InlineData(1f / 144f, 0.1f)]
    public void AShortStrikeWindowLandsOnceAtAnyFrameRate(float frameTime, float window)
    {
        var duel = Jab(frameTime, window);
        for (var t = 0f; t < 0.4f; t += frameTime)
        {
            // The hand goes back into the chest before each frame, so it is in reach whichever
            // frame the window opens in.
            DuelFixture.PlaceJoint(duel.Player, "handR", DuelFixture.Chest(duel.Computer));
            duel.Host.RunFrame();
        }

        // 200 - 10 = 190 means one landing; a second would leave 180, a skipped window 200.
        Assert.Equal(190f, duel.Computer.Health);
        Assert.False(duel.Player.Window.IsOpen);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void AFightersPoseMovesInThePhysicsStepsSoAFrameWithoutAStepLeavesItWhereItWas(float frameTime)
    {
        var duel = Jab(frameTime, 0.1f);
        var steps = duel.Engine.Clock.FixedStepCount;
        var before = duel.Player.Animator!.StateTime;
        duel.Host.RunFrame();
        // At 144 frames a second a frame lasts about 0.007 s, so it may run no step, and the
        // expected state time is then unchanged.
        var ran = duel.Engine.Clock.FixedStepCount - steps;

        Assert.Equal(AnimatorUpdateMode.AnimatePhysics, duel.Player.Animator.UpdateMode);
        Assert.Equal(before + ran * 0.02f, duel.Player.Animator.StateTime, 5);
    }
}
