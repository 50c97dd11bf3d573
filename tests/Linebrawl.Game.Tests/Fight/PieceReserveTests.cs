/*
 * Checks that breakable and thrown pieces are reserved when fighters spawn, and that a piece
 * destroyed between rounds comes back as the same object in its starting state. ItemsDuel builds
 * the two fighters from four flags each. The tests then read the reserve counts, or throw a shoe,
 * clear it and throw it again.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Physics;

namespace Linebrawl.Game.Tests.Fight;

// The pieces a fighter can break off or throw are made at its spawn and used again after each round's clearing.
public sealed class PieceReserveTests
{
    [Fact]
    public void EachWornPieceIsReservedOnceAtSpawn()
    {
        // The two fighters' flags do not overlap, so each piece has one wearer and a count of 1
        // rules out both a missing and a double reservation.
        var d = ItemsDuel.Make((true, true, false, true), (false, false, true, false));
        var scenes = d.Host.Engine.Scenes;
        var resources = d.Host.Engine.Resources;
        Assert.Equal(1, scenes.ReservedCount(resources.Load(FighterItems.DamagedHelmetName)!));
        Assert.Equal(1, scenes.ReservedCount(resources.Load(FighterItems.DamagedShieldName)!));
        Assert.Equal(1, scenes.ReservedCount(resources.Load(FighterItems.ShoeAttackName)!));
        Assert.Equal(1, scenes.ReservedCount(resources.Load(FighterItems.DamagedJetName)!));
        // One spark for each fighter that throws.
        Assert.Equal(2, scenes.ReservedCount(resources.Load(FighterItems.ShieldSparkName)!));
    }

    [Fact]
    public void AShoeClearedAtAResetIsThrownAgainAsNewInTheNextRound()
    {
        // The opponent stands at x = 30, far from the throw, so the shoe can come down without
        // meeting it.
        var d = ItemsDuel.Make((false, false, false, true), Bare, enemyX: 30f).Settled();
        d.PlayerEq.ShoeThrow();
        d.Host.RunSeconds(3f);
        var first = d.DebrisNamed(FighterItems.ShoeAttackName + "(Clone)")!;
        Assert.False(first.Transform.Find("strike")!.GameObject.ActiveSelf);

        // What the round controller does at a reset: the fighter is restored and the debris container cleared.
        d.PlayerEq.rest();
        d.Host.Engine.Destroy(first);
        d.Host.RunFrame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, d.DebrisCount);

        d.PlayerEq.ShoeThrow();
        var again = d.DebrisNamed(FighterItems.ShoeAttackName + "(Clone)")!;
        // This object was destroyed a moment ago, so everything the first throw changed must be
        // put back: parent, position, strike child, constraints, thrower and spent flag.
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Same(d.Dirt.Transform, again.Transform.Parent);
        Assert.Equal(d.PlayerEq.ShoeSpawner!.Position, again.Transform.Position);
        Assert.True(again.Transform.Find("strike")!.GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, again.GetComponent<Rigidbody>()!.Constraints);
        Assert.Same(d.PlayerFighter, again.GetComponentInChildren<ThrownHit>()!.Thrower);
        Assert.False(again.GetComponentInChildren<ThrownHit>()!.Spent);
        d.Host.RunSeconds(3f);
        Assert.InRange(again.Transform.Position.Y, -0.2f, 0.5f);
    }

    static readonly (bool, bool, bool, bool) Bare = (false, false, false, false);
}
