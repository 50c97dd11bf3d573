/*
 * Tests rigid bodies and colliders by running whole frames of a headless host and reading the
 * transforms and velocities that result. Each test builds a small scene with the fixture's
 * helpers, changes a body between frames, runs on and compares. A frame is 0.02 seconds, so 50
 * frames make one second, and the expected distances follow from that. Most comparisons allow a
 * tolerance because the results come from a stepped simulation.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The second value is the height of the centre at rest, half the shape's height above a floor
    /// whose top is at 0: the circle's radius 0.5, the box's 0.8 / 2 = 0.4 and the capsule's 1.8 /
    /// 2 = 0.9.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "circle", 0.5f },
        { "box", 0.4f },
        { "capsule", 0.9f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FallingBodyLandsOnTheFloorAndRests(string shape, float restingHeight)
    {
        Rigidbody rb = null!;
        var host = Host(s =>
        {
            Floor(s);
            var o = s.CreateObject("body");
            // X and Z start away from zero so that a simulation resetting either would be caught.
            // Z takes no part in the motion and is compared exactly.
            o.Transform.Position = new Vector3(1f, 3f, 2f);
            rb = o.AddComponent<Rigidbody>();
            switch (shape)
            {
                case "circle": o.AddComponent<CircleCollider>().Radius = 0.5f; break;
                case "box": o.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.8f); break;
                default:
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.3f;
                    c.Height = 1.8f;
                    break;
            }
        });

        host.RunSeconds(3f);

        var p = rb.Transform.Position;
        Assert.InRange(p.Y, restingHeight - 0.03f, restingHeight + 0.03f);
        Assert.Equal(1f, p.X, 0.01f);
        Assert.Equal(2f, p.Z);
        // Being at the right height is not enough, since a body bouncing or sliding through it
        // would pass as well.
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void NothingMovesWhileTimeIsStopped()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Ball(s, new Vector3(0f, 3f, 0f)));
        // Only the clock is stopped. Frames still run, and the body must begin to fall as soon as
        // the scale is back at 1.
        host.Engine.Clock.TimeScale = 0f;

        host.RunFrames(30);

        Assert.Equal(3f, rb.Transform.Position.Y);
        host.Engine.Clock.TimeScale = 1f;
        host.RunFrames(5);
        Assert.True(rb.Transform.Position.Y < 3f);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicBodies()
    {
        Rigidbody pusher = null!, ball = null!;
        var host = Host(s =>
        {
            Floor(s);
            var o = s.CreateObject("pusher");
            o.Transform.Position = new Vector3(-3f, 0.5f, 0f);
            pusher = o.AddComponent<Rigidbody>();
            pusher.IsKinematic = true;
            o.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
            ball = Ball(s, new Vector3(0f, 0.5f, 0f));
        });

        for (var i = 0; i < 100; i++)
        {
            // The pusher is moved only by writing its transform, 0.05 per 0.02 second frame. Its
            // reported velocity has to be worked out from that movement, which is what lets it
            // push other bodies.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f); // 2.5 units per second
            host.RunFrame();
        }

        // 100 steps of 0.05 from -3 end at 2. The pusher's front face is then at 2.5, so a ball
        // beyond 2.4 has been driven along in front of it.
        Assert.Equal(2f, pusher.Transform.Position.X, 0.001f);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 0.001f);
        Assert.Equal(2.5f, pusher.Velocity.X, 0.01f);
        Assert.True(ball.Transform.Position.X > 2.4f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForcesUntilSwitchedBack()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Ball(s, new Vector3(0f, 5f, 0f)));
        host.RunFrames(10);
        // The body has been falling for ten frames, so its height is read here instead of
        // calculated, and the body must then stay at it.
        var y = rb.Transform.Position.Y;

        rb.IsKinematic = true;
        // The impulse is given while the body is kinematic and must be lost. Were it saved up, the
        // body would shoot upwards once switched back, and the last height check would fail.
        rb.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        host.RunFrames(20);
        Assert.Equal(y, rb.Transform.Position.Y, 0.0001f);

        // A kinematic body can still be placed by hand, and after the switch back it must fall
        // from the new place, not from the old one.
        rb.Transform.Position = new Vector3(1f, 4f, 0f);
        host.RunFrame();
        rb.IsKinematic = false;
        host.RunFrames(10);
        Assert.True(rb.Transform.Position.Y < 3.9f, $"at {rb.Transform.Position}");
        Assert.Equal(1f, rb.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void SwitchingToKinematicAndBackAtOnceKeepsTheMotion()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, Vector3.Zero));
        rb.Velocity = new Vector3(3f, 0f, 0f);
        host.RunFrame();

        // Both switches happen with no frame between them, so no step ever sees a kinematic body
        // and the velocity must survive.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        host.RunFrames(50);

        Assert.Equal(3f, rb.Velocity.X, 0.01f);
        // One frame before the switches and 50 after them make 51 frames: 3 * 51 * 0.02 = 3.06.
        Assert.Equal(3f * 51 * 0.02f, rb.Transform.Position.X, 0.02f);
    }

    /// <summary>
    /// The two flags say whether the body is expected to move along X and along Y under the given
    /// constraint.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, bool, bool> Frozen => new()
    {
        { RigidbodyConstraints.FreezePositionX, false, true },
        { RigidbodyConstraints.FreezePositionY, true, false },
        { RigidbodyConstraints.FreezeAll, false, false },
        { RigidbodyConstraints.None, true, true },
    };

    [Theory]
    [MemberData(nameof(Frozen))]
    public void FrozenAxesKeepTheirValue(RigidbodyConstraints constraints, bool xMoves, bool yMoves)
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Ball(s, new Vector3(1f, 5f, 0f)));
        rb.Constraints = constraints;
        // Gravity supplies the motion along Y, so only X needs a starting velocity. At 4 units per
        // second, 20 frames cover about 1.6 units, well over the threshold of 0.5 used below.
        rb.Velocity = new Vector3(4f, 0f, 0f);

        host.RunFrames(20);

        var p = rb.Transform.Position;
        Assert.Equal(xMoves, MathF.Abs(p.X - 1f) > 0.5f);
        Assert.Equal(yMoves, MathF.Abs(p.Y - 5f) > 0.5f);
    }

    [Fact]
    public void RemovingAllConstraintsFreesTheBody()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Ball(s, new Vector3(0f, 5f, 0f)));
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        // FreezeAll covers turning as well as position, so this spin must leave the angle at 0.
        rb.AngularVelocity = 90f;
        host.RunFrames(10);
        Assert.Equal(5f, rb.Transform.Position.Y, 0.0001f);
        Assert.Equal(0f, Rotations.AngleZ(rb.Transform.Rotation), 0.01f);

        rb.Constraints = RigidbodyConstraints.None;
        // The spin is given again once the body is free. At 90 degrees per second, ten frames turn
        // it by about 18 degrees, and the check asks for more than 10.
        rb.AngularVelocity = 90f;
        host.RunFrames(10);

        Assert.True(rb.Transform.Position.Y < 4.9f);
        Assert.True(Rotations.AngleZ(rb.Transform.Rotation) > 10f);
    }

    [Fact]
    public void MirroredBodyKeepsItsMirrorWhileItFallsAndTurns()
    {
        Rigidbody rb = null!;
        var host = Host(s =>
        {
            rb = Ball(s, new Vector3(0f, 5f, 0f));
            // Half a turn about the vertical axis mirrors the object in the plane, so its forward
            // axis points to -Z. The physics turns bodies about Z only and must combine its angle
            // with this mirror, not overwrite it.
            rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        });
        // Without drag the spin stays constant, so one second at 45 degrees per second gives a
        // turn of 45 degrees.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 45f;

        host.RunFrames(50); // one second

        // A forward axis still opposite to +Z shows that the mirror is intact. The mirrored x axis
        // starts at 180 degrees, and the turn takes it to 225, which reads as -135.
        Assert.Equal(-1f, Vector3.Dot(rb.Transform.Forward, Vector3.UnitZ), 0.001f);
        // The turn is counter-clockwise in the world, as the body's own x axis shows.
        Assert.Equal(180f + 45f - 360f, Rotations.AngleZ(rb.Transform.Rotation), 1f);
    }

    [Fact]
    public void ColliderOnAChildMovesWithTheParentsBody()
    {
        Rigidbody rb = null!;
        BoxCollider foot = null!;
        var host = Host(s =>
        {
            Floor(s);
            var root = s.CreateObject("root");
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            rb = root.AddComponent<Rigidbody>();
            // The only collider is a small box below the root, so without this the body could tip
            // over and the resting height would mean nothing.
            rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
            var child = root.CreateChild("foot", new Vector3(0f, -1f, 0f));
            foot = child.AddComponent<BoxCollider>();
            foot.Size = new Vector2(0.4f, 0.2f);
        });

        host.RunSeconds(2f);

        Assert.Same(rb, foot.AttachedRigidbody);
        // The foot hangs 1 below the root and is 0.2 high, so the root rests at 1 + 0.1 = 1.1.
        Assert.Equal(1.1f, rb.Transform.Position.Y, 0.03f);
        // Root and foot together must count as one body; the foot must not get another of its own.
        Assert.Equal(1, host.Physics().BodyCount - 1); // the floor has its own static body
    }

    [Fact]
    public void ColliderAddedBeforeItsBodyStillBelongsToIt()
    {
        Rigidbody rb = null!;
        CircleCollider c = null!;
        var host = Host(s =>
        {
            Floor(s);
            var o = s.CreateObject("o");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            // The collider comes first, when there is no body to belong to, and has to be taken
            // over when the Rigidbody is added.
            c = o.AddComponent<CircleCollider>();
            rb = o.AddComponent<Rigidbody>();
        });

        host.RunSeconds(2f);

        Assert.Same(rb, c.AttachedRigidbody);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void GrowingAColliderAppliesAtTheNextStep()
    {
        Rigidbody rb = null!;
        var host = Host(s => { Floor(s); rb = Ball(s, new Vector3(0f, 1f, 0f)); });
        host.RunSeconds(1.5f);

        // The ball has come to rest with radius 0.5, so the larger circle starts out half a unit
        // deep in the floor. The new shape must be noticed on a resting body, which is then pushed
        // up until its centre is at 1.
        rb.GetComponent<CircleCollider>()!.Radius = 1f;
        host.RunSeconds(1.5f);

        Assert.Equal(1f, rb.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void HiddenOrDestroyedObjectsLeaveTheWorld()
    {
        Rigidbody a = null!, b = null!;
        var host = Host(s => { a = Ball(s, new Vector3(0f, 5f, 0f), "a"); b = Ball(s, new Vector3(3f, 5f, 0f), "b"); });
        host.RunFrame();
        Assert.Equal(2, host.Physics().BodyCount);

        // The two ways of leaving the world are tested together, hiding one object and destroying
        // the other. The count is read after a frame has run.
        a.GameObject.SetActive(false);
        host.Engine.Destroy(b.GameObject);
        host.RunFrame();
        Assert.Equal(0, host.Physics().BodyCount);

        var y = a.Transform.Position.Y;
        host.RunFrames(5);
        // A hidden body keeps the exact position it had, and falls on from there when it is shown
        // again.
        Assert.Equal(y, a.Transform.Position.Y);
        a.GameObject.SetActive(true);
        host.RunFrames(5);
        Assert.True(a.Transform.Position.Y < y);
    }

    [Fact]
    public void PlacingADynamicBodyMovesItThere()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, Vector3.Zero));
        host.RunFrames(3);

        // Writing the transform of a dynamic body teleports it. The simulation must adopt the new
        // place instead of writing its own old one back, and Z has to be kept too.
        rb.Transform.Position = new Vector3(-4f, 2f, 1f);
        host.RunFrame();

        Assert.Equal(new Vector3(-4f, 2f, 1f), rb.Transform.Position);
    }

    [Fact]
    public void MovePositionTakesTheBodyThereAtTheNextStep()
    {
        Rigidbody rb = null!;
        var host = Host(s => { rb = Floating(s, Vector3.Zero); rb.IsKinematic = true; });
        rb.MovePosition(new Vector3(0.5f, 0f, 0f));
        // MovePosition only records a target: the transform is unchanged until the next frame
        // runs.
        Assert.Equal(0f, rb.Transform.Position.X);

        host.RunFrame();

        Assert.Equal(0.5f, rb.Transform.Position.X, 0.0001f);
        // The move is made as motion, not as a jump, so the body has a velocity: 0.5 units in 0.02
        // seconds is 25 per second.
        Assert.Equal(25f, rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void MassSetsHowMuchAnImpulseMovesTheBody()
    {
        Rigidbody rb = null!;
        var host = Host(s => rb = Floating(s, Vector3.Zero, mass: 4f));

        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        host.RunFrame();

        // An impulse changes the velocity by impulse over mass: 8 / 4 = 2.
        Assert.Equal(2f, rb.Velocity.X, 0.001f);
    }

    [Theory]
    [InlineData(false)] // thrown fast from rest
    [InlineData(true)]  // launched by an explosion force
    public void FastBodyDoesNotPassThroughAThinFloor(bool explosion)
    {
        Rigidbody rb = null!;
        var host = Host(s =>
        {
            var floor = Floor(s);
            floor.Size = new Vector2(40f, 0.1f);
            // Half the new thickness below zero, which puts the top of the thin floor at 0.
            floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
            var o = s.CreateObject("shoe");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            rb = o.AddComponent<Rigidbody>();
            o.AddComponent<CircleCollider>().Radius = 0.1f;
        });
        host.RunFrames(20); // everything slow for a while: sweeping is off

        // The explosion's centre is 0.1 above the body, so it drives the body downwards. In the
        // other case, 90 units per second is 1.8 per frame, far more than the floor's thickness of
        // 0.1, so a check of end positions alone could miss the floor.
        if (explosion) rb.AddExplosionForce(6000f, rb.Transform.Position + new Vector3(0f, 0.1f, 0f), 5f, 0f);
        else rb.Velocity = new Vector3(0f, -90f, 0f);
        host.RunFrames(30);

        Assert.True(rb.Transform.Position.Y > 0f, $"fell through to {rb.Transform.Position.Y}");
    }

    [Fact]
    public void BodyAsleepOnAStillShapeFallsWhenTheShapeIsMovedAway()
    {
        Rigidbody rb = null!;
        BoxCollider shelf = null!;
        var host = Host(s =>
        {
            Floor(s);
            shelf = Floor(s, top: 2f);
            shelf.Size = new Vector2(2f, 1f);
            rb = Ball(s, new Vector3(0f, 2.5f, 0f));
        });
        host.RunSeconds(2f);
        // The ball has to be asleep here, otherwise the rest of the test would not show that
        // moving the shelf wakes it.
        Assert.True(rb.IsSleeping);

        // The shelf is 2 wide, so a shift of 5 takes it clear of the ball. Nothing touches the
        // ball itself, which must wake, drop to the floor and rest there at its radius.
        shelf.Transform.Position += new Vector3(5f, 0f, 0f);
        host.RunSeconds(2f);

        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void PartOfAKinematicBodyMovedByAnimationPushesWithoutRebuildingTheBody()
    {
        Rigidbody fighter = null!, ball = null!;
        BoxCollider fist = null!;
        var host = Host(s =>
        {
            Floor(s);
            var root = s.CreateObject("fighter");
            fighter = root.AddComponent<Rigidbody>();
            fighter.IsKinematic = true;
            // The collider sits on a child, so it can move relative to the fighter while the
            // fighter itself stands still.
            fist = root.CreateChild("fist", new Vector3(0f, 0.5f, 0f)).AddComponent<BoxCollider>();
            fist.Size = new Vector2(0.2f, 0.2f);
            ball = Ball(s, new Vector3(1f, 0.5f, 0f));
        });
        host.RunFrames(5);
        // Kept for comparing after the punch: the same instance must still be there, as a rebuild
        // on each animated frame would replace it.
        var body = fist.OwnBody;

        for (var i = 0; i < 20; i++)
        {
            // Twenty steps of 0.05 take the fist from 0 to 1, where the ball stood at the start,
            // so the ball must have been pushed away.
            fist.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f); // a punch: 2.5 units per second
            host.RunFrame();
        }

        // Although the fist has a body of its own in the simulation, it still reports the fighter
        // as its Rigidbody.
        Assert.Same(fighter, fist.AttachedRigidbody);
        Assert.NotNull(body);
        Assert.Same(body, fist.OwnBody);
        Assert.True(ball.Transform.Position.X > 1.3f, $"ball at {ball.Transform.Position}");

        fighter.IsKinematic = false; // now the fist is a part of the falling body again
        host.RunFrame();
        Assert.Null(fist.OwnBody);
    }
}
