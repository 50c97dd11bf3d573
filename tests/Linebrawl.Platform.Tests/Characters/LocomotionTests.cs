/*
 * Checks how fighters move on the stage: walking up to an opponent, keeping behind a mate,
 * jumping, rolling away, and falling and standing up again. The fixture's default fighters stay
 * still, so a test that needs movement passes a factory that adds a FighterController or
 * OpponentController instead. Each test then runs game time and compares positions along X, state
 * names or the ragdoll with the constants of the fighter classes.
 */
using System.Numerics;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Platform.Tests.Characters;

public class LocomotionTests
{
    [Fact]
    public void ThePlayersFighterWalksUpToTheOpponentAndStopsAtReach()
    {
        var duel = new DuelFixture(player: o => o.AddComponent<FighterController>());
        // The fighters start 3 units apart, so after 0.3 s the player is still on its way.
        duel.Host.RunSeconds(0.3f);
        Assert.Equal(FighterBase.WalkState, duel.Player.StateName);
        duel.Host.RunSeconds(3f);
        var gap = duel.Computer.Transform.Position.X - duel.Player.Transform.Position.X;
        // The fighter may stop anywhere from the stop distance to that plus the tolerance; the
        // 0.05 on each side is slack for the test.
        Assert.InRange(gap, FighterController.StopDistance - 0.05f, FighterController.StopDistance + FighterController.StopTolerance + 0.05f);
        Assert.Equal(FighterBase.IdleState, duel.Player.StateName);
    }

    [Fact]
    public void FightersOfOneSideDoNotWalkIntoEachOther()
    {
        var duel = new DuelFixture(player: o => o.AddComponent<FighterController>());
        var mate = duel.Engine.CreateObject("Mate");
        // The mate starts 0.3 behind the player and has the same controller, so both head for the
        // same opponent and only the gap rule keeps them apart.
        mate.Transform.Position = new Vector3(DuelFixture.PlayerX - 0.3f, 0f, 0f);
        FighterSkeleton.Build(mate);
        mate.AddComponent<FighterRig>();
        var behind = mate.AddComponent<FighterController>();
        duel.Host.RunSeconds(4f);
        var gap = duel.Player.Transform.Position.X - behind.Transform.Position.X;
        Assert.InRange(gap, FighterBase.MateGap - 0.05f, FighterBase.MateGap + 0.1f);
    }

    [Fact]
    public void AFighterPastItsOpponentBacksUpTowardIt()
    {
        // At 3.5 the player stands 2 units beyond the computer's fighter at 1.5, so it has to
        // travel towards lower X.
        var duel = new DuelFixture(player: o => o.AddComponent<FighterController>(), playerX: 3.5f);
        duel.Host.RunSeconds(2f);
        var x = duel.Player.Transform.Position.X;
        Assert.InRange(x, DuelFixture.ComputerX + FighterController.StopDistance - 0.05f, DuelFixture.ComputerX + FighterController.StopDistance + 0.05f);
        // A negative pace shows that it walks backwards and doesn't turn round.
        Assert.True(duel.Player.Animator!.GetFloat(FighterBase.PaceParameter) < 0f);
    }

    [Fact]
    public void AJumpRisesAndComesBackToTheFloor()
    {
        var duel = new DuelFixture();
        duel.Player.Jump(new Vector3(1f, 4f, 0f));
        duel.Host.RunSeconds(0.3f);
        Assert.True(duel.Player.IsAirborne);
        Assert.True(duel.Player.Transform.Position.Y > 0.5f);
        duel.Host.RunSeconds(1f);
        Assert.False(duel.Player.IsAirborne);
        // The height is compared exactly: landing must put the fighter at 0, not merely near it.
        Assert.Equal(0f, duel.Player.Transform.Position.Y);
        Assert.True(duel.Player.Transform.Position.X > DuelFixture.PlayerX + 0.6f);
    }

    [Fact]
    public void TheComputersFighterApproachesAndAttacksWithinAFewSeconds()
    {
        var duel = new DuelFixture(computer: o =>
        {
            var c = o.AddComponent<OpponentController>();
            c.Profile = FighterProfile.Normal();
            return c;
        });
        var start = duel.Computer.Transform.Position.X;
        var attacked = duel.Host.RunUntil(() => duel.Computer.IsAttacking, 60 * 5);
        Assert.True(attacked, "the computer's fighter never attacked");
        Assert.Contains(duel.Computer.StateName, duel.Computer is OpponentController o ? o.Profile.AllowedAttacks : []);
        // It starts at 1.5, so it must have come below 0.5 by the time it attacks.
        Assert.True(duel.Computer.Transform.Position.X < start - 1f);
    }

    [Fact]
    public void TheComputersFighterRollsAwayFromAnAttackItSees()
    {
        var duel = new DuelFixture(playerX: -0.5f, computerX: 0.5f, computer: o =>
        {
            var c = o.AddComponent<OpponentController>();
            // A dodge chance of 1 takes luck out of the roll, leaving the reaction time as the
            // delay under test.
            c.Profile = new FighterProfile { DodgeChance = 1f, ReactionTime = 0.1f, AttackRate = 0.05f };
            return c;
        });
        duel.Host.RunFrames(2);
        // Only the attack state is played and no window is opened, so the computer's fighter must
        // react to the state itself, not to a hit.
        duel.Player.Animator!.Play("DoubleR");
        var rolled = duel.Host.RunUntil(() => duel.Computer.IsRolling, 30);
        Assert.True(rolled);
        Assert.True(duel.Engine.Clock.Time >= 0.1);
    }

    [Fact]
    public void TheFallenFighterLiesOnTheFloorAndStandsUpWhenHealthReturns()
    {
        var duel = new DuelFixture();
        var f = duel.Computer;
        f.SetHealth(1);
        // 1 - 10 kills the fighter, and the push along positive X is what makes the body slide
        // away from its start.
        f.ReceiveHit(10, new Vector3(2.5f, 0f, 0f));
        duel.Host.RunSeconds(1f);
        var ragdoll = f.GetComponent<FighterRagdoll>()!;
        Assert.True(ragdoll.IsDown);
        Assert.False(f.Animator!.Enabled);
        Assert.True(f.Rig!.Head!.Position.Y < 0.45f, $"head at {f.Rig.Head.Position.Y}");
        Assert.True(f.Rig.Hips!.Position.Y < 0.3f);
        Assert.True(f.Transform.Position.X > DuelFixture.ComputerX + 0.3f, "the body slides with the push");

        // This fighter's stand-up has no clip: it takes the rest pose at once (the game's blends out of the fall).
        f.SetHealth(1);
        // No frame runs between SetHealth and these checks, so the revival must end the ragdoll,
        // enable the animator and play the stand-up within the call.
        Assert.False(ragdoll.IsDown);
        Assert.True(f.Animator.Enabled);
        Assert.Equal(FighterBase.StandUpState, f.StateName);
        Assert.Equal(FighterSkeleton.HipHeight, f.Rig.Hips.LocalPosition.Y, 3);
    }
}
