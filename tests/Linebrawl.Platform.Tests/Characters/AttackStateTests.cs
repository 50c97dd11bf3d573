/*
 * Shows that IsAttacking follows the IsAttack mark on the animator's current state, not the
 * state's name, and that death overrides it. Each test uses its own DuelFixture.
 */
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Platform.Tests.Characters;

public class AttackStateTests
{
    [Theory]
    [InlineData("Dance", false, false)]
    [InlineData("Dance", true, true)]
    [InlineData("punch", false, false)]
    [InlineData(FighterBase.HitState, true, true)]
    public void AFighterAttacksWhileAStateMarkedAsAnAttackPlays(string state, bool marked, bool attacking)
    {
        var duel = new DuelFixture();
        var c = FighterParameters.Declare(new AnimatorController("marks"));
        c.DefaultState = c.AddState(FighterBase.IdleState);
        // Reuses a state the controller already has, and adds one only when the lookup finds none.
        if (c.FindState(state) is { } existing) existing.IsAttack = marked;
        else c.AddState(state).IsAttack = marked;
        duel.Player.Animator!.Controller = c;
        // Lets the new controller settle in its unmarked idle state first.
        duel.Host.RunFrame();
        Assert.False(duel.Player.IsAttacking);

        duel.Player.Animator.Play(state);
        Assert.Equal(attacking, duel.Player.IsAttacking);
    }

    [Fact]
    public void ADeadFighterDoesNotAttack()
    {
        var duel = new DuelFixture();
        duel.Host.RunFrame();
        duel.Player.Animator!.Play("punch");
        Assert.True(duel.Player.IsAttacking);
        duel.Player.SetHealth(0);
        // Still in "punch" with no frame run, so health alone ends the attack.
        Assert.False(duel.Player.IsAttacking);
    }
}
