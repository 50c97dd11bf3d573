/*
 * Checks that physics bodies work the same after being reused or switched off and on. One test
 * reserves a template copy, drops it, destroys it and instantiates again, then compares the second
 * fall with the first. The other disables a resting ball, lifts it and enables it, and expects the
 * same resting height. Both run on the shared fixture's floor, whose top is at y = 0.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Physics;

// A reserved copy, a body switched off and on, and a trigger hidden and shown keep their physics parts and act as before.
public sealed class ReusedBodyTests
{
    /// <summary>
    /// The box is 0.5 high, so at rest its centre is near 0.25, inside the 0.2 to 0.3 range checked
    /// below. The trigger sits on a child, so reuse has to restore more than the root.
    /// </summary>
    static readonly Template Box = new("Box", root =>
    {
        root.AddComponent<Rigidbody>();
        root.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var sensor = root.CreateChild("sensor");
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        sensor.AddComponent<Touches>();
    });

    [Fact]
    public void AReusedCopyFallsLandsAndTouchesAsItsFirstLifeDid()
    {
        BoxCollider floor = null!;
        var host = PhysicsFixture.Host(scene =>
        {
            floor = PhysicsFixture.Floor(scene);
            scene.Engine.Scenes.Reserve(Box);
        });
        // Taken with the copy reserved but not yet in play; destroying the instance must bring the
        // count back to this.
        var bodies = host.Physics().BodyCount;

        float Land(GameObject o)
        {
            host.RunSeconds(1.5f);
            return o.Transform.Position.Y;
        }

        var first = host.Engine.Scenes.Instantiate(Box, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var landed = Land(first);
        Assert.InRange(landed, 0.2f, 0.3f);
        Assert.Same(floor, first.GetComponentInChildren<Touches>()!.First);
        host.Engine.Destroy(first);
        host.RunFrame();
        Assert.Equal(bodies, host.Physics().BodyCount);

        var again = host.Engine.Scenes.Instantiate(Box, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // Proves the copy really was reused; with a new object the checks below would say nothing
        // about leftover state.
        Assert.Same(first, again);
        var probe = again.GetComponentInChildren<Touches>()!;
        // The old contact and falling speed must be gone before the second life starts.
        Assert.Null(probe.First);
        Assert.Equal(0f, again.GetComponent<Rigidbody>()!.Velocity.Y);
        Assert.Equal(landed, Land(again), 3);
        Assert.Same(floor, probe.First);
    }

    [Fact]
    public void ABodySwitchedOffAndOnAgainStillStandsOnTheFloor()
    {
        Rigidbody ball = null!;
        var host = PhysicsFixture.Host(scene =>
        {
            PhysicsFixture.Floor(scene);
            ball = PhysicsFixture.Ball(scene, new Vector3(0f, 2f, 0f));
        });
        host.RunSeconds(1.5f);
        var rest = ball.Transform.Position.Y;
        ball.GameObject.SetActive(false);
        host.RunFrame();
        // Moved while inactive, so the body must take up the new position when it is switched on.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.GameObject.SetActive(true);
        host.RunSeconds(1.5f);
        Assert.Equal(rest, ball.Transform.Position.Y, 3);
    }

    // The first thing its trigger touched (a list of them would be state a reused copy cannot put back).
    sealed class Touches : Behaviour, ITriggerEnterHandler
    {
        /// <summary>
        /// Keeps the earliest contact only; later ones do not replace it.
        /// </summary>
        public Collider? First;

        public void OnTriggerEnter(Collider other) => First ??= other;
    }
}
