/*
 * Checks how a fighter's equipment reacts to damage, breaking, throwing and the reset between
 * rounds. EquippedFighter.Make builds the fighter with the chosen items, and Settled runs the game
 * until the starting health is recorded, which helmet breaking depends on. Hits go through
 * ReceiveHit, whose damage event reaches the equipment, while shield breaks, throws and bleeding
 * are called directly. Results are read from health, the weapon slots, the item objects and the
 * number of pieces under the debris container.
 */
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Tests.Fight;

public sealed class EquipmentTests
{
    /// <summary>
    /// Health starts at 200. The helmet breaks when the hit leaves more than 1 and less than the
    /// starting 200, and health is then set to 1. Damage 198 leaves 2 and breaks it, damage 199
    /// leaves exactly 1 and does not, and damage 0 leaves 200, which counts as no loss.
    /// </summary>
    [Theory]
    [InlineData(199, 1f, true, false)]   // left at exactly 1: keeps the helmet
    [InlineData(198, 1f, false, true)]   // left at 2: breaks, back to 1
    [InlineData(1, 1f, false, true)]     // left at 199: breaks, back to 1
    [InlineData(0, 200f, true, false)]   // left at 200: nothing was taken
    public void HelmetBreaksOnHitThatLeavesTwoToOneNinetyNine(int damage, float healthAfter, bool helmetStays, bool broke)
    {
        var f = EquippedFighter.Make(helmet: true).Settled();
        Assert.Equal(200f, f.Eq.startHealth);

        f.Fighter.ReceiveHit(damage, default);

        Assert.Equal(healthAfter, f.Health);
        Assert.Equal(helmetStays, f.Eq.Helmet!.ActiveSelf);
        Assert.Equal(broke ? 1 : 0, f.DebrisCount);
        // The limb's z is on while the helmet is worn and goes off with the break, so its line is
        // drawn flat again.
        Assert.Equal(!broke, f.Limb.z);
        Assert.Equal(broke, f.Eq.onch);
        Assert.False(f.Fighter.IsDead);
    }

    [Fact]
    public void BrokenHelmetFliesOffUnderTheDebrisContainerFromWhereTheHelmetWas()
    {
        var f = EquippedFighter.Make(helmet: true).Settled();
        f.Fighter.ReceiveHit(10, default);
        var debris = f.Debris(0);
        Assert.Equal("BrokenHelmet(Clone)", debris.Name);
        Assert.Equal(f.Eq.Helmet!.Transform.Position, debris.Transform.Position);
        // One side's look swapped to the damaged one.
        var left = f.Eq.LD!.ActiveSelf && !f.Eq.LE!.ActiveSelf;
        var right = f.Eq.RD!.ActiveSelf && !f.Eq.RE!.ActiveSelf;
        // Exclusive or: exactly one side must have swapped its look, and either side will do.
        Assert.True(left ^ right);
    }

    [Fact]
    public void HelmetBreaksOnceAndTheFighterDiesOnTheNextHit()
    {
        var f = EquippedFighter.Make(helmet: true).Settled();
        f.Fighter.ReceiveHit(10, default);
        // The break has already set health to 1, so a single point of damage kills, and no second
        // helmet piece may appear.
        f.Fighter.ReceiveHit(1, default);
        Assert.True(f.Fighter.IsDead);
        Assert.Equal(1, f.DebrisCount);
    }

    [Fact]
    public void HelmetedFighterHitDownToOneKeepsItsHelmetAndDiesOnTheNextHit()
    {
        var f = EquippedFighter.Make(helmet: true).Settled();
        // 200 - 199 leaves 1, the value that does not break the helmet. The next point of damage
        // kills with the helmet still on, hence no debris.
        f.Fighter.ReceiveHit(199, default);
        Assert.True(f.Eq.Helmet!.ActiveSelf);
        f.Fighter.ReceiveHit(1, default);
        Assert.True(f.Fighter.IsDead);
        Assert.Equal(0, f.DebrisCount);
    }

