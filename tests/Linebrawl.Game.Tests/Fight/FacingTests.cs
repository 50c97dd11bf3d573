/*
 * Checks small components that place, turn or push an object: LookForward copies its target's
 * position, look turns toward its target, and velocityTrigger pushes its rigid body. Each test
 * builds its own scene through FightFixture, keeps the transform or body from the builder, and
 * runs frames before it reads the result.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

public sealed class FacingTests
{
    /// <summary>
    /// The target stands at depth 0.7. With z off the follower takes x and y but stays at 0, and
    /// with z on it takes 0.7 as well.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.7f)]
    public void LookForwardFollowsItsTargetFlatOrInDepth(bool depth, float expectedZ)
    {
        Transform node = null!, target = null!;
        var host = FightFixture.Host(scene =>
        {
            target = scene.CreateObject("target").Transform;
            target.Position = new Vector3(1.5f, 0.9f, 0.7f);
            var follower = scene.CreateObject("follower").AddComponent<LookForward>();
            follower.Target = target;
            follower.z = depth;
            node = follower.Transform;
        });
        host.RunFrame();
        Assert.Equal(new Vector3(1.5f, 0.9f, expectedZ), node.Position);
        // A second position shows that the follower tracks its target frame by frame and does not
        // copy it once.
        target.Position = new Vector3(-2f, 0.1f, 0.7f);
        host.RunFrame();
        Assert.Equal(new Vector3(-2f, 0.1f, expectedZ), node.Position);
    }

    [Fact]
    public void LookTurnsItsForwardTowardTheTarget()
    {
        Transform node = null!;
        var host = FightFixture.Host(scene =>
        {
            var target = scene.CreateObject("target").Transform;
            target.Position = new Vector3(3f, 0f, 0f);
            var eye = scene.CreateObject("eye").AddComponent<look>();
            eye.tar = target;
            node = eye.Transform;
        });
        host.RunFrame();
        // The target lies on the positive x axis and the eye at the origin, so the forward
        // direction must be the unit x vector. The distance allows for rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, node.Forward) < 1e-4f);
    }

    [Fact]
    public void NodesWithoutTargetsStayPut()
    {
        Transform a = null!, b = null!;
        var host = FightFixture.Host(scene =>
        {
            a = scene.CreateObject("a").AddComponent<look>().Transform;
            b = scene.CreateObject("b").AddComponent<LookForward>().Transform;
            b.Position = new Vector3(1f, 2f, 3f);
        });
        // Neither component has a target, so these frames must pass without an error and leave
        // rotation and position as they were.
        host.RunFrames(2);
        Assert.Equal(Quaternion.Identity, a.Rotation);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Position);
    }

    [Fact]
    public void PushSendsTheBodyOffOnceAsAForce()
    {
        Rigidbody body = null!;
        var host = FightFixture.Host(scene =>
        {
            var o = scene.CreateObject("pad");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            body = o.AddComponent<Rigidbody>();
            // With gravity off, the push is the sole source of speed, which makes the expected
            // value exact.
            body.UseGravity = false;
            body.Mass = 10f;
            o.AddComponent<CircleCollider>().Radius = 0.2f;
            o.AddComponent<velocityTrigger>();
        });
        host.RunFrame();
        // The push is asked for between frames, so the speed is there only after the next physics
        // step.
        body.GetComponent<velocityTrigger>()!.PUSH();
        host.RunFrame();
        // A force of 500 for one 0.02 s step on 10 mass units: 1 unit a second, and no more after it.
        Assert.Equal(1f, body.Velocity.Length(), 2);
        // Were the force applied again in each of these five frames, the speed would reach 6.
        host.RunFrames(5);
        Assert.Equal(1f, body.Velocity.Length(), 2);
    }
}
