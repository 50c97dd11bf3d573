/*
 * Checks the bodies made through physics.Ragdolls, which belong to no game object. A test creates
 * a body, adds shapes to it on a layer, may join two with a hinge, and then runs the host to see
 * how they fall, collide or leave the world. BodyCount covers these and the ordinary bodies
 * together, so the floor is part of the expected counts.
 */
using System.Numerics;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class RagdollHelperTests
{
    const int Debris = 12;

    [Fact]
    public void HingedFreeBodiesFallTogetherAndTurnOnlyWithinTheLimits()
    {
        var host = Host(s => Floor(s));
        var physics = host.Physics();
        var thigh = physics.Ragdolls.CreateBody(new Vector2(0f, 2f), 0f);
        physics.Ragdolls.AddCapsule(thigh, 0.08f, 0.5f, Vector2.Zero, 0f, Debris);
        var shin = physics.Ragdolls.CreateBody(new Vector2(0f, 1.5f), 0f);
        physics.Ragdolls.AddCapsule(shin, 0.07f, 0.5f, Vector2.Zero, 0f, Debris);
        // The anchor is a world point halfway between the two bodies, and the limits are in
        // degrees.
        var knee = physics.Ragdolls.AddHinge(thigh, shin, new Vector2(0f, 1.75f), -10f, 120f);
        shin.AngularVelocity = -20f; // forced hard against the lower limit

        host.RunSeconds(2f);

        // JointAngle is in radians, hence the conversion. Two degrees beyond each limit are
        // allowed, since a solver holds limits only approximately.
        Assert.InRange(knee.JointAngle * 180f / MathF.PI, -12f, 122f);
        Assert.True(thigh.Position.Y < 1f && shin.Position.Y < 1f, "both lie on the floor");
        // Both anchors mark the same hinge point, so the distance between them shows how far the
        // joint was pulled apart.
        var anchorGap = knee.WorldAnchorA - knee.WorldAnchorB;
        Assert.True(anchorGap.Length() < 0.02f, $"knee came apart by {anchorGap.Length()}");
    }

    [Fact]
    public void RemovedFreeBodiesAndJointsLeaveTheWorld()
    {
        var host = Host(s => Floor(s));
        var physics = host.Physics();
        var a = physics.Ragdolls.CreateBody(new Vector2(0f, 2f), 0f);
        physics.Ragdolls.AddBox(a, new Vector2(0.2f, 0.2f), Vector2.Zero, 0f, Debris);
        var b = physics.Ragdolls.CreateBody(new Vector2(0.3f, 2f), 0f);
        physics.Ragdolls.AddCircle(b, 0.1f, Vector2.Zero, Debris);
        var joint = physics.Ragdolls.AddHinge(a, b, new Vector2(0.15f, 2f), -45f, 45f);
        // The floor and the two free bodies.
        Assert.Equal(3, physics.BodyCount);

        // The joint goes before the bodies it connects, so it never refers to a body that has been
        // removed.
        physics.Ragdolls.RemoveJoint(joint);
        physics.Ragdolls.RemoveBody(a);
        physics.Ragdolls.RemoveBody(b);
        host.RunFrame();

        Assert.Equal(1, physics.BodyCount);
        Assert.Empty(physics.World.JointList);
    }

    [Fact]
    public void FreeBodyShapesFollowTheLayerMatrix()
    {
        var host = Host(s => Floor(s));
        var physics = host.Physics();
        physics.SetLayerCollision(Debris, FloorLayer, false);
        var part = physics.Ragdolls.CreateBody(new Vector2(0f, 1f), 0f);
        physics.Ragdolls.AddCircle(part, 0.2f, Vector2.Zero, Debris);

        host.RunSeconds(1f);

        // On a floor that held it, a circle of radius 0.2 would rest at y = 0.2.
        Assert.True(part.Position.Y < -1f);
    }

    [Fact]
    public void FreeBodiesGoWithTheSceneButSurvivingObjectsKeepTheirs()
    {
        var host = Host(s => Floor(s));
        var physics = host.Physics();
        var kept = Ball(host.Engine.Scenes.ActiveScene, new System.Numerics.Vector3(0f, 3f, 0f));
        // Takes the ball out of the coming scene change; the floor and the free body stay tied to
        // the old scene.
        host.Engine.Scenes.DontDestroyOnLoad(kept.GameObject);
        var part = physics.Ragdolls.CreateBody(new Vector2(0f, 1f), 0f);
        physics.Ragdolls.AddCircle(part, 0.2f, Vector2.Zero, Debris);
        Assert.Equal(3, physics.BodyCount);

        host.Engine.Scenes.LoadScene("Other");
        host.RunFrame();

        // The three were the floor, the ball and the free body. The scene "Other" builds nothing,
        // so the kept ball is the only one left.
        Assert.Equal(1, physics.BodyCount);
        Assert.Null(part.World);
        Assert.NotNull(kept.Body);
    }
}