    [Fact]
    public void FighterWithoutHelmetDiesFromTheFirstDamagingHit()
    {
        var f = EquippedFighter.Make().Settled();
        // Without a helmet the fighter is given 1 health although its maximum is 200, so any
        // damage of 1 or more is fatal.
        Assert.Equal(1f, f.Health);
        Assert.Equal(1f, f.Eq.startHealth);
        f.Fighter.ReceiveHit(1, default);
        Assert.True(f.Fighter.IsDead);
        Assert.False(f.Eq.Helmet!.ActiveSelf);
    }

    [Fact]
    public void HelmetedFighterWithALowMaximumStartsAtItsMaximum()
    {
        // The helmet's 200 health is capped by the maximum of 50. After the delay 50 is recorded
        // as the starting value, so a hit of 10 leaves 40, which is below it, and the helmet
        // breaks down to 1.
        var f = EquippedFighter.Make(helmet: true, maxHealth: 50);
        Assert.Equal(50f, f.Health);
        Assert.Equal(0f, f.Eq.startHealth);
        f.Settled();
        Assert.Equal(50f, f.Eq.startHealth);
        f.Fighter.ReceiveHit(10, default);
        Assert.Equal(1f, f.Health);
    }

    [Fact]
    public void HitBeforeStartingHealthIsRecordedCannotBreakTheHelmet()
    {
        var f = EquippedFighter.Make(helmet: true);
        // One frame is shorter than the recording delay, so startHealth is still 0 and 190 does
        // not lie below it. The later record takes the current health, 190, and not the 200 the
        // fighter began with.
        f.Host.RunFrame();
        f.Fighter.ReceiveHit(10, default);
        Assert.Equal(190f, f.Health);
        Assert.True(f.Eq.Helmet!.ActiveSelf);
        f.Settled();
        Assert.Equal(190f, f.Eq.startHealth);
    }

    [Fact]
    public void StartingHealthWaitsForGameTime()
    {
        var f = EquippedFighter.Make(helmet: true);
        // The delay counts scaled game time. With the scale at 0, two seconds of running do not
        // advance it, and the record is made once time flows again.
        f.Host.Engine.Clock.TimeScale = 0f;
        f.Host.RunSeconds(2f);
        Assert.Equal(0f, f.Eq.startHealth);
        f.Host.Engine.Clock.TimeScale = 1f;
        f.Settled();
        Assert.Equal(200f, f.Eq.startHealth);
    }

    [Fact]
    public void EquippingShowsWornItemsAndFillsTheHands()
    {
        var f = EquippedFighter.Make(helmet: true, shield: true, jet: true);
        Assert.True(f.Eq.Helmet!.ActiveSelf);
        Assert.True(f.Eq.Shield!.ActiveSelf);
        Assert.True(f.Eq.Jet!.ActiveSelf);
        Assert.False(f.Eq.Shoes[0].ActiveSelf);
        // The slots hold the MeleeWeapon component of the worn item, the shield in the left hand
        // and the jet in the right.
        Assert.Same(f.Eq.Shield.GetComponent<MeleeWeapon>(), f.Slots.Left);
        Assert.Same(f.Eq.Jet.GetComponent<MeleeWeapon>(), f.Slots.Right);
        Assert.True(f.Limb.z);
        Assert.Equal(200f, f.Health);
    }

    [Fact]
    public void FighterWithJetAndShoesHoldsTheFirstShoe()
    {
        var f = EquippedFighter.Make(jet: true, shoes: true);
        // Jet and shoes compete for the right hand and the first shoe wins, yet the jet stays
        // visible.
        Assert.Same(f.Eq.Shoes[0].GetComponent<MeleeWeapon>(), f.Slots.Right);
        Assert.True(f.Eq.Jet!.ActiveSelf);
        Assert.True(f.Eq.Shoes[1].ActiveSelf);
    }

    [Fact]
    public void ComputerSideFighterIsEquippedThroughItsOwnController()
    {
        var f = EquippedFighter.Make(helmet: true, shield: true, playerSide: false);
        // The equipment keeps its controller in p or e depending on the side. Here e must be set
        // and p must stay null.
        Assert.Null(f.Eq.p);
        Assert.NotNull(f.Eq.e);
        Assert.Equal(200f, f.Health);
        Assert.NotNull(f.Slots.Left);
    }

