/*
 * Pins the rules by which a fighter's health changes, through its two ways in: SetHealth, which
 * sets an absolute value and clamps it, and ReceiveHit, which subtracts damage and may go below
 * zero. The tests also hold the death flag to the animator's parameter, and fix the order and
 * count of the damage and death events. Each one builds its own DuelFixture, so no health or
 * listener carries over.
 */
using System.Numerics;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Platform.Tests.Characters;

public class HealthContractTests
{
    [Theory]
    [InlineData(200, 150, 150f, false)]
    [InlineData(200, 500, 200f, false)]
    [InlineData(120, 200, 120f, false)]
    [InlineData(200, -7, 0f, true)]
    [InlineData(200, 0, 0f, true)]
    [InlineData(200, 1, 1f, false)]
    public void SetHealthSetsAndClampsWithoutAdding(int max, int set, float expected, bool dead)
    {
        var duel = new DuelFixture();
        var f = duel.Player;
        // The maximum goes first because SetHealth clamps to it: with 120, a later 200 gives 120,
        // and -7 gives 0.
        f.MaxHealth = max;
        f.SetHealth(max);
        f.SetHealth(set);
        Assert.Equal(expected, f.Health);
        Assert.Equal(dead, f.IsDead);
        Assert.Equal(dead, f.Animator!.GetBool(FighterBase.IsDeadParameter));
    }

    [Theory]
    [InlineData(1, 10, -9f, true)]
    [InlineData(200, 10, 190f, false)]
    [InlineData(200, 199, 1f, false)]
    [InlineData(200, 200, 0f, true)]
    [InlineData(50, 198, -148f, true)]
    public void HitLowersHealthByItsDamage(int health, int damage, float expected, bool dead)
    {
        var duel = new DuelFixture();
        var f = duel.Computer;
        f.SetHealth(health);
        // A hit that kills still returns true. Health isn't clamped here: 1 - 10 leaves -9.
        Assert.True(f.ReceiveHit(damage, Vector3.Zero));
        Assert.Equal(expected, f.Health);
        Assert.Equal(dead, f.IsDead);
        Assert.Equal(dead, f.Animator!.GetBool(FighterBase.IsDeadParameter));
    }

    [Fact]
    public void DamageEventComesAfterTheHealthDropAndBeforeDedState()
    {
        var duel = new DuelFixture();
        var f = duel.Player;
        f.SetHealth(200);
        // The 3 is a marker: if the listener still reads it, the event came before the new damage
        // was written to the animator.
        f.Animator!.SetInteger(FighterBase.DamageParameter, 3);
        float healthSeen = -1;
        int dedSeen = -1;
        f.OnDamageReceived.AddListener(() =>
        {
            healthSeen = f.Health;
            dedSeen = f.Animator.GetInteger(FighterBase.DamageParameter);
        });
        f.ReceiveHit(25, Vector3.Zero);
        Assert.Equal(175f, healthSeen);
        Assert.Equal(3, dedSeen);
        Assert.Equal(25, f.Animator.GetInteger(FighterBase.DamageParameter));
    }

    [Fact]
    public void DeathEventIsRaisedOnceAndHitsOnTheDeadChangeNothing()
    {
        var duel = new DuelFixture();
        var f = duel.Computer;
        f.SetHealth(1);
        var deaths = 0;
        var damages = 0;
        f.OnDeath.AddListener(() => deaths++);
        f.OnDamageReceived.AddListener(() => damages++);
        Assert.True(f.ReceiveHit(5, Vector3.Zero));
        Assert.False(f.ReceiveHit(5, Vector3.Zero));
        Assert.Equal(-4f, f.Health);
        // Setting a dead fighter to zero moves health from -4 to 0 but raises no second death
        // event.
        f.SetHealth(0);
        Assert.Equal(1, deaths);
        Assert.Equal(1, damages);
        Assert.Equal(0f, f.Health);
        Assert.Equal(5, f.Animator!.GetInteger(FighterBase.DamageParameter));
    }

    [Fact]
    public void SettingADeadFighterToOneRevivesItWithOnePoint()
    {
        var duel = new DuelFixture();
        var f = duel.Player;
        f.SetHealth(1);
        f.ReceiveHit(30, Vector3.Zero);
        Assert.True(f.IsDead);
        f.SetHealth(1);
        Assert.False(f.IsDead);
        Assert.Equal(1f, f.Health);
        Assert.False(f.Animator!.GetBool(FighterBase.IsDeadParameter));
        // This listener is added after the revival, so its count of one shows that a revived
        // fighter can die, and raise the event, again.
        var deaths = 0;
        f.OnDeath.AddListener(() => deaths++);
        f.ReceiveHit(1, Vector3.Zero);
        Assert.Equal(1, deaths);
    }
}
