/*
 * Checks how worn items show, break, and fly at the other side, using an ItemsDuel with two
 * fighters. Make takes one set of flags for the player and one for the computer, in the order
 * helmet, shield, jet, shoes. Most tests then call Settled, trigger a throw, launch or hit, and
 * run until health or an item changes. Health tells the outcomes apart: a helmet gives 200, a
 * fighter without one has 1, so a single hit either breaks the helmet or kills.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Physics;

namespace Linebrawl.Game.Tests.Fight;

public sealed class FighterItemsTests
{
    static readonly (bool, bool, bool, bool) Bare = (false, false, false, false);

    [Fact]
    public void WornItemsAreShownOnTheirJointsAndTheRestStayHidden()
    {
        var d = ItemsDuel.Make((true, true, false, false), Bare);
        var eq = d.PlayerEq;
        Assert.True(eq.Helmet!.ActiveSelf);
        Assert.Equal("head", eq.Helmet.Transform.Parent!.GameObject.Name);
        Assert.True(eq.Shield!.ActiveSelf);
        Assert.Equal("handL", eq.Shield.Transform.Parent!.GameObject.Name);
        Assert.False(eq.Jet!.ActiveSelf);
        Assert.All(eq.Shoes, s => Assert.False(s.ActiveSelf));
        // The slot holds the shield's own weapon component, so blows that look in the left slot
        // find this shield; the right slot stays empty without a second item.
        Assert.Same(eq.Shield.GetComponent<MeleeWeapon>(), d.PlayerFighter.Slots!.Left);
        Assert.Null(d.PlayerFighter.Slots!.Right);
        Assert.Equal(200f, d.PlayerFighter.Health);
        Assert.True(eq.LE!.ActiveSelf && eq.RE!.ActiveSelf);
        Assert.False(eq.LD!.ActiveSelf || eq.RD!.ActiveSelf || eq.bleeed!.ActiveSelf);
    }

    [Fact]
    public void ShieldCarriesATriggerOnTheShieldLayer()
    {
        var d = ItemsDuel.Make((false, true, false, false), Bare);
        var guard = d.PlayerEq.Shield!.GetComponentInChildren<BoxCollider>()!;
        Assert.True(guard.IsTrigger);
        Assert.Equal(GameLayers.Shield, guard.GameObject.Layer);
        // The collider sits below the equipment in the hierarchy, and searching upward from it
        // must lead to the owner whose shield was touched.
        Assert.Same(d.PlayerEq, guard.GetComponentInParent<equipment>());
    }

    [Fact]
    public void DamagedPiecesAndThrownObjectsAreLoadableByName()
    {
        var d = ItemsDuel.Make(Bare, Bare);
        var resources = d.Host.Engine.Resources;
        foreach (var name in new[] { FighterItems.DamagedHelmetName, FighterItems.DamagedShieldName, FighterItems.DamagedJetName, FighterItems.ShoeAttackName, FighterItems.ShieldSparkName })
            Assert.NotNull(resources.Load(name));
        Assert.Same(resources.Load(FighterItems.ShoeAttackName), d.PlayerEq.ShoeAttack);
    }

    [Fact]
    public void BrokenHelmetFliesUpFromTheHead()
    {
        var d = ItemsDuel.Make((true, false, false, false), Bare).Settled();
        d.PlayerFighter.ReceiveHit(30, default);
        // The hit of 30 is not subtracted: breaking the helmet takes the health from 200 straight
        // to 1, not to 170.
        Assert.Equal(1f, d.PlayerFighter.Health);
        Assert.False(d.PlayerEq.Helmet!.ActiveSelf);
        // Spawned copies carry the loaded object's name with "(Clone)" added, so the search needs
        // the suffix.
        var piece = d.DebrisNamed(FighterItems.DamagedHelmetName + "(Clone)")!;
        var start = piece.Transform.Position;
        d.Host.RunFrames(5);
        Assert.True(piece.Transform.Position.Y > start.Y, "the broken helmet flies up");
    }

    [Fact]
    public void ThrownShoeFliesToTheOtherSideAndHurtsIt()
    {
        var d = ItemsDuel.Make((false, false, false, true), (true, false, false, false)).Settled();
        d.PlayerEq.ShoeThrow();
        Assert.True(d.Host.RunUntil(() => d.EnemyFighter.Health < 200f, 100), "the shoe reaches the computer's fighter");
        Assert.Equal(1f, d.EnemyFighter.Health);
        Assert.False(d.EnemyEq.Helmet!.ActiveSelf);
        // The thrower has no helmet and only 1 health, so a shoe that struck its own side would
        // show here.
        Assert.Equal(1f, d.PlayerFighter.Health);
    }

    [Fact]
    public void AThrownShoeTooFastToBeSeenBesideAFighterInAnyStepStillStrikesIt()
    {
        var d = ItemsDuel.Make((false, false, false, true), Bare).Settled();
        d.PlayerEq.ShoeThrow();
        d.Host.RunFrame();
        var shoe = d.DebrisNamed(FighterItems.ShoeAttackName + "(Clone)")!;
        var body = shoe.GetComponent<Rigidbody>()!;
        var enemyX = d.EnemyFighter.Transform.Position.X;
        // Parks the shoe one unit short of the fighter at rest. The frame after it shows that
        // nothing is struck from there, so damage seen later comes from the fast step alone.
        shoe.Transform.Position = new System.Numerics.Vector3(enemyX - 1f, 1f, 0f);
        body.Velocity = System.Numerics.Vector3.Zero;
        d.Host.RunFrame();

        var before = d.EnemyFighter.Health;
        Assert.True(before > 0f, $"health {before}");
        Assert.Equal(enemyX - 1f, shoe.Transform.Position.X, 2);

        // Two units in one step (as fast as the physics world moves anything): from one before the fighter to one past it.
        body.UseGravity = false;
        body.Velocity = new System.Numerics.Vector3(2f / 0.02f, 0f, 0f);
        d.Host.RunFrame();

        // Confirms that the shoe really ended beyond the fighter. Had it stopped at the body, an
        // ordinary overlap could explain the damage.
        Assert.True(shoe.Transform.Position.X > enemyX + 0.9f, $"the shoe is at {shoe.Transform.Position.X}");
        Assert.True(d.EnemyFighter.Health < before, "the shoe passed through the fighter");
    }

    [Fact]
    public void ShieldStopsAThrownShoe()
    {
        var d = ItemsDuel.Make((false, false, false, true), (false, true, false, false)).Settled();
        d.PlayerEq.ShoeThrow();
        Assert.True(d.Host.RunUntil(() => !d.EnemyEq.Shield!.ActiveSelf, 100), "the shoe breaks the shield");
        // Another second gives a shoe that got past the broken shield time to reach the body,
        // which has only 1 health.
        d.Host.RunSeconds(1f);
        Assert.False(d.EnemyFighter.IsDead);
        Assert.NotNull(d.DebrisNamed(FighterItems.DamagedShieldName + "(Clone)"));
        // Breaking the shield must also empty the slot, or the fighter would go on holding a
        // hidden weapon.
        Assert.Null(d.EnemyFighter.Slots!.Left);
    }

    [Fact]
    public void LaunchedJetFliesToTheOtherSideAndHurtsIt()
    {
        var d = ItemsDuel.Make((false, false, true, false), Bare).Settled();
        d.PlayerEq.JetLaunch();
        // Without a helmet one hit kills, so death is the sign that the jet arrived.
        Assert.True(d.Host.RunUntil(() => d.EnemyFighter.IsDead, 100), "the jet reaches the computer's fighter");
        Assert.False(d.PlayerFighter.IsDead);
    }

    [Fact]
    public void ComputerSideThrowFliesTowardThePlayer()
    {
        var d = ItemsDuel.Make(Bare, (false, false, false, true)).Settled();
        d.EnemyEq.ShoeThrow();
        Assert.True(d.Host.RunUntil(() => d.PlayerFighter.IsDead, 100), "the shoe reaches the player's fighter");
        Assert.False(d.EnemyFighter.IsDead);
    }

    [Fact]
    public void ShoeThatMissesStopsOnTheFloorAndStaysUnderTheDebris()
    {
        // With the other fighter at X 30 the shoe comes down before reaching anyone.
        var d = ItemsDuel.Make((false, false, false, true), Bare, enemyX: 30f).Settled();
        d.PlayerEq.ShoeThrow();
        d.Host.RunSeconds(3f);
        var shoe = d.DebrisNamed(FighterItems.ShoeAttackName + "(Clone)")!;
        // The striking part is switched off once the shoe lies still, so a fighter walking over it
        // is not hurt.
        Assert.False(shoe.Transform.Find("strike")!.GameObject.ActiveSelf);
        Assert.InRange(shoe.Transform.Position.Y, -0.2f, 0.5f);
    }
}