    [Fact]
    public void ShieldBreakHidesItEmptiesTheLeftHandAndKeepsHealth()
    {
        var f = EquippedFighter.Make(shield: true).Settled();
        f.Eq.ShieldDamage();
        Assert.False(f.Eq.Shield!.ActiveSelf);
        Assert.Null(f.Slots.Left);
        Assert.Equal(1, f.DebrisCount);
        Assert.Equal("BrokenShield(Clone)", f.Debris(0).Name);
        Assert.Equal(1f, f.Health);
        // A shield break does not use up the special throw, so once stays 0.
        Assert.Equal(0f, f.Eq.once);
    }

    [Fact]
    public void ShieldAlreadyBrokenDoesNotBreakAgain()
    {
        var f = EquippedFighter.Make(shield: true).Settled();
        f.Eq.ShieldDamage();
        f.Eq.ShieldDamage();
        Assert.Equal(1, f.DebrisCount);
    }

    [Fact]
    public void JetLaunchLeavesTheJetUnderTheDebrisContainerAndEmptiesTheRightHand()
    {
        var f = EquippedFighter.Make(jet: true).Settled();
        f.Eq.JetLaunch();
        Assert.False(f.Eq.Jet!.ActiveSelf);
        Assert.Null(f.Slots.Right);
        Assert.Equal("LaunchedJet(Clone)", f.Debris(0).Name);
        // A launch marks the round's special throw as used by setting once to 1.
        Assert.Equal(1f, f.Eq.once);
    }

    [Fact]
    public void ShoeThrowSpawnsAtTheSpawnerAndHidesEveryShoe()
    {
        var f = EquippedFighter.Make(shoes: true).Settled();
        f.Eq.ShoeThrow();
        var shoe = f.Debris(0);
        Assert.Equal("ThrownShoe(Clone)", shoe.Name);
        Assert.Equal(f.Eq.ShoeSpawner!.Position, shoe.Transform.Position);
        Assert.All(f.Eq.Shoes, s => Assert.False(s.ActiveSelf));
        Assert.Null(f.Slots.Right);
    }

    /// <summary>
    /// Jet launch and shoe throw share the once counter, so the mixed pairs are blocked just like
    /// the repeated ones. Only rest makes a throw ready again.
    /// </summary>
    [Theory]
    [InlineData("JetLaunch", "JetLaunch")]
    [InlineData("ShoeThrow", "ShoeThrow")]
    [InlineData("JetLaunch", "ShoeThrow")]
    [InlineData("ShoeThrow", "JetLaunch")]
    public void SpecialThrowHappensOncePerRound(string first, string second)
    {
        var f = EquippedFighter.Make(jet: true, shoes: true).Settled();
        // The methods are called by name through SendMessage, so renaming JetLaunch or ShoeThrow
        // would break these rows without a compile error.
        f.Root.SendMessage(first);
        f.Root.SendMessage(second);
        Assert.Equal(1, f.DebrisCount);
        Assert.Equal(1f, f.Eq.once);
        Assert.False(f.Eq.ThrowReady);

        f.Eq.rest();
        Assert.True(f.Eq.ThrowReady);
        f.Root.SendMessage(second);
        // The piece from before the reset is still in the container, so the second throw brings
        // the count to two.
        Assert.Equal(2, f.DebrisCount);
    }

    [Fact]
    public void SpecialThrowWithoutTheItemDoesNothing()
    {
        // The item objects are there, but the fighter wears none of them.
        var f = EquippedFighter.Make().Settled();
        f.Eq.JetLaunch();
        f.Eq.ShoeThrow();
        Assert.Equal(0, f.DebrisCount);
        Assert.True(f.Eq.ThrowReady);

        var g = EquippedFighter.Make(jet: true, shoes: true).Settled();
        // The second fighter wears both items but has lost the objects. A throw that cannot happen
        // must not use up the round's chance either.
        g.Eq.Jet = null;
        g.Eq.Shoes.Clear();
        g.Eq.JetLaunch();
        g.Eq.ShoeThrow();
        Assert.Equal(0, g.DebrisCount);
        Assert.True(g.Eq.ThrowReady);
    }

