/*
 * Checks what happens on trigger contact with thrown objects and a jump pad, and also covers a
 * push component and an animator state behaviour. Most tests don't fly anything: they hand
 * trigger-enter events straight to the engine, so the order of the contacts is exactly the order
 * of the calls. Make builds a bare shoe with a projectileTrigger and colliders to strike, MakePad
 * builds a pad with counters on its events, and the tests about throwers and their sides take the
 * first debris object of a real ShoeThrow or JetLaunch.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

public sealed class TriggerTests
{
    /// <summary>A thrown object (body, trigger, hit) flying at a fighter with a shield.</summary>
    sealed class Throw
    {
        public EquippedFighter Target = null!;
        /// <summary>
        /// The object that carries the trigger, which is the body's own object or a child of it,
        /// depending on how Make was called.
        /// </summary>
        public GameObject Shoe = null!;
        public Rigidbody Body = null!;
        public Collider ShieldCollider = null!;
        public Collider Floor = null!;
        public Collider Wall = null!;
        public Collider Other = null!;
        /// <summary>
        /// Raised by the effect template's factory, so it counts spawned effects.
        /// </summary>
        public int Effects;

        /// <summary>
        /// The event goes to Shoe, not to the body, and through the target's engine even when the
        /// collider belongs to another fighter's scene.
        /// </summary>
        public void Strike(Collider c) => Target.Host.Engine.DispatchTriggerEnter(Shoe, c);
    }

    /// <summary>
    /// Builds a shoe without a ThrownHit, so nothing here names a thrower; the target is on the
    /// computer's side and holds the only shield. The layer given is set on the body's object, and
    /// triggerOnChild moves the trigger one level below it.
    /// </summary>
    static Throw Make(int shoeLayer = GameLayers.Thrown, bool triggerOnChild = false)
    {
        var t = new Throw { Target = EquippedFighter.Make(shield: true, playerSide: false).Settled() };
        var engine = t.Target.Host.Engine;
        var effect = new Template("Spark", _ => t.Effects++);
        engine.Build(() =>
        {
            var scene = engine.Scenes.ActiveScene;
            var root = scene.CreateObject("shoe");
            root.Layer = shoeLayer;
            t.Body = root.AddComponent<Rigidbody>();
            // A value that differs from None, so the tests can tell from the constraints alone
            // whether a contact let the body tumble freely.
            t.Body.Constraints = RigidbodyConstraints.FreezeRotation;
            t.Shoe = triggerOnChild ? root.CreateChild("trigger") : root;
            var pt = t.Shoe.AddComponent<projectileTrigger>();
            pt.effect = effect;
            // The collider sits on a child of the shield, so the trigger has to find its way from
            // the struck collider up to the shield's owner.
            t.ShieldCollider = FightFixture.Collider(scene, GameLayers.Shield, t.Target.Eq.Shield!.CreateChild("guard"));
            t.Floor = FightFixture.Collider(scene, GameLayers.Floor);
            t.Wall = FightFixture.Collider(scene, GameLayers.Wall);
            t.Other = FightFixture.Collider(scene, 0);
        });
        return t;
    }

    /// <summary>
    /// The same contact is sent twice. Debris and effects must both stay at 1, which shows that the
    /// first strike uses the trigger up even though the second event still reaches it.
    /// </summary>
    [Fact]
    public void ShoeThatStrikesAShieldBreaksItOnceSpawnsOneEffectAndHidesItsTrigger()
    {
        var t = Make();
        t.Strike(t.ShieldCollider);
        t.Strike(t.ShieldCollider);

        Assert.False(t.Target.Eq.Shield!.ActiveSelf);
        Assert.Equal(1, t.Target.DebrisCount);
        Assert.Equal(1, t.Effects);
        Assert.False(t.Shoe.ActiveSelf);
        Assert.False(t.Body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, t.Body.Constraints);
        Assert.Null(t.Target.Slots.Left);
    }

    /// <summary>
    /// The first strike spends the shoe, so a later contact with a different fighter's shield
    /// leaves that shield standing.
    /// </summary>
    [Fact]
    public void SecondShieldInThePathIsNotBroken()
    {
        var t = Make();
        var second = EquippedFighter.Make(shield: true).Settled();
        var secondGuard = FightFixture.Collider(second.Root.Scene, GameLayers.Shield, second.Eq.Shield!.CreateChild("guard"));
        t.Strike(t.ShieldCollider);
        t.Strike(secondGuard);
        Assert.True(second.Eq.Shield.ActiveSelf);
    }

    /// <summary>
    /// Floor and wall end the flight like a shield does, hiding the trigger and freeing the body's
    /// rotation, but they spawn no effect and no debris.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Floor)]
    [InlineData(GameLayers.Wall)]
    public void ShoeThatStrikesFloorOrWallStopsWithoutBreakingAnything(int layer)
    {
        var t = Make();
        t.Strike(layer == GameLayers.Floor ? t.Floor : t.Wall);
        Assert.False(t.Shoe.ActiveSelf);
        Assert.True(t.Target.Eq.Shield!.ActiveSelf);
        Assert.Equal(0, t.Effects);
        Assert.Equal(0, t.Target.DebrisCount);
        Assert.Equal(RigidbodyConstraints.None, t.Body.Constraints);
    }

    /// <summary>
    /// The floor contact is the same as in the test above; only the body's layer differs from
    /// Thrown, and that alone keeps its constraints from being cleared.
    /// </summary>
    [Fact]
    public void ShoeOnAnotherLayerKeepsItsConstraints()
    {
        var t = Make(shoeLayer: 12);
        t.Strike(t.Floor);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, t.Body.Constraints);
    }

    /// <summary>
    /// The struck collider is on layer 0, which is neither shield, floor nor wall, so the shoe
    /// stays active and could still strike something later.
    /// </summary>
    [Fact]
    public void ContactOnAnyOtherLayerDoesNothing()
    {
        var t = Make();
        t.Strike(t.Other);
        Assert.True(t.Shoe.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, t.Body.Constraints);
    }

    /// <summary>
    /// With the trigger on a child, hiding the whole body would make the shoe vanish; only the
    /// child goes inactive, while the constraints are cleared on the body above it.
    /// </summary>
    [Fact]
    public void TriggerBelowTheBodyHidesOnlyItselfAndFreesTheBody()
    {
        var t = Make(triggerOnChild: true);
        t.Strike(t.ShieldCollider);
        Assert.False(t.Shoe.ActiveSelf);
        Assert.True(t.Body.GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, t.Body.Constraints);
    }

    /// <summary>
    /// Layer 10 holds the thrower's body and 11 the opponent's. The contact with the thrower must
    /// neither hurt it nor spend the shoe, as the next contact still has to count. The opponent
    /// then goes from 5 to 4 over two contacts: one damage, dealt once.
    /// </summary>
    [Fact]
    public void ThrownShoeHitsTheOtherSideOnceAndNeverItsThrower()
    {
        var f = EquippedFighter.Make(shoes: true).Settled();
        var opponentBody = FightFixture.Collider(f.Root.Scene, 11, f.Opponent);
        var ownBody = FightFixture.Collider(f.Root.Scene, 10, f.Root);
        var opponent = f.Opponent.GetComponent<FighterBase>()!;
        // More than one hit's worth, so a second, wrongly counted hit would show as 3 instead of
        // being hidden by a death.
        opponent.SetHealth(5);
        f.Eq.ShoeThrow();
        var shoe = f.Debris(0);
        Assert.Same(f.Fighter, shoe.GetComponent<ThrownHit>()!.Thrower);

        f.Host.Engine.DispatchTriggerEnter(shoe, ownBody);
        Assert.Equal(1f, f.Health);
        f.Host.Engine.DispatchTriggerEnter(shoe, opponentBody);
        f.Host.Engine.DispatchTriggerEnter(shoe, opponentBody);
        Assert.Equal(4f, opponent.Health);
        // Knocked back away from the thrower as hard as a punch of that damage would.
        Assert.InRange(opponent.LastHitPush.X, 1f, 2f);
    }

    /// <summary>
    /// Runs once with the thrower's own shield and once with that of another fighter on the same
    /// side. In both cases the shoe must stay active, since a spent shoe could no longer reach the
    /// opponent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShieldsOfTheThrowersSideDoNotStopItsShoe(bool ally)
    {
        var f = EquippedFighter.Make(shield: true, shoes: true).Settled();
        var shieldOf = f.Eq;
        if (ally)
        {
            var other = EquippedFighter.Make(shield: true).Settled();
            shieldOf = other.Eq;
        }
        var guard = FightFixture.Collider(shieldOf.GameObject.Scene, GameLayers.Shield, shieldOf.Shield!.CreateChild("guard"));
        f.Eq.ShoeThrow();
        var shoe = f.Debris(0);
        f.Host.Engine.DispatchTriggerEnter(shoe, guard);
        Assert.True(shoe.ActiveSelf);
        Assert.True(shieldOf.Shield.ActiveSelf);
    }

    /// <summary>
    /// The guard is touched first and the body second, as for a shoe coming from the front. The
    /// defender has 1 health and a shoe deals 1, so it would be dead if the shield had not spent
    /// the shoe before the second contact.
    /// </summary>
    [Fact]
    public void ShieldStopsAThrownShoeBeforeItReachesTheBody()
    {
        var thrower = EquippedFighter.Make(shoes: true).Settled();
        var engine = thrower.Host.Engine;
        var defender = thrower.Opponent.GetComponent<FighterBase>()!;
        Collider guard = null!, body = null!;
        equipment shieldEq = null!;
        engine.Build(() =>
        {
            // The opponent has no equipment of its own, so its shield is put together by hand; the
            // equipment must have both the flag and the object set before the shoe is thrown.
            var shield = thrower.Opponent.CreateChild("shield");
            shield.AddComponent<MeleeWeapon>();
            shieldEq = thrower.Opponent.AddComponent<equipment>();
            shieldEq.shield = true;
            shieldEq.Shield = shield;
            guard = FightFixture.Collider(thrower.Root.Scene, GameLayers.Shield, shield.CreateChild("guard"));
            body = FightFixture.Collider(thrower.Root.Scene, 11, thrower.Opponent);
        });
        thrower.Eq.ShoeThrow();
        var shoe = thrower.Debris(0);

        engine.DispatchTriggerEnter(shoe, guard);
        engine.DispatchTriggerEnter(shoe, body);

        Assert.False(shieldEq.Shield!.ActiveSelf);
        Assert.Equal(1f, defender.Health);
        Assert.False(defender.IsDead);
    }

    [Fact]
    public void LaunchedJetHitsTheOtherSide()
    {
        var f = EquippedFighter.Make(jet: true).Settled();
        var opponentBody = FightFixture.Collider(f.Root.Scene, 11, f.Opponent);
        // One point of health, so any damage from the jet shows as a death.
        f.Opponent.GetComponent<FighterBase>()!.SetHealth(1);
        f.Eq.JetLaunch();
        f.Host.Engine.DispatchTriggerEnter(f.Debris(0), opponentBody);
        Assert.True(f.Opponent.GetComponent<FighterBase>()!.IsDead);
    }

    sealed class Pad
    {
        public EquippedFighter F = null!;
        public Jumper Jumper = null!;
        public int Jumps;
        /// <summary>
        /// Counted apart from Jumps, because the pad raises OnJump and OnOff as two separate
        /// events.
        /// </summary>
        public int Offs;
        public Collider PlayerRoot = null!;
        public Collider OpponentRoot = null!;
        public Collider PlayerLimb = null!;

        public void Touch(Collider c) => F.Host.Engine.DispatchTriggerEnter(Jumper.GameObject, c);
    }

    /// <summary>
    /// Places three colliders that differ in just one way each: the two roots by side, and the shin
    /// by being a child of the player's root on the same layer 10. A pad that looked only at the
    /// layer would therefore take the shin for a fighter.
    /// </summary>
    static Pad MakePad()
    {
        var pad = new Pad { F = EquippedFighter.Make().Settled() };
        var engine = pad.F.Host.Engine;
        engine.Build(() =>
        {
            var scene = pad.F.Root.Scene;
            pad.Jumper = scene.CreateObject("pad").AddComponent<Jumper>();
            pad.Jumper.OnJump.AddListener(() => pad.Jumps++);
            pad.Jumper.OnOff.AddListener(() => pad.Offs++);
            pad.PlayerRoot = FightFixture.Collider(scene, 10, pad.F.Root);
            pad.OpponentRoot = FightFixture.Collider(scene, 11, pad.F.Opponent);
            pad.PlayerLimb = FightFixture.Collider(scene, 10, pad.F.Root.CreateChild("shin"));
        });
        return pad;
    }

    /// <summary>
    /// The second fighter lands 1 s after the first and raises nothing, as the pad is still
    /// resting. At 2.1 s the rest is over and the same fighter sets it off, so the rest lasts more
    /// than 1 s and at most about 2.1 s.
    /// </summary>
    [Fact]
    public void PadRaisesBothEventsOnceForTwoFightersWithinItsRest()
    {
        var pad = MakePad();
        pad.Touch(pad.PlayerRoot);
        pad.F.Host.RunSeconds(1f);
        pad.Touch(pad.OpponentRoot);
        Assert.Equal(1, pad.Jumps);
        Assert.Equal(1, pad.Offs);
        Assert.True(pad.Jumper.cooldown);

        pad.F.Host.RunSeconds(1.1f);
        Assert.False(pad.Jumper.cooldown);
        pad.Touch(pad.OpponentRoot);
        Assert.Equal(2, pad.Jumps);
    }

    /// <summary>
    /// An ignored contact must not start the rest either, or a passing limb would block the pad for
    /// the next real jump.
    /// </summary>
    [Fact]
    public void PadIgnoresAFighterLimbAndOtherColliders()
    {
        var pad = MakePad();
        pad.Touch(pad.PlayerLimb);
        pad.Touch(FightFixture.Collider(pad.F.Root.Scene, 0));
        Assert.Equal(0, pad.Jumps);
        Assert.False(pad.Jumper.cooldown);
    }

    [Fact]
    public void PadIgnoresADownedFightersBody()
    {
        // A body sliding over the pad (under the result popup, too) launches nobody and makes no sound.
        var pad = MakePad();
        var fighter = pad.F.Root.GetComponent<FighterBase>()!;
        // Twice the full health, so the hit kills whatever health the fighter has at that moment.
        fighter.ReceiveHit(fighter.MaxHealth * 2, Vector3.Zero);
        Assert.True(fighter.IsDead);
        pad.Touch(pad.PlayerRoot);
        Assert.Equal(0, pad.Offs);
        Assert.False(pad.Jumper.cooldown);
        // The living opponent still sets the pad off right away, which shows that the body before
        // it did not start the rest.
        pad.Touch(pad.OpponentRoot);
        Assert.Equal(1, pad.Offs);
    }

    /// <summary>
    /// The 3 s run here are longer than the whole rest, yet the pad is still resting, so the rest
    /// is counted in scaled game time and not in frames or real time.
    /// </summary>
    [Fact]
    public void PadRestWaitsWhileGameTimeIsStopped()
    {
        var pad = MakePad();
        pad.Touch(pad.PlayerRoot);
        pad.F.Host.Engine.Clock.TimeScale = 0f;
        pad.F.Host.RunSeconds(3f);
        Assert.True(pad.Jumper.cooldown);
    }

    /// <summary>
    /// The push acts only on a Rigidbody on the pusher's own object. With none there it does
    /// nothing, and it never reaches for the one on the parent or on an object nearby.
    /// </summary>
    [Theory]
    [InlineData("own", true)]
    [InlineData("none", false)]
    [InlineData("parent", false)]
    public void PushMovesOnlyTheBodyOnItsOwnObject(string bodyAt, bool pushed)
    {
        Rigidbody Body(GameObject o)
        {
            var b = o.AddComponent<Rigidbody>();
            // Without gravity a body stays at exactly zero velocity unless something pushes it, so
            // the checks below can compare with zero.
            b.UseGravity = false;
            return b;
        }
        Rigidbody? own = null, parent = null, neighbour = null;
        velocityTrigger push = null!;
        var host = FightFixture.Host(scene =>
        {
            var holder = scene.CreateObject("holder");
            if (bodyAt == "parent") parent = Body(holder);
            var pusher = holder.CreateChild("pusher");
            if (bodyAt == "own") own = Body(pusher);
            push = pusher.AddComponent<velocityTrigger>();
            var other = scene.CreateObject("neighbour");
            // One unit along x, the direction of the push, so the neighbour is where a push with
            // too wide a reach would find it.
            other.Transform.Position = new Vector3(1f, 0f, 0f);
            neighbour = Body(other);
        });
        host.RunFrame();

        push.PUSH();
        host.RunFrames(3);

        // The pattern is false when own is null, so this one line covers the rows without a body
        // of their own as well as the pushed one.
        Assert.Equal(pushed, own is { Velocity.X: > 0.1f });
        Assert.Equal(Vector3.Zero, neighbour!.Velocity);
        if (parent != null) Assert.Equal(Vector3.Zero, parent.Velocity);
    }

    [Fact]
    public void EnteringAStateWithResetdamageClearsTheDamage()
    {
        Animator animator = null!;
        var host = FightFixture.Host(scene =>
        {
            animator = FightFixture.Fighter(scene, "f", true, 0f).GetComponent<Animator>()!;
            // Replaces the controller of the finished fighter with a bare one of three states; the
            // parameters are declared first so that DedState can be set and read.
            var controller = FighterParameters.Declare(new AnimatorController());
            controller.AddState("Idle");
            controller.AddState("Hit");
            controller.AddState("StandUp").Behaviours.Add(new resetdamage());
            animator.Controller = controller;
        });
        host.RunFrame();
        // Any value other than zero would do. It has to survive Hit, which has no behaviour, and
        // be cleared on entering StandUp, which has one.
        animator.SetInteger("DedState", 37);

        animator.Play("Hit");
        Assert.Equal(37, animator.GetInteger("DedState"));
        animator.Play("StandUp");
        Assert.Equal(0, animator.GetInteger("DedState"));
    }
}