    [Fact]
    public void RestAfterAHelmetBreakPutsEverythingBack()
    {
        var f = EquippedFighter.Make(helmet: true, shield: true, shoes: true).Settled();
        // The order matters: the hit of 10 breaks the helmet and leaves 1 health, so the later hit
        // of 5 kills. By then the shield, shoes, looks and bleeding have changed too, which gives
        // rest something to undo in each.
        f.Fighter.ReceiveHit(10, default);
        f.Eq.ShieldDamage();
        f.Eq.ShoeThrow();
        f.Eq.bleed();
        f.Eq.bleed();
        f.Fighter.ReceiveHit(5, default);
        Assert.True(f.Fighter.IsDead);

        f.Eq.rest();

        Assert.False(f.Fighter.IsDead);
        Assert.Equal(200f, f.Health);
        Assert.True(f.Eq.Helmet!.ActiveSelf);
        Assert.True(f.Eq.Shield!.ActiveSelf);
        Assert.All(f.Eq.Shoes, s => Assert.True(s.ActiveSelf));
        Assert.Same(f.Eq.Shield.GetComponent<MeleeWeapon>(), f.Slots.Left);
        Assert.Same(f.Eq.Shoes[0].GetComponent<MeleeWeapon>(), f.Slots.Right);
        Assert.True(f.Limb.z);
        Assert.True(f.Eq.LE!.ActiveSelf && f.Eq.RE!.ActiveSelf);
        Assert.False(f.Eq.LD!.ActiveSelf || f.Eq.RD!.ActiveSelf);
        Assert.False(f.Eq.bleeed!.ActiveSelf);
        Assert.False(f.Eq.onch);
        Assert.Equal(0f, f.Eq.once);
        // The starting health is in place straight after rest, so the helmet can break again
        // without another wait.
        Assert.Equal(200f, f.Eq.startHealth);

        // The helmet breaks again in the next round.
        f.Fighter.ReceiveHit(10, default);
        Assert.False(f.Eq.Helmet.ActiveSelf);
        Assert.Equal(1f, f.Health);
    }

    [Fact]
    public void RestSetsHealthToOneWithoutAHelmetAndRevives()
    {
        var f = EquippedFighter.Make().Settled();
        f.Fighter.ReceiveHit(3, default);
        Assert.True(f.Fighter.IsDead);
        f.Eq.rest();
        Assert.False(f.Fighter.IsDead);
        Assert.Equal(1f, f.Health);
    }

    [Fact]
    public void RepeatedBleedingCanDamageBothSidesAndShowsTheBleeding()
    {
        var f = EquippedFighter.Make().Settled();
        // A single call is not expected to damage both sides, so it is repeated until both have
        // had their turn.
        for (var i = 0; i < 20; i++) f.Eq.bleed();
        Assert.True(f.Eq.bleeed!.ActiveSelf);
        Assert.True(f.Eq.LD!.ActiveSelf && f.Eq.RD!.ActiveSelf);
        Assert.False(f.Eq.LE!.ActiveSelf || f.Eq.RE!.ActiveSelf);
        // Bleeding alone must not set onch, which marks a broken helmet.
        Assert.False(f.Eq.onch);
    }

    [Fact]
    public void BreakingWithoutADebrisContainerLeavesThePieceAtTheTop()
    {
        var f = EquippedFighter.Make(shield: true).Settled();
        // The container is looked up by its tag when the piece is made. With the tag gone the
        // piece has no parent there, so it is searched for by name in the scenes and not counted
        // under Dirt.
        f.Dirt.Tag = "Untagged";
        f.Eq.ShieldDamage();
        Assert.NotNull(f.Host.Engine.Scenes.Find("BrokenShield(Clone)"));
    }
}
